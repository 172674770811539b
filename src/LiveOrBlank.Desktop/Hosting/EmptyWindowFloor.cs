using System.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// What the open window costs with nothing in it: frames that only clear and swap, drawn in the game's own
/// window before the world is made, and the process's peak working set by then. A run's figures divided by
/// these say what the game itself adds on this machine, whatever else the machine is doing.
/// </summary>
public sealed class EmptyWindowFloor
{
    private EmptyWindowFloor(FrameStats frames, long peakWorkingSetBytes)
    {
        Frames = frames;
        PeakWorkingSetBytes = peakWorkingSetBytes;
    }

    public const int DefaultFrames = 300;

    public FrameStats Frames { get; }

    public long PeakWorkingSetBytes { get; }

    /// <summary>Draws <paramref name="count"/> empty frames in the open window and times them.</summary>
    public static EmptyWindowFloor Measure(int count = DefaultFrames)
    {
        var frames = new FrameStats();
        for (var i = 0; i < count && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            frames.EndFrame();
        }

        using var process = Process.GetCurrentProcess();
        return new EmptyWindowFloor(frames, process.PeakWorkingSet64);
    }
}
