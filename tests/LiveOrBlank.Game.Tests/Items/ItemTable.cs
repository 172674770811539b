using System.Numerics;
using LiveOrBlank.Duel;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Items;

/// <summary>
/// A seeded headless table with the match controller, the interface, both item managers, the item box
/// and the twenty item templates, without the rest of the room: enough to deal and use items.
/// </summary>
internal sealed class ItemTable : IDisposable
{
    private readonly ErrorWatch _errors = new();

    private static readonly string[] CameraStates =
    {
        "CameraHP", "CameraPlayerMagnifier", "CameraPlayerPhone", "CameraPlayer_Pumpking", "CameraPlayerShowDealerItems",
        "CameraPlayerReturnDealerItems", "CameraPlayer_BubbleGum", "CameraPlayerAdrenalin", "CameraPlayerShowMyItems",
    };

    /// <summary>Template indices by kind name, for readable tables of cases.</summary>
    public static readonly IReadOnlyDictionary<string, int> Kinds = new Dictionary<string, int>
    {
        ["Cigarettes"] = Duel.Items.ItemTable.Cigarettes, ["Magnifier"] = Duel.Items.ItemTable.Magnifier, ["Beer"] = Duel.Items.ItemTable.Beer,
        ["AidKit"] = Duel.Items.ItemTable.AidKit, ["Handcuffs"] = Duel.Items.ItemTable.Handcuffs, ["Switch"] = Duel.Items.ItemTable.Switch,
        ["Phone"] = Duel.Items.ItemTable.Phone, ["Adrenalin"] = Duel.Items.ItemTable.Adrenalin, ["BubbleGum"] = Duel.Items.ItemTable.BubbleGum,
        ["Pumpking"] = Duel.Items.ItemTable.Pumpking,
    };

    public static int[] KindList(string names) =>
        names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(n => Kinds[n]).ToArray();

    public static string KindName(int index) => Kinds.First(k => k.Value == index).Key;

    public ItemTable(int seed = 1, bool unlockAll = false, int launches = 2)
    {
        World = GameWorld.Create(new GameWorldOptions
        {
            Seed = seed,
            Profile = Store,
            Analytics = Analytics,
            Launches = launches,
            GameScene = Build,
        });
        Host = new HeadlessHost(World);
        Host.Step();
        Data = GameData.Instance!;
        if (unlockAll) UnlockAll();
        Game = World.FindObjectOfType<GameManager>()!;
        Ui = World.FindObjectOfType<UIManager>()!;
        Spawner = World.FindObjectOfType<ItemSpawner>()!;
        Player = World.FindObjectOfType<PlayerItemManager>()!;
        Dealer = World.FindObjectOfType<DealerItemManager>()!;
        Memory = World.FindObjectOfType<DealerMemory>()!;
        Levels = World.FindObjectOfType<LevelManager>()!;
        // The rules draw apart from the table: what the table shows of a draw must come from the rules.
        Arrange = new Match.TableArrangement(World, Game, rulesSeed: seed + 100);
        // Mid-level, both sides standing: a side at 0 would keep the table from the player.
        Arrange.Health(2, 2);
    }

    /// <summary>The fixture's log; an error line in it that the test did not expect fails the test.</summary>
    public MemoryLogSink Log => _errors.Log;

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    public GameData Data { get; }

    public GameManager Game { get; }

    public UIManager Ui { get; }

    public ItemSpawner Spawner { get; }

    public PlayerItemManager Player { get; }

    public DealerItemManager Dealer { get; }

    public DealerMemory Memory { get; }

    public LevelManager Levels { get; }

    /// <summary>Puts the match in a position: the rules' match and what the table shows of it.</summary>
    public Match.TableArrangement Arrange { get; }

    /// <summary>Shots taken as the window takes them, played by the rules' match too.</summary>
    public Match.TableMoves Play => new(Arrange, Game);

    public SceneObject Box { get; private set; } = null!;

    public UiText Message { get; private set; } = null!;

    public void UnlockAll()
    {
        Data.SetPhoneItemPurchased(true);
        Data.SetAdrenalinItemPurchased(true);
        Data.SetBubbleGumItemPurchased(true);
        Data.SetPumpkinItemPurchased(true);
    }

    /// <summary>Loads the gun with shells in firing order (true = blank) and tells the dealer the counts.</summary>
    public Bullet[] Load(params bool[] blanks) => Arrange.Load(blanks);

