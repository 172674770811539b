using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Table;

/// <summary>The control for shooting the dealer; its lamps start blinking a moment after the gun is taken.</summary>
public sealed class ShotDealerButton : Component
{
    public UiButton? _button;
    public ButtonBulbTweener? _buttonBulbTweener;

    /// <summary>Delay before the lamps start.</summary>
    public float _duration = 1;

    public DelayedCall? _animationTween;

    /// <summary>Raised when the button is pressed.</summary>
    public event Action? OnClick;

    public void SetActive(bool active)
    {
        _animationTween?.Cancel();
        _buttonBulbTweener?.StopAnimate();
        GameObject.SetActive(active);
    }

    /// <summary>Starts the lamps after 1 s in the first two launches, after 5 s from the third on (real time).</summary>
    public void PlayAnimation()
    {
        _duration = (_data?.GetGameLaunchCount() ?? 0) < 3 ? 1 : 5;
        _animationTween = World.Scheduler.Delay(_duration, () => _buttonBulbTweener?.Animate(), realTime: true);
    }

    public void ClickButton() => OnClick?.Invoke();

    // The long-lived services this uses, resolved once, as it is made.
    private readonly GameData? _data = GameData.Instance;

    protected override void Start()
    {
        _button ??= GetComponent<UiButton>();
        if (_button is not null) _button.OnClick += ClickButton;
    }
}
