using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Replays;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tutorial;

namespace LiveOrBlank.Game.Match;

/// <summary>
/// The match controller of the game scene: the whole state of the duel (health, the shells in the gun,
/// the items on the table, turn and handcuff flags) and the timed sequences that run a match.
/// </summary>
public sealed partial class GameManager : Component
{
    // Match state
    public int playerHP;
    public int dealerHP;

    /// <summary>The magazine in firing order; element 0 is the current shell. Absent before the first load.</summary>
    public Bullet[]? shuffledBullets;

    /// <summary>Shells left as the turn logic counts them; the turns test this, not the array length.</summary>
    public int currentAllBullet;

    public bool isInteractable;

    /// <summary>The next load is the first of a level, so the item box opens after it.</summary>
    public bool IsStartGame = true;

    /// <summary>A reload is under way; the hit sequences then skip the camera's health animation.</summary>
    public bool NewBullet;

    /// <summary>0 nothing, 1 the shotgun, else the item id of the selected item.</summary>
    public int selectItems;

    public List<IPlayerItem> PlayerItems = null!;
    public List<IDealerItem> DealerItems = null!;

    public bool isItemsTutorialShowed;

    public bool isDealerInHandcuff;
    public bool isDealerSkipTurn;
    public bool playerInHandcuff;
    public bool playerSkipTurn;
    public bool IsPlayerUseAdrenalin;
    public bool IsPlayerUseStolenHandcuff;
    public bool IsDealerUseStolenHandcuff;

    // Remote configuration
    public bool isStartReviewAfterGameStart = true;
    public bool isNeedShowAdsAfterFirstRound;
    public bool isDealerWeakOnFirstLaunch = true;

    /// <summary>Every N-th launch the dealer plays his tight spots by the count (N = 0: never).</summary>
    public long isDealerWeakOnEachLaunch = 3;

    /// <summary>The longest period a remote value may set for <see cref="isDealerWeakOnEachLaunch"/>.</summary>
    public const long MaxWeakDealerPeriod = 1_000_000;

    // Collaborators, looked up when created
    public LevelManager levelManager = null!;
    public UIManager uiManager = null!;
    public DealerMemory dealerMemory = null!;
    public DealerItemManager dealerItemManager = null!;
    public PlayerItemManager playerItemManager = null!;
    public ItemSpawner? itemSpawner;

    // Scene references
    public ShotGun shootGun = null!;
    public CameraController cameraPlayer = null!;
    public SceneObject? dealerOne;
    public SceneObject? hand;
    public List<SceneObject> allBullet = new();
    public SceneObject? bulletContainer;
    public SceneObject? boxAnim;
    public SceneObject? buttonShootYou;
    public ShotDealerButton? buttonShootDealer;
    public PauseGame? pauseGame;
    public SceneObject? pauseButton;

    public AudioSource? audioStart;
    public AudioClip? Starthealth;
    public AudioClip? DevideHealth;
    public AudioSource? audioSourceKill;
    public LowPassFilter? audioLowPassFilter;

    public SceneObject? blackScreen;
    public SceneObject? adrenalinEffect;

    public SceneObject? dealerHandInHandcuff;
    public SceneObject? dealerHandInHandcuffStolen;
    public SceneObject? handCuff;
    public SceneObject? handCuffStolen;
    public SceneObject? dealerHandcuffActivated;
    public SceneObject? dealerHandcuffActivatedStolen;
    public SceneObject? dealerHandcuff;
    public SceneObject? dealerHandcuffStolen;

    public SceneObject? tutorial;
    public SceneObject? tutorialBox;
    public DealerTutorialVoice? dealerTutorialVoice;
    public FingerController? _fingerController;

    public DealerSkinManager? dealerSkinManager;

    /// <summary>The record of this match for its replay, in a world that keeps replays.</summary>
    public MatchRecording? Recording { get; private set; }

    /// <summary>The rules of the match at the table, taking its moves as the table takes them; null before the first level.</summary>
    public DuelMatch? Duel { get; private set; }

    /// <summary>The world's random draws of the match, shared by the table and <see cref="Duel"/>.</summary>
    public SharedDraws Draws { get; private set; } = null!;

    /// <summary>Pending delayed call that starts the shotgun's hint glow.</summary>
    public DelayedCall? _shotgunHint;

    /// <summary>
    /// The player has lost the match: raised after the match's <see cref="MatchEnded"/>, which the services
    /// settle the match on, and before the score panel opens.
    /// </summary>
    public event Action? onPlayerLoosed;

    /// <summary>The player has won the match: raised last, after the <see cref="MatchEnded"/> and the score panel or the cases.</summary>
    public event Action? onPlayerWin;

