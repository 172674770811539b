using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    public const string TableTag = "Table";

    /// <summary>Shows or hides the player's camera object (for scene bindings).</summary>
    public void SetMainCameraState(bool state)
    {
        if (cameraPlayer.IsPresent()) cameraPlayer.GameObject.SetActive(state);
    }

    protected override void Update() => HandleTouch();

    /// <summary>Turns a touch on the table into a selection, or into the shotgun's hint when the bare table is touched.</summary>
    private void HandleTouch()
    {
        var input = World.Input;
        if (!isInteractable || !input.PointerDown || input.IsPointerOverInterface) return;
        if (Camera.FindMain(World) is not { } camera) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (Raycaster.Raycast(World, ray, out var hit)) TouchObject(hit.SceneObject);
    }

    /// <summary>
    /// What a touch does once its ray has hit <paramref name="touched"/>; false when the table takes no
    /// touch now or the object's tag is not one to touch.
    /// </summary>
    public bool TouchObject(SceneObject touched)
    {
        if (!isInteractable) return false;
        var tag = touched.Tag;
        Log.Info(tag);
        if (tag == TableTag)
        {
            // The bare table top is beside everything touchable: it deselects like the room's other surfaces.
            uiManager.Deselect(dealerSide: IsPlayerUseAdrenalin);
            _shotgunHint?.Cancel();
            _shotgunHint = World.Scheduler.Delay(2, shootGun.ShowHint, realTime: true);
            return true;
        }

        if (!uiManager.IsTagClickable(tag)) return false;
        shootGun.StopHint();
        HideFinger();
        _shotgunHint?.Cancel();
        if (IsShuffledBulletsNotEmpty()) Log.Info("Current bullet is blank - " + GetFirstBullet().isBlank);
        uiManager.HandleTagInteraction(tag, touched);
        return true;
    }
}
