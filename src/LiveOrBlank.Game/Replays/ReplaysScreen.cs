using System.Globalization;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Replays;

/// <summary>
/// The menu's replays screen: the kept replays, newest first, each with when it was played, how it ended and
/// its score, and a control to watch it. A replay this game cannot play (other rules, a damaged file) says so
/// and has no such control. Read again at every opening.
/// </summary>
public sealed class ReplaysScreen : Component
{
    public SceneObject? Screen { get; set; }
    public SceneObject? List { get; set; }

    /// <summary>The row: texts "When", "Outcome", "Score" and the control "WatchButton".</summary>
    public SceneTemplate? RowTemplate { get; set; }

    /// <summary>Shown when there is nothing to list.</summary>
    public UiText? StatusText { get; set; }

    public MessageBox? MessageBox { get; set; }

    public bool IsOpen => Screen.IsPresent() && Screen!.ActiveSelf;

    public void Show()
    {
        if (Screen.IsPresent()) Screen!.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (Screen.IsPresent()) Screen!.SetActive(false);
    }

    /// <summary>Watches the named replay, read again first: one that has changed since the list was made is still refused.</summary>
    public bool Watch(string name)
    {
        try
        {
            if (World.Services.Find<IReplayStore>() is not { } store) return Refused(name, "no replays are kept here");
            store.Read(name);
        }
        catch (ReplayFormatException e)
        {
            return Refused(name, e.Message);
        }

        return World.Services.Find<IReplayViewer>()?.Watch(name) == true || Refused(name, "nothing here can show a replay");
    }

    private bool Refused(string name, string why)
    {
        Log.Info($"Replay {name} not watched: {why}");
        MessageBox?.Show(GameTexts.Get(World, "replays_title"), GameTexts.Get(World, "replays_cannot_watch"));
        return false;
    }

    private void Refresh()
    {
        if (List.IsPresent())
            foreach (var child in List!.Children.ToArray()) child.Destroy();
        var store = World.Services.Find<IReplayStore>();
        var names = store?.Recent() ?? [];
        foreach (var name in names) CreateRow(store!, name);
        if (StatusText.IsPresent())
        {
            StatusText!.Text = GameTexts.Get(World, "replays_empty");
            StatusText.GameObject.SetActive(names.Count == 0);
        }
    }

    private void CreateRow(IReplayStore store, string name)
    {
        if (!List.IsPresent() || RowTemplate is null) return;
        var row = RowTemplate.Instantiate(World, List);
        row.Name = name;
        SetText(row, "When", store.SavedUtc(name)?.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "");
        var watch = row.Find("WatchButton");
        ReplayResult result;
        try
        {
            result = store.Read(name).Result ?? throw new ReplayFormatException("result is missing");
        }
        catch (ReplayFormatException e)
        {
            Log.Info($"Replay {name} cannot be watched: {e.Message}");
            SetText(row, "Outcome", GameTexts.Get(World, e.OtherVersion ? "replays_other_rules" : "replays_unreadable"));
            SetText(row, "Score", "");
            watch?.SetActive(false);
            return;
        }

        SetText(row, "Outcome", string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, result.Won ? "replays_won" : "replays_lost"), result.Level));
        SetText(row, "Score", string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "replays_score"), result.Score));
        if (watch?.GetComponent<UiButton>() is { } button) button.OnClick += () => Watch(name);
    }

    private static void SetText(SceneObject row, string name, string text)
    {
        if (row.Find(name)?.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
