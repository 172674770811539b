/*
 * Builds the hidden loading overlay under the menu's canvas and gives MenuControl the panel, the
 * percentage text and the smoke, which the caller has already made.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The loading screen the play control brings up over the menu while the match loads.</summary>
internal static class LoadingPanelBuilder
{
    public static void Build(SceneObject canvas, MenuControl menu, SceneObject smoke)
    {
        var panel = canvas.CreateChild("LoadingPanel");
        panel.AddComponent<UiRect>().Stretch = true;
        // Anchored and pivoted at the bottom centre, so the band rises 220 units from the lower
        // edge; the label and the percentage, 150 and 92 above that edge, fall inside it.
        var shade = GameSceneHud.Rect(panel, "Shade", new(0.5f, 1), Vector2.Zero, new(1280, 220));
        shade.GetComponent<UiRect>()!.Pivot = new(0.5f, 1);
        MenuUi.Panel(shade, new(0.01f, 0.01f, 0.012f, 0.78f), 0);
        MenuUi.Text(panel, "Label", "loading", new(0.5f, 1), new(0, -150), new(600, 50), 34);
        menu.progressText = MenuUi.Text(panel, "Percent", "", new(0.5f, 1), new(0, -92), new(300, 60), 44, MenuUi.Gold);
        panel.SetActive(false);
        menu.loadingPanel = panel;
        menu.smokeEffect = smoke;
    }
}
