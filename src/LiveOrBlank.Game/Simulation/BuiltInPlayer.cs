using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The built-in player of the simulator and of the window's autoplay. He reads the table as a person
/// does: his count of the shells comes from the match's events, the rest from what is on screen. He
/// answers "what now?" with an intent and is told when it has been carried out; the simulator and the
/// window each carry intents out their own way.
/// </summary>
public sealed class BuiltInPlayer : IDisposable
{
    private const string TutorialBoxClose = "TutorialBoxPanel/CloseButton";

    private readonly World _world;
    private readonly MatchEvents _events;
    private readonly ItemPlayPolicy _items;
    private readonly HashSet<SceneObject> _passedOver = new();
    private GameManager? _match;
    private SceneObject? _touched;

    /// <param name="economy">His choices around the match; by default he plays without a stake and takes the winnings.</param>
    public BuiltInPlayer(World world, EconomyChoices? economy = null)
    {
        Economy = economy ?? new EconomyChoices();
        _world = world;
        _items = new ItemPlayPolicy(Count);
        _events = MatchEvents.Of(world);
        _events.Raised += Count.Observe;
    }

    public ShellCount Count { get; } = new();

    /// <summary>His choices in the stake window, at the money cases and on the score panel.</summary>
    public EconomyChoices Economy { get; }

    /// <summary>What he does next in the current match, or null while the table has nothing for him.</summary>
    public PlayerIntent? Next()
    {
        if (HouseAdUp(out var closeAd)) return closeAd;
        // Asked for a rating, he closes the panel without one.
        if (_world.FindObjectOfType<Review.RateMePanel>() is { closeButton: { IsInteractive: true } closeRating }) return PlayerIntent.Press(closeRating.GameObject);
        // A replay played again ends on its match's end: the panel stays for the watcher.
        if (_world.Services.Find<Replays.ReplayWatch>() is { Ending: not null }) return null;
        if (CurrentMatch() is not { } match) return InTheMenu();
        if (match.pauseGame is { isPause: true }) return null;
        if (Economy.Next(match) is { } around) return around;
        if (TutorialPage(match) is { } page) return PlayerIntent.Press(page);
        if (match.tutorialBox is { ActiveInHierarchy: true } box && box.Find(TutorialBoxClose) is { ActiveInHierarchy: true } close)
            return PlayerIntent.Press(close);
        // Playing a replay again, the moves are the replay's.
        if (_world.Services.Find<Replays.ReplayWatch>() is { } watch) return watch.Next(match);
        // Offered a second deal for a video, he keeps the items he has.
        if (OnScreen(match.itemSpawner?.buttonsSet) is { } reroll && OnScreen(reroll.Find("Keep")) is { } keep) return PlayerIntent.Press(keep);
        if (match.itemSpawner is { IsOpen: true } spawner && !match.isInteractable) return new(IntentKind.TouchBox, spawner.GameObject);
        // A peek costs him a video and tells him the shell: worth it whenever he does not know it yet.
        if (match.buttonShootYou is { ActiveInHierarchy: true } && Count.KnownBlank is null && AdsManager.Instance?.IsRewardedAvailable() == true &&
            OnScreen(match.uiManager.watchAdsForCartridgePanel) is { } peek && peek.GetComponent<UiButton>() is { IsInteractive: true })
            return PlayerIntent.Press(peek);
        if (match.buttonShootYou is { ActiveInHierarchy: true } self)
            return PlayerIntent.Press(ShootsSelf() || match.buttonShootDealer is null ? self : match.buttonShootDealer.GameObject);
        if (!match.isInteractable) return null;

        if (_touched is { } touched)
        {
            if (match.uiManager.buttonUse is { ActiveInHierarchy: true } use && IsSelected(match, touched)) return PlayerIntent.Press(use);
            // The touch did not bring up the use control for it: that item has nothing to offer now.
            if (touched != match.shootGun.GameObject) _passedOver.Add(touched);
            _touched = null;
        }

        return _items.Choose(match, _passedOver) is { } item
            ? new(IntentKind.TouchItem, item)
            : new(IntentKind.TouchGun, match.shootGun.GameObject);
    }

    /// <summary>The intent <see cref="Next"/> gave has been carried out.</summary>
    public void Carried(PlayerIntent intent)
    {
        if (intent.Kind is IntentKind.TouchGun or IntentKind.TouchItem) _touched = intent.Target;
        else if (intent.Kind == IntentKind.Press && intent.Target == _match?.uiManager.buttonUse)
        {
            _touched = null;
            _passedOver.Clear();
        }
    }

    public void Dispose() => _events.Raised -= Count.Observe;

    private GameManager? CurrentMatch()
    {
        if (_match is { IsDestroyed: false }) return _match;
        _match = _world.FindObjectOfType<GameManager>();
        _touched = null;
        _passedOver.Clear();
        return _match;
    }

    // By the shell he has seen, else by his count.
    private bool ShootsSelf() => Count.KnownBlank ?? Count.WantsToShootSelf;

    /// <summary>In the menu he closes what covers it (the daily reward, the seasonal news), then presses play.</summary>
    private PlayerIntent? InTheMenu()
    {
        if (_world.FindObjectOfType<MenuControl>() is not { IsLoading: false } menu) return null;
        foreach (var panel in new[] { menu.dailyRewardPanel, menu.halloweenFeaturesPanel })
            if (panel is { ActiveInHierarchy: true } && OnScreen(panel.Find("Window/CloseButton")) is { } close) return PlayerIntent.Press(close);
        return OnScreen(menu.playButton) is { } play ? PlayerIntent.Press(play) : null;
    }

    /// <summary>A house ad on the screen: he watches a video to its end, and closes any other ad once it lets him.</summary>
    private bool HouseAdUp(out PlayerIntent? close)
    {
        close = null;
        if (_world.FindObjectOfType<HouseAdScreen>() is not { Current: { } ad } screen) return false;
        if (ad.VideoLength <= 0 && screen.CanClose && screen.closeButton is { IsInteractive: true } button) close = PlayerIntent.Press(button.GameObject);
        return true;
    }

    private static SceneObject? OnScreen(SceneObject? control) => control is { ActiveInHierarchy: true } ? control : null;

    private static SceneObject? TutorialPage(GameManager match)
    {
        if (match.tutorial is not { ActiveInHierarchy: true } window || window.GetComponent<Tutorial.Tutorial>() is not { } pages) return null;
        foreach (var button in new[] { pages.button1, pages.button2, pages.button3 })
            if (button is { ActiveInHierarchy: true }) return button;
        return null;
    }

    // The glow and hint the touch brought up are for this object.
    private static bool IsSelected(GameManager match, SceneObject touched)
    {
        var id = touched == match.shootGun.GameObject ? 1
            : touched.GetComponent<IPlayerItem>()?.GetItemId() ?? touched.GetComponent<IDealerItem>()?.GetItemId() ?? -1;
        return match.selectItems == id;
    }
}