    /// <summary>Deals the player these kinds (template indices) as the box would: at the rules' match and on the table.</summary>
    public AbstractPlayerItem[] DealPlayer(params int[] indices) => indices.Select(i =>
    {
        Arrange.Item(Side.Player, i);
        var item = Spawner.playerItemTemplates[i].GetComponent<ItemTemplateSource>()!.Create<AbstractPlayerItem>(Spawner.playerItemParent)!;
        item.InitDealtItem();
        return Game.PlayerItems.OfType<AbstractPlayerItem>().Last();
    }).ToArray();

    public AbstractDealerItem[] DealDealer(params int[] indices) => indices.Select(i =>
    {
        Arrange.Item(Side.Dealer, i);
        var item = Spawner.dealerItemTemplates[i].GetComponent<ItemTemplateSource>()!.Create<AbstractDealerItem>(Spawner.dealerItemParent)!;
        item.InitDealtItem();
        return Game.DealerItems.OfType<AbstractDealerItem>().Last();
    }).ToArray();

    /// <summary>Opens the box as the load sequence does at a level's first load.</summary>
    public void OpenBox(int level)
    {
        Arrange.Level(level);
        Spawner.ShowTutorialItemsCountText(Game.isItemsTutorialShowed);
    }

    /// <summary>A press of the pointer on the box, through the box's own touch handler.</summary>
    public void TouchBox()
    {
        World.Input.Click(new Vector2(640, 360));
        Host.Step();
        Host.Step();
    }

    /// <summary>Selects an item as a touch would, through the interface.</summary>
    public void Select(Component item) => Ui.HandleTagInteraction(item.GameObject.Tag, item.GameObject);

    public bool UseControlShown => Ui.buttonUse!.ActiveSelf;

    /// <summary>Runs the table's sequences for the given game seconds.</summary>
    public void Run(double seconds) => Host.Run(seconds);

    public static int IndexOf(IPlayerItem item) => Duel.Items.ItemTable.OfId(item.GetItemId());

    public static int IndexOf(IDealerItem item) => Duel.Items.ItemTable.OfId(item.GetItemId());

    private void Build(Scene scene)
    {
        // A camera at the origin looking down -Z at the box straight ahead, so a press at the screen's
        // centre lands on the box.
        var cameraObject = scene.CreateObject(RoomBuilder.CameraName);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var cameraStates = cameraObject.AddComponent<Animator>();
        foreach (var state in CameraStates) cameraStates.AddState(new AnimationState(state, 1));
        var cameraController = cameraObject.AddComponent<CameraController>();
        Box = scene.CreateObject("ItemBox");
        Box.Tag = ItemSpawner.BoxTag;
        Box.Transform.LocalPosition = new Vector3(0, 0, -3);
        Box.AddComponent<BoxCollider>().Size = new Vector3(1);
        Box.AddComponent<Animator>().AddState(new AnimationState("close", 1)).AddState(new AnimationState("open", 1));

        var match = scene.CreateObject("Match");
        match.CreateChild("LevelManager").AddComponent<LevelManager>();
        match.CreateChild("DealerMemory").AddComponent<DealerMemory>();
        match.CreateChild("PlayerItemManager").AddComponent<PlayerItemManager>();
        match.CreateChild("DealerItemManager").AddComponent<DealerItemManager>();
        var spawner = match.CreateChild("ItemSpawner").AddComponent<ItemSpawner>();
        spawner.animatedObject = Box;
        spawner.customCamera = cameraObject;
        spawner.buttonsSet = match.CreateChild("ReRollOffer");
        spawner.buttonsSet.SetActive(false);
        spawner.tutorialItemsCountText = match.CreateChild("ItemsLeft").AddComponent<UiText>();

        var ui = match.CreateChild("UIManager").AddComponent<UIManager>();
        ui.buttonUse = match.CreateChild("UseButton");
        ui.gameInfoPanel = match.CreateChild("InfoPanel");
        Message = ui.gameInfoPanel.AddComponent<UiText>();
        ui.gameInfoPanelText = Message;
        ui.textObj = match.CreateChild("Hint").AddComponent<UiText>();

        var gun = match.CreateChild("ShotGun");
        gun.Tag = "shootgun";
        gun.AddComponent<Animator>();
        var shotGun = gun.AddComponent<ShotGun>();
        shotGun.outline = gun.AddComponent<Outline>();

        var game = match.CreateChild("GameManager").AddComponent<GameManager>();
        game.shootGun = shotGun;
        game.cameraPlayer = cameraController;
        game.hand = match.CreateChild("DealerHand");
        game.adrenalinEffect = match.CreateChild("AdrenalinEffect");
        game.adrenalinEffect.SetActive(false);

        ItemSceneContent.Build(scene);
    }

    /// <summary>Error lines containing this text are expected by the test.</summary>
    public void ExpectError(string fragment) => _errors.Expect(fragment);

    public void Dispose() => _errors.Dispose();
}
