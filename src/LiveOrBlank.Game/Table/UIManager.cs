using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The one in-match interface controller. Its operations live beside the subsystems that own them:
/// table and monitors here, timed messages under Tutorial, the stake window under Economy, the score
/// panel under Progression, the in-match button bar under Frontend.
/// </summary>
public sealed partial class UIManager : Component
{
    public GameManager? gameManager;

    /// <summary>Tags the player may touch: the shotgun's and those of his items.</summary>
    public List<string> tags = new() { "shootgun" };

    /// <summary>Tags of the dealer's items, touchable only while the player takes one with adrenaline.</summary>
    public List<string> dealerTags = new();

    /// <summary>
    /// The selection as the interface shows it: the game manager's, which holds it (a touch sets it there). Nothing
    /// is selected in a world without a game manager.
    /// </summary>
    public int selectItems => gameManager?.selectItems ?? ItemIds.Nothing;

    public SceneObject? buttonUse;
    public UiText? textObj;
    public SceneObject? gameInfoPanel;
    public UiText? gameInfoPanelText;

    public List<IOutlineItem> allObjInteracted = new();
    public List<IOutlineItem> allDealerObjInteracted = new();

    public SceneObject? watchAdsForCartridgePanel;

    public bool isNeedShowCartridgeRewardAds = true;
    public bool isNeedToShowBoxHandTutorial = true;

    public void InitRemoteConfigValues()
    {
        isNeedShowCartridgeRewardAds = true;
        isNeedToShowBoxHandTutorial = true;
        Log.Info("isNeedShowCartridgeRewardAds From RC - " + isNeedShowCartridgeRewardAds);
        Log.Info("isNeedToShowBoxHandTutorial From RC - " + isNeedToShowBoxHandTutorial);
    }

    // The long-lived services the interface uses, resolved once, as it is made.
    private readonly GameData? _data = GameData.Instance;
    private readonly AdsManager? _ads = AdsManager.Instance;
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;
    private readonly UserExperienceController? _experience = UserExperienceController.Instance;

    protected override void Awake()
    {
        gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        RemoteConfigSettings.onInitialize += InitRemoteConfigValues;
    }

    protected override void Start()
    {
        InitCoinsAndBet();
        InitScore();
    }

    protected override void OnDestroy()
    {
        RemoteConfigSettings.onInitialize -= InitRemoteConfigValues;
        ReleaseCoinsAndBet();
        ReleaseScore();
    }

    private string Localize(string key) => GameTexts.Get(World, key);

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }
}
