using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// What a shot gives back beyond its sound: a live shot flashes at the muzzle and shakes the camera, and
/// its caption reads "Live" in red; a blank's reads "Blank" in blue. The gun's shot states call the two
/// shots at the moment the trigger is pulled; a live shell that hits the player is seen as the flash of
/// the black screen coming on, with the kill sound.
/// </summary>
public sealed class ShotFeedback : Component
{
    public static readonly Color LiveInk = Color.FromHex(0xff4a3d);
    public static readonly Color BlankInk = Color.FromHex(0x5aa0ff);

    // The shell words double as the captions' localisation keys.
    private const string LiveKey = ShellWords.Live;
    private const string BlankKey = ShellWords.Blank;

    private const double FlashSeconds = 0.09;
    private const double CaptionSeconds = 1.8;

    public SceneObject? muzzleFlash;
    public CameraShake? cameraShake;
    public SceneObject? blackScreen;

    /// <summary>The bright frame over the screen as a hit on the player lands.</summary>
    public SceneObject? hitFlash;

    public CaptionLine? caption;

    private bool _wasBlack;

    /// <summary>A shot is seen: its caption comes up (a hit on the player's with his black screen).</summary>
    public event Action? Seen;

    public void LiveShot()
    {
        StartSequence(Flash(muzzleFlash));
        cameraShake?.Shake(0.035f, 0.5);
        caption?.Show(LiveKey, LiveInk, CaptionSeconds);
        Seen?.Invoke();
    }

    public void BlankShot()
    {
        caption?.Show(BlankKey, BlankInk, CaptionSeconds);
        Seen?.Invoke();
    }

    protected override void LateUpdate()
    {
        var black = blackScreen is { ActiveInHierarchy: true };
        if (black && !_wasBlack)
        {
            StartSequence(Flash(hitFlash));
            cameraShake?.Shake(0.05f, 0.6);
            caption?.Show(LiveKey, LiveInk, CaptionSeconds);
            Seen?.Invoke();
        }

        _wasBlack = black;
    }

    private static IEnumerable<Wait?> Flash(SceneObject? flash)
    {
        if (!flash.IsPresent()) yield break;
        flash.SetActive(true);
        yield return Wait.Seconds(FlashSeconds);
        flash.SetActive(false);
    }
}
