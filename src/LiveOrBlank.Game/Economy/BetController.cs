using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Economy;

/// <summary>The control that declines the stake; the banner goes whenever the stake window opens.</summary>
public sealed class BetController : Component
{
    public void ClickNoBetButton()
    {
        MediationAds.HideBanner();
        AnalyticManager.LogEvent("Clicked_the_don't_bet_button");
    }

    public void HideBanner() => MediationAds.HideBanner();

    // The control sits in the stake window, so it is enabled each time the window opens.
    protected override void OnEnable() => HideBanner();
}
