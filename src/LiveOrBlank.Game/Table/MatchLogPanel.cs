using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The match log the player opens with Tab (the pad's Back) or its button: the latest lines of <see cref="MatchLog"/>,
/// newest last, written out only while the window is open.
/// </summary>
public sealed class MatchLogPanel : MatchEventListener
{
    private const int ShownLines = 14;

    public SceneObject? window;
    public UiText? linesText;

    private bool _stale = true;
    private HeldUntilSeen _held = null!;

    public MatchLog Log { get; } = new();

    public bool IsOpen => window is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (!window.IsPresent()) return;
        window.SetActive(true);
        _stale = true;
    }

    public void Close()
    {
        if (window.IsPresent()) window.SetActive(false);
    }

    /// <summary>An entry as the player reads it: numbers stay, every other argument is a text key.</summary>
    public string Line(MatchLogEntry entry)
    {
        var args = entry.Args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? a : GameTexts.Get(World, a)).ToArray<object>();
        return string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, entry.Key), args);
    }

    protected override void Awake()
    {
        Log.Changed += () => _stale = true;
        _held = new HeldUntilSeen(World, WriteLines);
        base.Awake();
    }

    // A shot's line is written as the shot is seen, never while the gun is still being aimed.
    protected override void OnMatchEvent(MatchEvent e) => _held.Take(e, () => Log.Record(e));

    protected override void LateUpdate()
    {
        _held.Tick();
        WriteLines();
    }

    private void WriteLines()
    {
        if (!_stale || !IsOpen || linesText is null) return;
        _stale = false;
        var entries = Log.Entries;
        var lines = entries.Count == 0 ? [GameTexts.Get(World, "log_empty")] : entries.Skip(Math.Max(0, entries.Count - ShownLines)).Select(Line).ToList();
        // Texts stand centred in their box; empty lines below keep the log's first line at the top.
        while (lines.Count < ShownLines) lines.Add("");
        linesText.Text = string.Join("\n", lines);
    }
}
