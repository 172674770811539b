namespace LiveOrBlank.Desktop.Hosting;

/// <summary>How the desktop host runs: the window, the frame limit and the screenshot at the end.</summary>
public sealed record HostSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Live or Blank";

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Each drawn frame plays this many frames of game time, the first with the frame's input and the others without new presses.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Save the last frame as PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write the mixed sound of the run here as a WAV when quitting; works without a sound device.</summary>
    public string? RecordAudioPath { get; init; }

    /// <summary>Wait for the display's refresh; off when measuring frame times.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>4x multisampling; null decides by the renderer: on for a graphics card, off for a software rasterizer.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Open the sound device; off for window tests, which need no sound.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Those that play along at the window (autoplay), in order, each frame.</summary>
    public IReadOnlyList<IFrameDriver> Drivers { get; init; } = [];

    /// <summary>A driver plays with a pad of its own: the window reports one plugged in and reads no real one.</summary>
    public bool ScriptedPad { get; init; }

    /// <summary>Frame times are collected while set; the host's <see cref="RaylibHost.Stats"/> holds them.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>, each frame's passes are timed too (<see cref="RaylibHost.Passes"/>).</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Draw every frame whole. Otherwise a software rasterizer keeps the frame in a canvas and redraws only
    /// where something changed; a graphics card (multisampled) draws every frame whole anyway.
    /// </summary>
    public bool FullRedraw { get; init; }

    /// <summary>Keep the frame in an offscreen canvas even where the window's back buffer keeps it.</summary>
    public bool OffscreenCanvas { get; init; }

    /// <summary>Every this many frames, draw the frame whole offscreen too and compare it with the kept canvas (<see cref="RaylibHost.RedrawCheck"/>).</summary>
    public int? CheckRedrawEvery { get; init; }
}
