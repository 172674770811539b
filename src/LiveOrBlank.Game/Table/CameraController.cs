using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>The player's camera: its states turn it to the shells, the item box and the health monitor.</summary>
public sealed class CameraController : Component
{
    public Animator? _animator;
    public SceneObject? _pauseButton;

    public void PlayAnimation(string nameAnimation) => _animator?.Play(nameAnimation);

    /// <summary>Called by the camera's states at their end: the pause control comes back.</summary>
    public void ActivatePauseButton()
    {
        if (_pauseButton.IsPresent()) _pauseButton.SetActive(true);
    }

    protected override void Awake() => _animator ??= GetComponent<Animator>();
}