    public void InitRemoteConfigValues()
    {
        isStartReviewAfterGameStart = RemoteConfigSettings.GetBoolean("config_start_review_after_game_start");
        isNeedShowAdsAfterFirstRound = RemoteConfigSettings.GetBoolean("config_is_need_show_ads_after_first_round");
        isDealerWeakOnFirstLaunch = RemoteConfigSettings.GetBoolean("config_is_dealer_weak_on_first_launch");
        // Every Nth match: 0 is never; a negative period or one beyond any player's match count is a mistake.
        isDealerWeakOnEachLaunch = RemoteConfigSettings.GetInt64("config_is_dealer_weak_on_each_launch", 0, MaxWeakDealerPeriod, isDealerWeakOnEachLaunch);
        Log.Info("isStartReviewAfterGameStart From RC - " + isStartReviewAfterGameStart);
        Log.Info("isNeedShowAdsAfterFirstRound From RC - " + isNeedShowAdsAfterFirstRound);
        Log.Info("isDealerWeakOnFirstLaunch From RC - " + isDealerWeakOnFirstLaunch);
    }

    /// <summary>Starts a level: the level presentation, which deals health and then the first load.</summary>
    public void StartGame()
    {
        var data = _data;
        if (data is not null && !data.IsNotFirstGameLaunch()) data.SetNotFirstGameLaunch(true);
        if (tutorial.IsPresent()) tutorial.SetActive(false);
        uiManager.ResetAllObjectInteracted();
        uiManager.allObjInteracted.Add(shootGun);
        if (levelManager.currentLevel > 1 && isStartReviewAfterGameStart) ReviewController.Instance?.RateAndReview();
        if (levelManager.currentLevel == 0)
        {
            Recording?.Abandon();
            Recording = MatchRecording.Begin(this);
            // After the recording has seeded the world's draws for the match: the rules draw from them too.
            Draws = new SharedDraws(World, withRules: true);
            Duel = new DuelMatch(RulesSettings(), Draws.Rules!);
            _hitsToShow.Clear();
            _healthUsesToShow.Clear();
            Take(DuelAction.Start);
        }

        StartSequence(ShowCurrentLevel());
    }

    public void SetSelectedItemId(int id) => selectItems = id;

    /// <summary>A move as the table takes it: recorded for the replay and played by the match's rules.</summary>
    public void Take(DuelAction action)
    {
        Recording?.Record(action);
        PlayRules(action);
    }

    // The replay records the player's moves only: the dealer's turns are the rules' own. A move the rules
    // refuse changes nothing there, as the replay leaves it out: a peek paid for by an ad that ends after
    // the shot is one, shown at the table on the shell then current.
    private void PlayRules(DuelAction action)
    {
        if (Duel is not { } duel || !duel.Apply(action).IsAccepted) return;
        // A live shell's outcome is the rules' at once; the table shows it when the hit lands, seconds later.
        Side? hitAt = null;
        var healAt = -1;
        var fromHere = _hitsToShow.Count;
        foreach (var e in duel.Events)
        {
            if (e.Kind == DuelEventKind.ItemUsed)
            {
                healAt = -1;
                if (e.Item is not (ItemTable.Cigarettes or ItemTable.AidKit)) continue;
                healAt = _healthUsesToShow.Count;
                _healthUsesToShow.Add(new HealthUseToShow(e.Side, e.Item, null));
            }
            else if (e.Kind == DuelEventKind.HealthChanged && healAt >= 0 && _healthUsesToShow[healAt].Side == e.Side)
            {
                _healthUsesToShow[healAt] = _healthUsesToShow[healAt] with { Health = e.Value };
                healAt = -1;
            }
            else if (e.Kind == DuelEventKind.ShellFired) (hitAt, healAt) = (e.IsBlank ? null : e.Target, -1);
            else if (e.Kind is DuelEventKind.HealthChanged or DuelEventKind.HitAbsorbed && e.Side == hitAt)
            {
                _hitsToShow.Add(new HitToShow(e.Side, e.Kind == DuelEventKind.HitAbsorbed, e.Value));
                hitAt = null;
            }
            else if (e.Kind is DuelEventKind.LevelEnded or DuelEventKind.MatchEnded && _hitsToShow.Count > fromHere && _hitsToShow[^1].Side == e.Side)
            {
                _hitsToShow[^1] = e.Kind == DuelEventKind.LevelEnded ? _hitsToShow[^1] with { EndsLevel = true } : _hitsToShow[^1] with { EndsMatch = true };
            }
        }
    }

    // What the rules made of a live shot: the target's health after it, or his gum took it; and whether it ended the level, and the match.
    private readonly record struct HitToShow(Side Side, bool Absorbed, int Health, bool EndsLevel = false, bool EndsMatch = false);

    // The rules' outcomes of live shots fired and not yet seen to land, in the order fired.
    private readonly List<HitToShow> _hitsToShow = new();

    // What the rules made of a use of an item that sets health: the user's health after it, null when it stayed.
    private readonly record struct HealthUseToShow(Side Side, int Kind, int? Health);

    // The rules' outcomes of uses of the cigarettes and the aid kit not yet played at the table, in the order used.
    private readonly List<HealthUseToShow> _healthUsesToShow = new();

