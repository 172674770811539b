using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>Small presentation steps the items share: shell colours, the phone screen, bursts, the use control.</summary>
internal static class ItemVisuals
{
    public const string LiveShellName = "ShellLive";
    public const string BlankShellName = "ShellBlank";

    /// <summary>The phone's renderer slots are its shapes in child order; the third is the screen.</summary>
    public const int ScreenSlot = 2;

    /// <summary>Shows the item's red or blue shell model by the current shell's kind.</summary>
    public static void ShowShellColour(SceneObject item, GameManager gameManager)
    {
        if (!gameManager.IsShuffledBulletsNotEmpty()) return;
        var blank = gameManager.GetFirstBullet().isBlank;
        foreach (var o in item.SelfAndDescendants())
        {
            if (o.Name == LiveShellName) o.SetActive(!blank);
            else if (o.Name == BlankShellName) o.SetActive(blank);
        }
    }

    public static void SetScreen(SceneObject phone, ScreenMaterial material)
    {
        var slots = phone.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).ToArray();
        if (slots.Length <= ScreenSlot) return;
        slots[ScreenSlot].Color = material.Color;
        slots[ScreenSlot].Emission = material.Emission;
    }

    /// <summary>Plays the burst and stops it 1.4 s later, in a sequence owned by the item.</summary>
    public static void Burst(Component owner, BurstEffect? effect)
    {
        if (!effect.IsPresent()) return;
        effect!.Play();
        owner.StartSequence(StopAfter(effect, 1.4));
    }

    public static void WithholdUseControl(UIManager uiManager)
    {
        if (uiManager.buttonUse.IsPresent()) uiManager.buttonUse!.SetActive(false);
    }

    /// <summary>Shows a timed message at once; it runs on the interface, so it outlives the item that started it.</summary>
    public static void ShowMessage(UIManager uiManager, string key, float showTime, bool isTranslated) =>
        uiManager.StartSequence(uiManager.ShowTextTutorial(key, showTime, 0, isTranslated));

    private static IEnumerable<Wait?> StopAfter(BurstEffect effect, double seconds)
    {
        yield return Wait.Seconds(seconds);
        effect.Stop();
    }
}
