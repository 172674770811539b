using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// Says the first launch's gift of coins in a note under the menu's balance for a few seconds, so that no
/// coins arrive without a word; it covers nothing the player needs and waits for no press. A full-screen ad
/// still up when the menu comes (the launch's) holds it back, and its seconds start when the ad has gone.
/// </summary>
public sealed class GiftNote : Component
{
    public const string TextKey = "start_gift_note";

    /// <summary>How long the note stays, in real seconds.</summary>
    public const double ShowSeconds = 6;

    public SceneObject? panel;
    public UiText? text;

    private HouseAdScreen? _ads;

    protected override void Update()
    {
        if (UserCoinsManager.Instance is not { } coins) return;
        var gift = coins.TakeUnannouncedGift();
        if (gift <= 0) return;
        if (text is not null)
            text.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, TextKey), gift.ToString(CultureInfo.CurrentCulture));
        StartSequence(Show());
    }

    private bool Covered
    {
        get
        {
            if (!_ads.IsPresent()) _ads = World.FindObjectOfType<HouseAdScreen>(includeInactive: true);
            return _ads is { Current: not null };
        }
    }

    private IEnumerable<Wait?> Show()
    {
        yield return Wait.Until(() => !Covered);
        if (panel.IsPresent()) panel.SetActive(true);
        yield return Wait.RealSeconds(ShowSeconds);
        if (panel.IsPresent()) panel.SetActive(false);
    }
}
