using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Starts the first level, with the tutorial window first if it has never been shown.</summary>
    public void Tutorial()
    {
        var data = _data;
        if (data is null || data.IsMainTutorialShowed())
        {
            StartGame();
            return;
        }

        if (tutorial.IsPresent()) tutorial.SetActive(true);
        dealerTutorialVoice?.PlaySound(0);
        // Marked at once: quitting before the last page must not bring the window back.
        data.SetMainTutorialShowed(true);
    }

    public void HideFinger() => _fingerController?.HideFinderWithDelay();
}
