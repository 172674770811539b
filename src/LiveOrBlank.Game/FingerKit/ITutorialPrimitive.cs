using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>One gesture of a hint, as a <see cref="FingerTutorial"/> drives it.</summary>
public interface ITutorialPrimitive
{
    void Play();

    void Kill();

    void Pause();

    void Complete();

    void SetFinger(Finger finger);

    void _OnStart(Action callback);

    void _OnComplete(Action callback);

    void _OnUpdate(Action callback);

    void _SetDelay(float seconds);

    void _SetLoops(int loops, LoopType loopType);

    void _SetSpeedBase(bool speedBased);

    void _SetEase(Ease ease);

    void _SetUpdate(bool unscaledTime);

    /// <summary>The gesture in words, for a caption ("Swipe left").</summary>
    string GestureName { get; }
}
