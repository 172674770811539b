using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The items' part of the Game scene: the twenty templates (inactive, under "ItemTemplates"), the roots
/// the box deals onto, the spots on both sides, the touch tags, the gum balloons and the camera poses.
/// Call after the match objects (item box, managers, interface) have been built.
/// </summary>
public static class ItemSceneContent
{
    public const string PlayerItemTag = "PlayerItem";
    public const string DealerItemTag = "DealerItem";
    public const string TemplatesName = "ItemTemplates";
    public const string PlayerTableName = "PlayerItemsOnTable";
    public const string DealerTableName = "DealerItemsOnTable";

    private static readonly Color Skin = Color.FromHex(0xc9a27e);
    private static readonly Color DealerSkin = Color.FromHex(0x8f8a7a);
    private static readonly Color GumPink = Color.FromHex(0xef8fc4, 0.9f);
    private static readonly Color OfferButtonColor = Color.FromHex(0x3a2a20);

    private const string CanvasName = "MatchCanvas";

    /// <summary>
    /// Spots on the table top (x, z) by template index; kinds that share a spot share a point. Flat kinds
    /// lie nearer the player and within his view, tall ones (beer, switch, the dealer's aid kit) further
    /// off, so that from the player's seat no item hides another.
    /// </summary>
    private static readonly Vector2[] PlayerSpots =
    {
        new(-0.78f, 0.3f), new(-0.5f, 0.46f), new(-0.3f, 0.2f), new(0.5f, 0.46f), new(0.78f, 0.3f),
        new(0.62f, 0.14f), new(-0.9f, 0.1f), new(0.92f, 0.1f), new(0.5f, 0.46f), new(-0.5f, 0.46f),
    };

    private static readonly Vector2[] DealerSpots =
    {
        new(0.84f, -0.3f), new(0.62f, -0.28f), new(0.36f, -0.5f), new(-0.36f, -0.5f), new(-0.62f, -0.28f),
        new(-0.92f, -0.55f), new(0.92f, -0.55f), new(-0.86f, -0.3f), new(0.62f, -0.28f), new(-0.62f, -0.28f),
    };

    /// <summary>Where the dealer's cuffed hands rest, and where the player's are seen when cuffed.</summary>
    public static readonly Vector3 DealerHands = GameSceneProps.DealerHands;

    public static readonly Vector3 PlayerHands = GameSceneProps.PlayerHands;

    public static Vector3 PlayerSpot(int index) => OnTable(PlayerSpots[index]);

    public static Vector3 DealerSpot(int index) => OnTable(DealerSpots[index]);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var spawner = Find<ItemSpawner>(scene);
        var ui = Find<UIManager>(scene);
        var playerItems = Find<PlayerItemManager>(scene);
        var dealerItems = Find<DealerItemManager>(scene);

        var templates = scene.CreateObject(TemplatesName);
        templates.SetActive(false);
        var playerTable = scene.CreateObject(PlayerTableName);
        var dealerTable = scene.CreateObject(DealerTableName);

        var player = new AbstractPlayerItem[TemplateIndices.Count];
        var dealer = new AbstractDealerItem[TemplateIndices.Count];
        for (var i = 0; i < TemplateIndices.Count; i++)
        {
            player[i] = Prototype(templates, PlayerRecipe(i), PlayerKind(i));
            dealer[i] = Prototype(templates, DealerRecipe(i), DealerKind(i));
        }

        if (spawner is not null)
        {
            spawner.playerItemTemplates = player;
            spawner.dealerItemTemplates = dealer;
            spawner.playerItemParent = playerTable;
            spawner.dealerItemParent = dealerTable;
            spawner._fingerController ??= Find<GameManager>(scene)?._fingerController;
            if (scene.Roots.FirstOrDefault(r => r.Name == CanvasName) is { } canvas) BuildBoxInterface(canvas, spawner);
        }

        if (ui is not null)
        {
            if (!ui.tags.Contains(PlayerItemTag)) ui.tags.Add(PlayerItemTag);
            if (!ui.dealerTags.Contains(DealerItemTag)) ui.dealerTags.Add(DealerItemTag);
        }

