using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The daily reward's window over the menu, and the first gift's note under the balance.</summary>
internal static class DailyRewardPanelBuilder
{
    /// <summary>The daily reward's panel; the coin service fills in the amount and shows it.</summary>
    public static void Build(SceneObject overlay, MenuControl menu)
    {
        var (screen, window) = MenuUi.Modal(overlay, "DailyRewardPanel", new(520, 300));
        MenuUi.Text(window, "Title", "daily_reward_title", new(0.5f, 0), new(0, 50), new(480, 50), 36, MenuUi.Gold);
        MenuUi.Coin(window, "Coin", new(0.5f, 0.5f), new(-50, 0), 54);
        menu.dailyRewardValueText = MenuUi.Text(window, "Value", "", new(0.5f, 0.5f), new(90, 0), new(200, 60), 48, MenuUi.Gold, TextAlign.Left);
        var close = MenuUi.Button(window, "CloseButton", "daily_reward_take", new(0.5f, 1), new(0, -48), new(220, 56), MenuUi.Blood, 26);
        close.OnClick += () => screen.SetActive(false);
        menu.dailyRewardPanel = screen;
    }

    /// <summary>The first gift's note under the balance; it catches no pointer and hides itself.</summary>
    public static void BuildGiftNote(SceneObject canvas)
    {
        var holder = GameSceneHud.Rect(canvas, "GiftNote", new(1, 0), new(-260, 150), new(420, 60));
        holder.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var note = holder.AddComponent<GiftNote>();
        var panel = GameSceneHud.Rect(holder, "Panel", new(0.5f, 0.5f), Vector2.Zero, new(420, 60));
        MenuUi.Panel(panel, MenuUi.Glass, 14, MenuUi.Gold).RaycastTarget = false;
        MenuUi.Coin(panel, "Coin", new(0, 0.5f), new(34, 0), 30);
        note.text = MenuUi.Text(panel, "Text", "", new(0, 0.5f), new(232, 0), new(360, 40), 22, MenuUi.Gold, TextAlign.Left);
        note.panel = panel;
        panel.SetActive(false);
    }
}
