using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// Names the demo's gesture playing and moves on to the next one after <see cref="_secondsPerGesture"/>
/// (counted afresh whenever the gesture changes, also by a click).
/// </summary>
public sealed class FingerKitDemoPresenter : Component
{
    public EXAMPLE? _example;
    public UiText? _caption;
    public float _secondsPerGesture = 4;

    private ITutorialPrimitive? _shown;
    private double _since;

    protected override void Update()
    {
        if (_example?.Tutorial is not { } tutorial) return;
        var active = tutorial.ActivePrimitive;
        if (!ReferenceEquals(active, _shown))
        {
            _shown = active;
            _since = World.Clock.Time;
        }

        if (_caption is not null) _caption.Text = active?.GestureName ?? "";
        if (tutorial.IsPlaying && World.Clock.Time - _since >= _secondsPerGesture) tutorial.NextStep();
    }
}
