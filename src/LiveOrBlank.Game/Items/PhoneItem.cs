using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>Tells the player the kind of one later shell, never the current one.</summary>
public sealed class PhoneItem : AbstractPlayerItem
{
    /// <summary>Keys of the ordinals by position in the magazine; the current shell counts as the first.</summary>
    public static readonly string[] OrdinalKeys = { "Первый", "Второй", "Третий", "Четвертый", "Пятый", "Шестой", "Седьмой", "Восьмой" };

    public ScreenMaterial screenOff = ScreenMaterial.Off;
    public ScreenMaterial screenOn = ScreenMaterial.On;

    public override ItemKind Kind => ItemKinds.Phone;

    public override bool IsCanBeStolenByDealer() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
        if (gameManager.GetCurrentAllBullet() == 1) ItemVisuals.WithholdUseControl(uiManager);
    }

    /// <summary>Blinks the screen on; called by the use state.</summary>
    public void ShowFlashScreen() => StartSequence(FlashScreen());

    /// <summary>The message for the shell at <paramref name="position"/> (1 or more).</summary>
    public string DescribeShell(int position, bool isBlank)
    {
        var kind = GameTexts.Get(World, ShellWords.Of(isBlank));
        var ordinal = position < OrdinalKeys.Length ? GameTexts.Get(World, OrdinalKeys[position]) : "";
        var word = GameTexts.Get(World, "Патрон");
        return ordinal + " " + word + "... " + kind;
    }

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.ShowPlayerCameraAnimation("CameraPlayerPhone");
        yield return Wait.Seconds(5.5);
        var shells = gameManager.GetShuffledBullets() ?? Array.Empty<Match.Bullet>();
        // With a single shell there is no later one to tell.
        if (shells.Length > 1)
        {
            var position = gameManager.Draws.Range(1, shells.Length);
            ItemVisuals.ShowMessage(uiManager, DescribeShell(position, shells[position].isBlank), 2, true);
        }

        gameManager.ActivateInteractable();
        HideItem();
    }

    private IEnumerable<Wait?> FlashScreen()
    {
        var pattern = new (ScreenMaterial Material, double Hold)[]
        {
            (screenOn, 0.2), (screenOff, 0.4), (screenOn, 0.2), (screenOff, 0.4), (screenOn, 0.5), (screenOff, 0.3),
        };
        foreach (var (material, hold) in pattern)
        {
            ItemVisuals.SetScreen(GameObject, material);
            yield return Wait.Seconds(hold);
        }

        ItemVisuals.SetScreen(GameObject, screenOn);
    }
}