    /// <summary>
    /// The use of an item of <paramref name="kind"/> by <paramref name="side"/> plays out as the rules decided at
    /// the use: the side's health after it, the health shown when it stayed; null with no use of the rules behind it.
    /// </summary>
    internal int? PlayHealthUse(Side side, int kind)
    {
        var at = _healthUsesToShow.FindIndex(e => e.Side == side && e.Kind == kind);
        if (at < 0) return null;
        var use = _healthUsesToShow[at];
        _healthUsesToShow.RemoveAt(at);
        return use.Health ?? (side == Side.Player ? playerHP : dealerHP);
    }

    /// <summary>
    /// A live shell lands on <paramref name="side"/> as the rules decided at the shot: the health shown
    /// becomes the rules' health of that side, unless his gum took the hit. Null once the rules have parted from the table.
    /// </summary>
    private HitToShow? LandHit(Side side)
    {
        var at = _hitsToShow.FindIndex(e => e.Side == side);
        if (at < 0)
        {
            // Only once the rules have parted from the table: what they would have decided is not known.
            Log.Warning($"A hit lands on the {side} with no shot of the rules behind it; the health shown stays");
            return null;
        }

        var hit = _hitsToShow[at];
        _hitsToShow.RemoveAt(at);
        if (hit.Absorbed) return hit;
        if (side == Side.Player) playerHP = hit.Health;
        else dealerHP = hit.Health;
        return hit;
    }

    /// <summary>A test's own position for the rules, played at this table from now on as a match started here is.</summary>
    internal void PlayArranged(DuelMatch duel)
    {
        Duel = duel;
        _hitsToShow.Clear();
        _healthUsesToShow.Clear();
    }

    /// <summary>The rules' settings of this match: the launch, the dealer's weakness and the kinds the box may deal.</summary>
    public DuelSettings RulesSettings()
    {
        var unlocked = new HashSet<int>();
        foreach (var row in ItemTable.Rows)
            if (row.Lockable && itemSpawner?.IsNeedSkipItem(row.Index) == false)
                unlocked.Add(row.Index);
        return new DuelSettings
        {
            LaunchCount = Math.Max(1, _data?.GetGameLaunchCount() ?? 1),
            Unlocked = unlocked,
            DealerWeakOnFirstLaunch = isDealerWeakOnFirstLaunch,
            DealerWeakOnEachLaunch = isDealerWeakOnEachLaunch,
        };
    }

    // The table did what the rules do not allow: the rules are left for the rest of the match.
    private void LeaveRules(string why)
    {
        Log.Warning($"The rules part from the table ({why}); the match goes on without them");
        Duel = null;
        Draws.LeaveRules();
    }

    /// <summary>Items call it when their use is over: the player may touch the table again.</summary>
    public void ActivateInteractable()
    {
        if (IsDuelOn) isInteractable = true;
    }

    /// <summary>
    /// Both sides still stand. Once a side's health is gone its loss or the level's end is on its way
    /// (the hit sequences end the level a few seconds later), so the table is not given back: a gun
    /// taken then would fire a shell of the old load into the next level.
    /// </summary>
    public bool IsDuelOn => playerHP > 0 && dealerHP > 0;

    // The long-lived services the match uses, resolved once, as it is made.
    private readonly GameData? _data = GameData.Instance;
    private readonly AdsManager? _ads = AdsManager.Instance;
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;

    protected override void Awake()
    {
        levelManager = World.FindObjectOfType<LevelManager>()!;
        uiManager = World.FindObjectOfType<UIManager>()!;
        dealerMemory = World.FindObjectOfType<DealerMemory>()!;
        dealerItemManager = World.FindObjectOfType<DealerItemManager>()!;
        playerItemManager = World.FindObjectOfType<PlayerItemManager>()!;
        itemSpawner = World.FindObjectOfType<ItemSpawner>(includeInactive: true);
        PlayerItems = new List<IPlayerItem>();
        DealerItems = new List<IDealerItem>();
        Draws = new SharedDraws(World, withRules: false);
        RemoteConfigSettings.onInitialize += InitRemoteConfigValues;
    }

    protected override void Start()
    {
        MediationAds.ShowBanner(BannerPosition.BottomCenter);
        isItemsTutorialShowed = _data?.GetTutorialItemsShowed() ?? false;
        if (buttonShootDealer is not null) buttonShootDealer.OnClick += ShootDealer;
    }

    // The event lives for the whole run; a destroyed match must not stay subscribed to it.
    protected override void OnDestroy()
    {
        RemoteConfigSettings.onInitialize -= InitRemoteConfigValues;
        Recording?.Abandon();
    }

    private void Raise(MatchEvent e) => MatchEvents.Of(World).Raise(e);

    private static void Play(SceneObject? target, string state)
    {
        if (target.IsPresent()) target.GetComponent<Engine.Animation.Animator>()?.Play(state);
    }

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }
}
