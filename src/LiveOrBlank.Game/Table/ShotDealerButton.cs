using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Table;

/// <summary>The control for shooting the dealer; its lamps start blinking a moment after the gun is taken.</summary>
public sealed class ShotDealerButton : Component
{
    public UiButton? _button;

    /// <summary>Delay before the lamps start.</summary>
    public float _duration = 1;

    public DelayedCall? _animationTween;

    /// <summary>Starts the blinking lamps around the button; none until the lamp effect is wired in.</summary>
    public Action? lampsAnimate;

    /// <summary>Stops the blinking lamps.</summary>
    public Action? lampsStop;

    /// <summary>Raised when the button is pressed.</summary>
    public event Action? OnClick;

    public void SetActive(bool active)
    {
        _animationTween?.Cancel();
        lampsStop?.Invoke();
        GameObject.SetActive(active);
    }

    public void PlayAnimation()
    {
        _duration = (GameData.Instance?.GetGameLaunchCount() ?? 0) < 3 ? 1 : 5;
        if (lampsAnimate is { } animate) _animationTween = World.Scheduler.Delay(_duration, animate, realTime: true);
    }

    public void ClickButton() => OnClick?.Invoke();

    protected override void Start()
    {
        _button ??= GetComponent<UiButton>();
        if (_button is not null) _button.OnClick += ClickButton;
    }
}
