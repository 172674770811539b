namespace LiveOrBlank.Game.Services;

/// <summary>Application-wide switches that other services consult before they start.</summary>
public sealed class AppSettings : Singleton<AppSettings>
{
    public bool isAnalyticEnabled = true;
    public bool isAdsEnabled = true;
    public bool isRemoteConfigEnabled;

    /// <summary>The game's store page, where the review dialog sends a player who rated it well; none by default.</summary>
    public string reviewUrl = "";

    /// <summary>Not applied by anything; the start scene sets the frame rate itself.</summary>
    public int targetFrameRate = 30;
}
