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
    /// <summary>
    /// Touchable writes these tags on items and Build registers the same constants with UIManager,
    /// so both sides of the match change together.
    /// </summary>
    public const string PlayerItemTag = "PlayerItem";
    public const string DealerItemTag = "DealerItem";
    public const string TemplatesName = "ItemTemplates";
    public const string PlayerTableName = "PlayerItemsOnTable";
    public const string DealerTableName = "DealerItemsOnTable";

    private static readonly Color Skin = Color.FromHex(0xc9a27e);
    private static readonly Color DealerSkin = Color.FromHex(0x8f8a7a);
    private static readonly Color GumPink = Color.FromHex(0xef8fc4, 0.9f);
    private static readonly Color OfferButtonColor = Color.FromHex(0x3a2a20);

    /// <summary>
    /// BuildBoxInterface runs only if a scene root carries exactly this name; otherwise the counter
    /// and the offer are not created.
    /// </summary>
    private const string CanvasName = "MatchCanvas";

    /// <summary>Where the dealer's cuffed hands rest, and where the player's are seen when cuffed.</summary>
    public static readonly Vector3 DealerHands = GameSceneProps.DealerHands;

    public static readonly Vector3 PlayerHands = GameSceneProps.PlayerHands;

    public static Vector3 PlayerSpot(ItemKind kind) => OnTable(kind.PlayerSpot);

    public static Vector3 DealerSpot(ItemKind kind) => OnTable(kind.DealerSpot);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var spawner = Find<ItemSpawner>(scene);
        var ui = Find<UIManager>(scene);
        var playerItems = Find<PlayerItemManager>(scene);
        var dealerItems = Find<DealerItemManager>(scene);

        var templates = scene.CreateObject(TemplatesName);
        // Switched off before the prototypes are added, so nothing placed below it is ever active
        // in the hierarchy while it stays off.
        templates.SetActive(false);
        var playerTable = scene.CreateObject(PlayerTableName);
        var dealerTable = scene.CreateObject(DealerTableName);

        // Slots are filled by TemplateIndex, not by the order of ItemKinds.All, so the indices
        // must be unique and run from 0 to Count - 1. ItemSpawner uses the same number for
        // drawing, for the lock check in IsNeedSkipItem and for the counterpart of a stolen item;
        // a shifted index would deal or lock the wrong kind.
        var player = new AbstractPlayerItem[ItemKinds.All.Count];
        var dealer = new AbstractDealerItem[ItemKinds.All.Count];
        foreach (var kind in ItemKinds.All)
        {
            player[kind.TemplateIndex] = Prototype(templates, PlayerRecipe(kind), kind.AddPlayerItem);
            dealer[kind.TemplateIndex] = Prototype(templates, DealerRecipe(kind), kind.AddDealerItem);
        }

        if (spawner is not null)
        {
            spawner.playerItemTemplates = player;
            spawner.dealerItemTemplates = dealer;
            spawner.playerItemParent = playerTable;
            spawner.dealerItemParent = dealerTable;
            // A finger controller already set on the spawner wins; the game manager's is only the
            // fallback.
            spawner._fingerController ??= Find<GameManager>(scene)?._fingerController;
            if (scene.Roots.FirstOrDefault(r => r.Name == CanvasName) is { } canvas) BuildBoxInterface(canvas, spawner);
        }

        if (ui is not null)
        {
            // The check keeps a tag that is already listed from being added twice.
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
                // Both poses share the camera's present position and differ only in their angles,
                // so the camera must already stand in its resting pose when Build runs. The same
                // resting values go to AddCameraStates.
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

        if (spawner.takenItemText is null)
        {
            // Above the count: the name of the item just taken, in the gold of what is won.
            spawner.takenItemText = GameSceneHud.Line(canvas, "TakenItemText", new(0.5f, 0.64f), 34);
            spawner.takenItemText.Color = GameSceneHud.Gold;
            spawner.takenItemText.GameObject.SetActive(false);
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
        // A window of its own for the keys and the pad, which start on keeping the deal.
        offer.AddComponent<Engine.Interface.UiFocusScope>().DefaultControl = keep;
        offer.SetActive(false);
        spawner.buttonsSet = offer;
    }

    // A template is a bare, inactive object with the kind's component, which answers the box's
    // questions, and the recipe of the full item; the models are built only for items on the table.
    private static T Prototype<T>(SceneObject templates, SceneTemplate recipe, Func<SceneObject, T> addItem) where T : Component
    {
        // Both components must sit on this one object: the spawner reads spot conflicts from the
        // item component, then calls GetComponent on it to reach the ItemTemplateSource that
        // creates the real item.
        var obj = templates.CreateChild(recipe.Name);
        obj.AddComponent<ItemTemplateSource>().Recipe = recipe;
        return addItem(obj);
    }

    /// <summary>
    /// The lambda runs when an item is created, not when the recipe is made. The position is local
    /// to the table root, and ItemSpawner.Nudge shifts a stolen counterpart from there by 0.14
    /// along Z.
    /// </summary>
    private static SceneTemplate PlayerRecipe(ItemKind kind) => new("Player" + kind.Type, root =>
    {
        root.Transform.LocalPosition = PlayerSpot(kind);
        // Handcuffs leave early because they need a second model, the cuffed hands, away from the
        // item's own spot; the shared path below would make the root itself touchable.
        if (kind == ItemKinds.Handcuffs)
        {
            PlayerHandcuffs(root);
            return;
        }

        var item = Touchable(root, PlayerItemTag);
        var component = kind.AddPlayerItem(root);
        kind.Model(root);
        component._type = kind.Type;
        // Must follow kind.Model, which creates the burst; searched any earlier, the effect would
        // be null.
        if (component is PumpkingItem pumpkin) pumpkin.explosionEffect = Burst(root);
        ItemStates.AddPlayerStates(item, kind, Vector3.Zero);
    });

    private static SceneTemplate DealerRecipe(ItemKind kind) => new("Dealer" + kind.Type, root =>
    {
        root.Transform.LocalPosition = DealerSpot(kind);
        // The half turn also flips X and Z of everything below the root, which DealerHandcuffs has
        // to allow for.
        root.Transform.LocalEulerAngles = new(0, 180, 0);
        if (kind == ItemKinds.Handcuffs)
        {
            DealerHandcuffs(root);
            return;
        }

        var item = Touchable(root, DealerItemTag);
        var component = kind.AddDealerItem(root);
        kind.Model(root);
        if (component is PumpkingDealerItem pumpkin) pumpkin.explosionEffect = Burst(root);
        ItemStates.AddDealerStates(item, kind, Vector3.Zero);
    });

    private static void PlayerHandcuffs(SceneObject root)
    {
        // The handcuff item component is added twice, here on the container and below on the
        // touchable child, and both need their type set.
        ItemKinds.Handcuffs.AddPlayerItem(root)._type = ItemKinds.Handcuffs.Type;
        var hands = root.CreateChild(HandcuffItem.CuffedHandsChildName);
        // Subtracting the container's position cancels it, so the hands land on DealerHands
        // whatever spot the cuffs use. With the container at (0.2, 0.8, 0.1) and hands at (0, 1,
        // 0.5), the child sits at (-0.2, 0.2, 0.4).
        hands.Transform.LocalPosition = DealerHands - root.Transform.LocalPosition;
        hands.Transform.LocalEulerAngles = new(0, 180, 0);
        ItemModels.CuffedHands(hands, DealerSkin);
        hands.SetActive(false);

        var cuffs = Touchable(root.CreateChild(HandcuffItem.ItemChildName), PlayerItemTag);
        ItemKinds.Handcuffs.Model(cuffs);
        // The cast holds only while the handcuffs kind adds a HandcuffItem on the player's side;
        // another type would throw here.
        var item = (HandcuffItem)ItemKinds.Handcuffs.AddPlayerItem(cuffs);
        item._type = ItemKinds.Handcuffs.Type;
        item.HandcuffActivated = hands;
        // The item and its Handcuff component share one hidden hands object, so either reference
        // switches the same model.
        cuffs.AddComponent<Handcuff>().HandcuffActivated = hands;
        ItemStates.AddPlayerStates(cuffs, ItemKinds.Handcuffs, hands.Transform.LocalPosition);
    }

    private static void DealerHandcuffs(SceneObject root)
    {
        ItemKinds.Handcuffs.AddDealerItem(root);
        // A half turn about Y maps (x, y, z) to (-x, y, -z). An offset of (0.1, 0.2, -0.5) is
        // therefore stored as (-0.1, 0.2, 0.5), and the container's own turn brings it back.
        var worn = root.CreateChild(HandcuffDealerItem.CuffedHandsChildName);
        // The container is turned to face the dealer; undo that for the cuffs on the player's hands.
        worn.Transform.LocalPosition = Vector3.Transform(PlayerHands - root.Transform.LocalPosition, Transform.FromEuler(new(0, 180, 0)));
        // This turn adds to the container's 180 degrees to make 360, so the hands keep the table
        // root's orientation.
        worn.Transform.LocalEulerAngles = new(0, 180, 0);
        ItemModels.CuffedHands(worn, Skin);
        worn.SetActive(false);

        var cuffs = Touchable(root.CreateChild(HandcuffDealerItem.ItemChildName), DealerItemTag);
        ItemKinds.Handcuffs.Model(cuffs);
        ItemKinds.Handcuffs.AddDealerItem(cuffs);
        cuffs.AddComponent<Handcuff>().HandcuffActivated = worn;
        ItemStates.AddDealerStates(cuffs, ItemKinds.Handcuffs, worn.Transform.LocalPosition);
    }

    // The pumpkin's burst is built with its model; the item plays it.
    private static BurstEffect? Burst(SceneObject root) => root.GetComponentInChildren<BurstEffect>(includeInactive: true);

    /// <summary>Tag, outline (off until selected) and state player of an item's touchable object.</summary>
    private static SceneObject Touchable(SceneObject item, string tag)
    {
        // Callers add the item's states to this Animator afterwards, so Touchable must run before
        // ItemStates.
        item.Tag = tag;
        item.AddComponent<Outline>().Enabled = false;
        item.AddComponent<Animator>();
        return item;
    }

    /// <summary>
    /// The show and hide names become animator states that are played by string, so their uneven
    /// spelling must be kept unless the callers that play them change too. The animator sits on the
    /// outer object and the sphere on its child.
    /// </summary>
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
        // The first match wins and later roots are not searched; null means no root holds one,
        // which Build checks for.
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The flat spot is an offset from the table's centre, its Y becoming depth: (0.3, -0.2) lies
    /// 0.3 along X and -0.2 along Z from the centre, at table-top height.
    /// </summary>
    private static Vector3 OnTable(Vector2 spot) => new(RoomBuilder.TableCentreX + spot.X, RoomBuilder.TableTopHeight, RoomBuilder.TableCentreZ + spot.Y);
}