        if (playerItems is not null)
        {
            if (!playerItems.bubbleGumObject.IsPresent())
                playerItems.bubbleGumObject = Balloon(scene, "PlayerGumBalloon", new(0.03f, 1.16f, 0.9f), 0.12f, "PlayerGumBaloonShow", "PlayerGumBallon_Hide");
            if (Find<GameManager>(scene)?.cameraPlayer is { } cameraPlayer && cameraPlayer.IsPresent())
            {
                // Looking at the dealer's items is the same eye pitched down over the table, the pose the
                // camera's return state starts from.
                var camera = cameraPlayer.Transform;
                playerItems.normalCameraPosition = camera.LocalPosition;
                playerItems.normalCameraEuler = camera.LocalEulerAngles;
                playerItems.dealerItemsCameraPosition = camera.LocalPosition;
                playerItems.dealerItemsCameraEuler = ItemStates.AtDealerItems;
                if (cameraPlayer.GetComponent<Animator>() is { } animator) ItemStates.AddCameraStates(animator, camera.LocalEulerAngles, camera.LocalPosition);
            }
        }

        if (dealerItems is not null && !dealerItems.bubbleGumObject.IsPresent())
            dealerItems.bubbleGumObject = Balloon(scene, "DealerGumBalloon", RoomBuilder.DealerSeat + new Vector3(0, 1.36f, 0.2f), 0.18f, "DealerBalloon", "DealerBaloon_Hide");
    }

    // The count of items still to take, and the offer of a second deal for a rewarded ad.
    private static void BuildBoxInterface(SceneObject canvas, ItemSpawner spawner)
    {
        if (spawner.tutorialItemsCountText is null)
        {
            spawner.tutorialItemsCountText = GameSceneHud.Line(canvas, "ItemsLeftText", new(0.5f, 0.72f), 30);
            spawner.tutorialItemsCountText.GameObject.SetActive(false);
        }

        if (spawner.buttonsSet.IsPresent()) return;
        var (offer, text) = GameSceneHud.TextPanel(canvas, "ReRollOffer", new(0.5f, 0.55f), new(600, 150));
        text.GameObject.AddComponent<LocalizedText>().Key = "reroll_offer";
        var reroll = GameSceneHud.Button(offer, "ReRoll", "Deal again", new(0.3f, 0.8f), Vector2.Zero, new(220, 50), OfferButtonColor);
        reroll.GameObject.Find("Label")?.AddComponent<LocalizedText>().Key = "reroll_accept";
        reroll.OnClick += () => AdsManager.Instance?.AdsGetReward(1);
        var keep = GameSceneHud.Button(offer, "Keep", "Keep these", new(0.7f, 0.8f), Vector2.Zero, new(220, 50), OfferButtonColor);
        keep.GameObject.Find("Label")?.AddComponent<LocalizedText>().Key = "reroll_decline";
        keep.OnClick += spawner.ContinueAfterPlayerItemsSpawned;
        offer.SetActive(false);
        spawner.buttonsSet = offer;
    }

    // A template is a bare, inactive object with the kind's component, which answers the box's
    // questions, and the recipe of the full item; the models are built only for items on the table.
    private static T Prototype<T>(SceneObject templates, SceneTemplate recipe, Func<SceneObject, T> kind) where T : Component
    {
        var obj = templates.CreateChild(recipe.Name);
        obj.AddComponent<ItemTemplateSource>().Recipe = recipe;
        return kind(obj);
    }

    private static Func<SceneObject, AbstractPlayerItem> PlayerKind(int index) => index switch
    {
        TemplateIndices.Cigarettes => o => o.AddComponent<CigarettesItem>(),
        TemplateIndices.Magnifier => o => o.AddComponent<MagnifierItem>(),
        TemplateIndices.Beer => o => o.AddComponent<BeerItem>(),
        TemplateIndices.AidKit => o => o.AddComponent<AidKitItem>(),
        TemplateIndices.Handcuffs => o => o.AddComponent<HandcuffItem>(),
        TemplateIndices.Switch => o => o.AddComponent<SwitchItem>(),
        TemplateIndices.Phone => o => o.AddComponent<PhoneItem>(),
        TemplateIndices.Adrenalin => o => o.AddComponent<AdrenalinItem>(),
        TemplateIndices.BubbleGum => o => o.AddComponent<BubbleGumItem>(),
        _ => o => o.AddComponent<PumpkingItem>(),
    };

    private static Func<SceneObject, AbstractDealerItem> DealerKind(int index) => index switch
    {
        TemplateIndices.Cigarettes => o => o.AddComponent<CigarettesDealerItem>(),
        TemplateIndices.Magnifier => o => o.AddComponent<MagnifierDealerItem>(),
        TemplateIndices.Beer => o => o.AddComponent<BeerDealerItem>(),
        TemplateIndices.AidKit => o => o.AddComponent<AidKitDealerItem>(),
        TemplateIndices.Handcuffs => o => o.AddComponent<HandcuffDealerItem>(),
        TemplateIndices.Switch => o => o.AddComponent<SwitchDealerItem>(),
        TemplateIndices.Phone => o => o.AddComponent<PhoneDealerItem>(),
        TemplateIndices.Adrenalin => o => o.AddComponent<AdrenalinDealerItem>(),
        TemplateIndices.BubbleGum => o => o.AddComponent<BubbleGumDealerItem>(),
        _ => o => o.AddComponent<PumpkingDealerItem>(),
    };

    private static SceneTemplate PlayerRecipe(int index) => new("Player" + TemplateIndices.TypeAt(index), root =>
    {
        root.Transform.LocalPosition = PlayerSpot(index);
        if (index == TemplateIndices.Handcuffs)
        {
            PlayerHandcuffs(root);
            return;
        }

        var item = Touchable(root, PlayerItemTag);
        AbstractPlayerItem component = index switch
        {
            TemplateIndices.Cigarettes => Model(root, ItemModels.Cigarettes, root.AddComponent<CigarettesItem>()),
            TemplateIndices.Magnifier => Model(root, ItemModels.Magnifier, root.AddComponent<MagnifierItem>()),
            TemplateIndices.Beer => Model(root, ItemModels.Beer, root.AddComponent<BeerItem>()),
            TemplateIndices.AidKit => Model(root, ItemModels.AidKit, root.AddComponent<AidKitItem>()),
            TemplateIndices.Switch => Model(root, ItemModels.Switch, root.AddComponent<SwitchItem>()),
            TemplateIndices.Phone => Model(root, ItemModels.Phone, root.AddComponent<PhoneItem>()),
            TemplateIndices.Adrenalin => Model(root, ItemModels.Adrenalin, root.AddComponent<AdrenalinItem>()),
            TemplateIndices.BubbleGum => Model(root, ItemModels.BubbleGum, root.AddComponent<BubbleGumItem>()),
            _ => Pumpkin(root, root.AddComponent<PumpkingItem>()),
        };
        component._type = TemplateIndices.TypeAt(index);
        ItemStates.AddPlayerStates(item, index, Vector3.Zero);
    });

    private static SceneTemplate DealerRecipe(int index) => new("Dealer" + TemplateIndices.TypeAt(index), root =>
    {
        root.Transform.LocalPosition = DealerSpot(index);
        root.Transform.LocalEulerAngles = new(0, 180, 0);
        if (index == TemplateIndices.Handcuffs)
        {
            DealerHandcuffs(root);
            return;
        }

        var item = Touchable(root, DealerItemTag);
        _ = index switch
        {
            TemplateIndices.Cigarettes => Model(root, ItemModels.Cigarettes, root.AddComponent<CigarettesDealerItem>()),
            TemplateIndices.Magnifier => Model(root, ItemModels.Magnifier, root.AddComponent<MagnifierDealerItem>()),
            TemplateIndices.Beer => Model(root, ItemModels.Beer, root.AddComponent<BeerDealerItem>()),
            TemplateIndices.AidKit => Model(root, ItemModels.AidKit, root.AddComponent<AidKitDealerItem>()),
            TemplateIndices.Switch => Model(root, ItemModels.Switch, root.AddComponent<SwitchDealerItem>()),
            TemplateIndices.Phone => DealerPhone(root),
            TemplateIndices.Adrenalin => Model(root, ItemModels.Adrenalin, root.AddComponent<AdrenalinDealerItem>()),
            TemplateIndices.BubbleGum => Model(root, ItemModels.BubbleGum, root.AddComponent<BubbleGumDealerItem>()),
            _ => Pumpkin(root, root.AddComponent<PumpkingDealerItem>()),
        };
        ItemStates.AddDealerStates(item, index, Vector3.Zero);
    });

    private static void PlayerHandcuffs(SceneObject root)
    {
        root.AddComponent<HandcuffItem>()._type = ItemType.HandcuffContainer;
        var hands = root.CreateChild(HandcuffItem.CuffedHandsChildName);
        hands.Transform.LocalPosition = DealerHands - root.Transform.LocalPosition;
        hands.Transform.LocalEulerAngles = new(0, 180, 0);
        ItemModels.CuffedHands(hands, DealerSkin);
        hands.SetActive(false);

        var cuffs = Touchable(root.CreateChild(HandcuffItem.ItemChildName), PlayerItemTag);
        ItemModels.Cuffs(cuffs, touchable: true);
        var item = cuffs.AddComponent<HandcuffItem>();
        item._type = ItemType.HandcuffContainer;
        item.HandcuffActivated = hands;
        cuffs.AddComponent<Handcuff>().HandcuffActivated = hands;
        ItemStates.AddPlayerStates(cuffs, TemplateIndices.Handcuffs, hands.Transform.LocalPosition);
    }

    private static void DealerHandcuffs(SceneObject root)
    {
        root.AddComponent<HandcuffDealerItem>();
        var worn = root.CreateChild(HandcuffDealerItem.CuffedHandsChildName);
        // The container is turned to face the dealer; undo that for the cuffs on the player's hands.
        worn.Transform.LocalPosition = Vector3.Transform(PlayerHands - root.Transform.LocalPosition, Transform.FromEuler(new(0, 180, 0)));
        worn.Transform.LocalEulerAngles = new(0, 180, 0);
        ItemModels.CuffedHands(worn, Skin);
        worn.SetActive(false);

        var cuffs = Touchable(root.CreateChild(HandcuffDealerItem.ItemChildName), DealerItemTag);
        ItemModels.Cuffs(cuffs, touchable: true);
        cuffs.AddComponent<HandcuffDealerItem>();
        cuffs.AddComponent<Handcuff>().HandcuffActivated = worn;
        ItemStates.AddDealerStates(cuffs, TemplateIndices.Handcuffs, worn.Transform.LocalPosition);
    }

    private static AbstractDealerItem DealerPhone(SceneObject root)
    {
        ItemModels.Phone(root);
        var phone = root.AddComponent<PhoneDealerItem>();
        phone.phoneModel = root;
        return phone;
    }

    private static T Pumpkin<T>(SceneObject root, T item) where T : Component
    {
        var burst = ItemModels.Pumpkin(root);
        switch (item)
        {
            case PumpkingItem p: p.explosionEffect = burst; break;
            case PumpkingDealerItem d: d.explosionEffect = burst; break;
        }

        return item;
    }

    private static T Model<T>(SceneObject root, Action<SceneObject> model, T item)
    {
        model(root);
        return item;
    }

    /// <summary>Tag, outline (off until selected) and state player of an item's touchable object.</summary>
    private static SceneObject Touchable(SceneObject item, string tag)
    {
        item.Tag = tag;
        item.AddComponent<Outline>().Enabled = false;
        item.AddComponent<Animator>();
        return item;
    }

    private static SceneObject Balloon(Scene scene, string name, Vector3 at, float size, string show, string hide)
    {
        var balloon = scene.CreateObject(name);
        balloon.Transform.LocalPosition = at;
        var renderer = balloon.CreateChild("Bubble").AddComponent<ShapeRenderer>();
        renderer.Shape = ShapeKind.Sphere;
        renderer.Size = new(size);
        renderer.Color = GumPink;
        ItemStates.AddBalloonStates(balloon.AddComponent<Animator>(), show, hide);
        balloon.SetActive(false);
        return balloon;
    }

    // Depth first from each root in order, hidden objects included; walks the tree without copying it.
    private static T? Find<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    private static Vector3 OnTable(Vector2 spot) => new(RoomBuilder.TableCentreX + spot.X, RoomBuilder.TableTopHeight, RoomBuilder.TableCentreZ + spot.Y);
}
