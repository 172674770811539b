namespace LiveOrBlank.Engine.Tweens;

/// <summary>A tween that animates nothing: a timer whose callbacks do the work (delayed calls, tickers).</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(double duration)
        : base(duration, Ease.Linear)
    {
        WritesOnlyTarget = true;
    }

    private protected override void ApplyAt(int cycle, double eased, bool silent)
    {
    }
}
