using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The player's side of the items: his bubble gum protection and its balloon, the queries the dealer's
/// adrenaline and pumpkin use, and the camera poses of looking at the dealer's items.
/// </summary>
public sealed class PlayerItemManager : BubbleGumHolder
{
    /// <summary>Key of the message when, taking with adrenaline, the dealer holds nothing of the selected kind.</summary>
    public const string NothingToTakeMessageKey = "adrenalin_nothing_to_take";

    public GameManager? gameManager;


    /// <summary>The camera looking down at the dealer's side (while taking an item, and for the pumpkin).</summary>
    public Vector3 dealerItemsCameraPosition = new(-0.217f, 1.746f, 7.915f);
    public Vector3 dealerItemsCameraEuler = new(41.483f, 0, 0);

    /// <summary>The camera's ordinary pose across the table.</summary>
    public Vector3 normalCameraPosition = new(-0.217f, 1.648f, 6.778f);
    public Vector3 normalCameraEuler = new(19.617f, 0, 0);

    protected override string BalloonShowState => "PlayerGumBaloonShow";

    protected override string BalloonHideState => "PlayerGumBallon_Hide";

    protected override bool SmoothHideEndsProtection => true;

    /// <summary>The first listed item of this id that is still on the table; none if there is none.</summary>
    public IPlayerItem? FindActiveItemById(int id)
    {
        if (gameManager is null) return null;
        foreach (var item in gameManager.PlayerItems.ToArray())
            if (item.IsActive() && item.GetItemId() == id) return item;
        return null;
    }

    /// <summary>Destroys one of the player's active items, chosen uniformly (the dealer's pumpkin).</summary>
    public void RemoveRandomItem()
    {
        if (gameManager is null) return;
        var active = gameManager.PlayerItems.ToArray().Where(i => i.IsActive()).ToList();
        if (active.Count == 0)
        {
            Log.Warning("RemoveRandomItem: the player has no active item");
            return;
        }

        active[gameManager.Draws.Range(0, active.Count)].DestroyItem();
    }

    /// <summary>
    /// Taking with adrenaline, the player confirmed a kind the dealer does not hold (one of his own
    /// items): nothing is used, a message says so, and the table is his again; steal mode stays on.
    /// </summary>
    public void RefuseTakingNothing()
    {
        Log.Info("The dealer holds no item of the selected kind; nothing is taken");
        if (gameManager is null) return;
        gameManager.uiManager.HideUI();
        gameManager.uiManager.DisableAllItemsOutline();
        ItemVisuals.ShowMessage(gameManager.uiManager, NothingToTakeMessageKey, 2, false);
        gameManager.ActivateInteractable();
    }

    public void PlaceCameraAtDealerItems() => PlaceCamera(dealerItemsCameraPosition, dealerItemsCameraEuler);

    public void PlaceCameraAtNormalPose() => PlaceCamera(normalCameraPosition, normalCameraEuler);

    protected override void Awake() => gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);

    private void PlaceCamera(Vector3 position, Vector3 euler)
    {
        if (gameManager?.cameraPlayer is not { } camera || !camera.IsPresent()) return;
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalEulerAngles = euler;
    }
}
