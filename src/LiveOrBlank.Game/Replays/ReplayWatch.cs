using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Replays;

/// <summary>
/// A recorded match played again at the table (a world service): its match draws from the replay's seed, and
/// the built-in player makes the replay's moves through the same touches and controls a person uses, one when
/// the table has taken the one before. Nothing of it is kept or sent to the boards.
/// </summary>
public sealed class ReplayWatch(MatchReplay replay)
{
    public MatchReplay Replay { get; } = replay;

    /// <summary>The watcher's keys: H pauses and resumes, F plays faster (×1, ×2, ×4), N plays the next move and pauses, Q goes back to the menu.</summary>
    public const Key PauseKey = Key.H, FasterKey = Key.F, NextKey = Key.N, MenuKey = Key.Q;

    private int _stepFrom = -1;

    /// <summary>How the playback ended against the file: null while it plays.</summary>
    public string? Ending { get; internal set; }

    /// <summary>The watcher has paused the match: the table's time stands and no move is made.</summary>
    public bool Paused { get; private set; }

    /// <summary>How many times faster than the table's own pace the match plays (1, 2 or 4).</summary>
    public int Factor { get; private set; } = 1;

    /// <summary>Once a frame, before the player's move: the watcher's keys.</summary>
    public void Steer(World world)
    {
        if (Ending is not null) return;
        var input = world.Input;
        var count = world.FindObjectOfType<GameManager>()?.Recording?.Count ?? -1;
        if (input.GetKeyDown(MenuKey))
        {
            Ending = "Replay: left for the menu before the match's end.";
            world.FindObjectOfType<PauseGame>(includeInactive: true)?.Loadlevel(SceneName.Menu);
            return;
        }

        var paused = Paused;
        if (input.GetKeyDown(PauseKey)) paused = !paused;
        if (input.GetKeyDown(FasterKey)) Factor = Factor >= 4 ? 1 : Factor * 2;
        if (input.GetKeyDown(NextKey))
        {
            _stepFrom = count;
            paused = false;
        }
        else if (_stepFrom >= 0 && count > _stepFrom)
        {
            _stepFrom = -1;
            paused = true;
        }

        if (paused == Paused && !input.GetKeyDown(FasterKey)) return;
        Paused = paused;
        world.Clock.TimeScale = Paused ? 0 : Factor;
    }

    /// <summary>The intent for the replay's next move at this table, or null while the table has not come to it.</summary>
    public PlayerIntent? Next(GameManager match)
    {
        if (Paused || match.Recording is not { } recording || recording.Count >= Replay.Actions.Count) return null;
        var action = Replay.Actions[recording.Count].Action;
        var ui = match.uiManager;
        switch (action.Kind)
        {
            case DuelActionKind.TakeFromBox:
                return match.itemSpawner is { IsOpen: true } box && !match.isInteractable ? new PlayerIntent(IntentKind.TouchBox, box.GameObject) : null;
            case DuelActionKind.KeepItems or DuelActionKind.RerollItems:
                return Shown(match.itemSpawner?.buttonsSet) is { } offer && Shown(offer.Find(action.Kind == DuelActionKind.KeepItems ? "Keep" : "ReRoll")) is { } press
                    ? PlayerIntent.Press(press)
                    : null;
            case DuelActionKind.ShootDealer:
                return match.buttonShootYou is { ActiveInHierarchy: true } && match.buttonShootDealer is { } dealer ? PlayerIntent.Press(dealer.GameObject) : null;
            case DuelActionKind.ShootSelf:
                return match.buttonShootYou is { ActiveInHierarchy: true } self ? PlayerIntent.Press(self) : null;
            case DuelActionKind.Peek:
                return match.buttonShootYou is { ActiveInHierarchy: true } && Shown(ui.watchAdsForCartridgePanel) is { } peek ? PlayerIntent.Press(peek) : null;
        }

        if (!match.isInteractable) return null;
        var (id, target) = action.Kind switch
        {
            DuelActionKind.TakeGun => (1, match.shootGun.GameObject),
            DuelActionKind.UseItem => (ItemKinds.All[action.Item].Id, PlayerItem(match, ItemKinds.All[action.Item].Id)),
            DuelActionKind.StealItem => (ItemKinds.All[action.Item].Id, DealerItem(match, ItemKinds.All[action.Item].Id)),
            _ => (0, null),
        };
        if (target is null) return null;
        // Selected already: the use control confirms it; otherwise the touch selects it.
        if (match.selectItems == id && ui.buttonUse is { ActiveInHierarchy: true } use) return PlayerIntent.Press(use);
        return new PlayerIntent(id == 1 ? IntentKind.TouchGun : IntentKind.TouchItem, target);
    }

    private static SceneObject? PlayerItem(GameManager match, int id) =>
        match.PlayerItems.FirstOrDefault(i => i.GetItemId() == id && i.IsActive()) is Engine.Scenes.Component c ? c.GameObject : null;

    private static SceneObject? DealerItem(GameManager match, int id) =>
        match.DealerItems.FirstOrDefault(i => i.GetItemId() == id && i.IsActive()) is Engine.Scenes.Component c ? c.GameObject : null;

    private static SceneObject? Shown(SceneObject? control) => control is { ActiveInHierarchy: true } ? control : null;

    /// <summary>The profile facts the replay was played with, as profile values: its launches before it, the kinds bought.</summary>
    public static IEnumerable<(string Key, int Value)> ProfileValues(MatchReplay replay)
    {
        yield return ("game_launch_count", replay.LaunchCount - 1);
        foreach (var (kind, key) in GameData.ItemPurchasedKeys)
            yield return (key, replay.Unlocked.Contains(kind) ? 1 : 0);
    }
}
