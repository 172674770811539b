using System.Globalization;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// A level's end gets its moment as the fatal hit is seen: a title with a line under it, a sound and the
/// room's lamps, for a level won, the match won and the player's fall. A level ended without a hit (an
/// item's doing) gets it as the level ends.
/// </summary>
public sealed class LevelCues : MatchEventListener
{
    /// <summary>How long a moment's title stays up: the player's fall's until the score panel comes over it.</summary>
    public static double TitleSecondsOf(TableMoment moment) => moment == TableMoment.LevelLost ? 5.5 : 4.2;

    public SceneObject? panel;
    public UiText? title;
    public UiText? line;
    public AudioSource? audioSource;
    public RoomLamps? lamps;
    public LevelManager? levels;

    private int _cuedLevel = -1;
    private Sequence? _showing;

    /// <summary>The last moment cued, for as long as its title is up.</summary>
    public TableMoment? Showing { get; private set; }

    protected override void Awake()
    {
        levels ??= World.FindObjectOfType<LevelManager>(includeInactive: true);
        base.Awake();
    }

    protected override void OnMatchEvent(MatchEvent e)
    {
        switch (e)
        {
            case HitLanded { HealthLeft: <= 0 } hit:
                Cue(hit.Target == MatchSide.Player ? TableMoment.LevelLost : WonMoment());
                break;
            case LevelEnded ended:
                Cue(!ended.PlayerWon ? TableMoment.LevelLost : ended.EndsMatch ? TableMoment.MatchWon : TableMoment.LevelWon);
                break;
        }
    }

    public void Cue(TableMoment moment)
    {
        var level = levels?.currentLevel ?? 0;
        if (level == _cuedLevel) return;
        _cuedLevel = level;
        var (titleKey, lineKey, lineArg) = moment switch
        {
            TableMoment.LevelWon => ("cue_level_won", "cue_level_next", level + 1),
            TableMoment.MatchWon => ("cue_match_won", "cue_match_won_line", levels?.maxLevels ?? level),
            _ => ("cue_level_lost", "cue_match_over", level),
        };

        Show(moment, Format(titleKey, level), Format(lineKey, lineArg));
    }

    /// <summary>A moment with the caller's own words (a duel between players tells its levels in its own terms).</summary>
    public void Show(TableMoment moment, string titleText, string lineText)
    {
        var (ink, clip) = moment switch
        {
            TableMoment.LevelWon => (GoldInk, TableSounds.LevelWon),
            TableMoment.MatchWon => (GoldInk, TableSounds.MatchWon),
            _ => (ShotFeedback.LiveInk, TableSounds.LevelLost),
        };
        Show(moment, titleText, lineText, ink, clip);
    }

    private void Show(TableMoment moment, string titleText, string lineText, Color ink, AudioClip clip)
    {
        if (title is not null)
        {
            title.Text = titleText;
            title.Color = ink;
        }

        if (line is not null) line.Text = lineText;
        audioSource?.PlayOneShot(clip);
        lamps?.Play(moment);
        Showing = moment;
        _showing?.Stop();
        _showing = StartSequence(Show(TitleSecondsOf(moment)));
    }

    private static readonly Color GoldInk = Color.FromHex(0xffc65a);

    // The hit comes before the level's end is told, so whether a level follows is the level counter's.
    private TableMoment WonMoment() => levels is { } l && !l.IsNextLevelExist() ? TableMoment.MatchWon : TableMoment.LevelWon;

    private string Format(string key, int value) =>
        string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, key), value.ToString(CultureInfo.CurrentCulture));

    private IEnumerable<Wait?> Show(double seconds)
    {
        if (panel.IsPresent()) panel.SetActive(true);
        yield return Wait.Seconds(seconds);
        if (panel.IsPresent()) panel.SetActive(false);
        Showing = null;
    }
}
