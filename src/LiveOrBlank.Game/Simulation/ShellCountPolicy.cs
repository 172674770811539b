using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The built-in player. It reads the table as a person does, from what the match announces: the counts
/// of every load and the kind of every shell fired. It keeps its own count and shoots himself only when
/// blanks outnumber live shells. It acts only through what a click reaches: it touches the shotgun,
/// presses the use control, then one of the two shoot controls.
/// </summary>
public sealed class ShellCountPolicy : ILogSink
{
    private const string LoadPrefix = "Боевых патронов: ";
    private const string BlankShot = "Холостой";
    private const string LiveShot = "Боевой";

    public int LiveLeft { get; private set; }

    public int BlankLeft { get; private set; }

    /// <summary>Every shell fired by either side since the count was last reset.</summary>
    public int ShotsSeen { get; private set; }

    public bool WantsToShootSelf => BlankLeft > LiveLeft;

    public void Reset()
    {
        LiveLeft = 0;
        BlankLeft = 0;
        ShotsSeen = 0;
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.Message;
        if (line == BlankShot)
        {
            BlankLeft--;
            ShotsSeen++;
        }
        else if (line == LiveShot)
        {
            LiveLeft--;
            ShotsSeen++;
        }
        else if (line.StartsWith(LoadPrefix, StringComparison.Ordinal))
        {
            ReadLoad(line);
        }
    }

    /// <summary>Touches the open item box: one item per touch, until the box closes.</summary>
    public static void TouchItemBox(ItemSpawner box) => box.OnBoxTouched();

    /// <summary>Touches the shotgun, as the touch handler does for its tag.</summary>
    public static void SelectShotgun(GameManager match)
    {
        match.shootGun.StopHint();
        match._fingerController?.HideFinderWithDelay();
        match._shotgunHint?.Cancel();
        match.uiManager.HandleTagInteraction("shootgun", match.shootGun.GameObject);
    }

    /// <summary>Presses the use control that the selection showed; false when it is not on screen.</summary>
    public static bool PressUse(UIManager ui) => Press(ui.buttonUse);

    /// <summary>Presses the shoot control the count chooses; false when neither is on screen.</summary>
    public bool PressShoot(GameManager match) =>
        WantsToShootSelf ? Press(match.buttonShootYou) : Press(match.buttonShootDealer?.GameObject);

    /// <summary>A shell left the gun without a shot (his beer ejected it).</summary>
    public void Eject(bool blank)
    {
        if (blank) BlankLeft--;
        else LiveLeft--;
    }

    /// <summary>He turned a shell of the known kind into the other kind (his switch).</summary>
    public void Invert(bool wasBlank)
    {
        if (wasBlank) (BlankLeft, LiveLeft) = (BlankLeft - 1, LiveLeft + 1);
        else (BlankLeft, LiveLeft) = (BlankLeft + 1, LiveLeft - 1);
    }

    public static bool Press(Engine.Scenes.SceneObject? control)
    {
        if (control is null || !control.ActiveInHierarchy) return false;
        var button = control.GetComponent<Engine.Interface.UiButton>();
        if (button is null) return false;
        button.Press();
        return true;
    }

    // "Боевых патронов: {live}, холостых патронов: {blank}"
    private void ReadLoad(string line)
    {
        var parts = line.AsSpan(LoadPrefix.Length);
        var comma = parts.IndexOf(',');
        var colon = parts.LastIndexOf(':');
        if (comma < 0 || colon < 0) return;
        if (!int.TryParse(parts[..comma], out var live) || !int.TryParse(parts[(colon + 1)..].Trim(), out var blank)) return;
        LiveLeft = live;
        BlankLeft = blank;
    }
}
