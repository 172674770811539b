using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.Tests.FingerKit;

/// <summary>
/// A bare headless world with the kit started, stepped in frames of 1/60 s: the kit needs no game service.
/// Disposing it fails the test on an error line the test did not expect.
/// </summary>
internal sealed class FingerKitFixture : IDisposable
{
    public const double Frame = 1.0 / 60;

    public FingerKitFixture()
    {
        Host = new HeadlessHost(frameSeconds: Frame);
        FingerManager.Init();
    }

    public HeadlessHost Host { get; }

    public ErrorWatch Errors { get; } = new();

    public double Time => Host.World.Clock.Time;

    /// <summary>Steps frames until the condition holds; returns the seconds it took, or fails after <paramref name="limit"/>.</summary>
    public double StepUntil(Func<bool> condition, double limit = 30)
    {
        var start = Time;
        while (!condition())
        {
            Assert.True(Time - start < limit, $"not reached within {limit} s");
            Host.Step();
        }

        return Time - start;
    }

    public void Dispose() => Errors.Dispose();

    public static string? Animation(Finger finger) => finger.skeleton!.State!.GetCurrent(0)?.Animation.Name;

    public static string? Queued(Finger finger) => finger.skeleton!.State!.GetCurrent(0)?.Next?.Animation.Name;

    public static Vector2 At(Finger finger) => new(finger.Transform.Position.X, finger.Transform.Position.Y);
}
