using System.Globalization;
using System.Numerics;
using LiveOrBlank.Desktop.Audio;
using LiveOrBlank.Desktop.Interface;
using LiveOrBlank.Desktop.Rendering;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Input;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// The desktop frame loop on a raylib window: read input, tick the world, then draw the 3D scene, the
/// interface over it and the skeletons over both. F11 toggles fullscreen.
/// </summary>
public sealed class RaylibHost
{
    // A frame longer than this (a dragged window, a stall) is counted as this long, so timed play does not leap.
    private const double LongestFrame = 0.25;

    private readonly Func<World> _createWorld;
    private readonly HostSettings _settings;
    private World _world = null!;

    /// <param name="createWorld">Makes the world once the window is open, so a start that fails touches no profile.</param>
    public RaylibHost(Func<World> createWorld, HostSettings settings)
    {
        _createWorld = createWorld;
        _settings = settings;
    }

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frame times of a benchmarking run; null unless <see cref="HostSettings.Bench"/> is set.</summary>
    public FrameStats? Stats { get; private set; }

    /// <summary>The empty window's figures, measured before the world in a benchmarking run; else null.</summary>
    public EmptyWindowFloor? Floor { get; private set; }

    /// <summary>How the frames were drawn: kept and redrawn where they changed, or whole every frame.</summary>
    public string Redraw { get; private set; } = "";

    /// <summary>The comparison of the kept frames with whole redraws; null unless asked for.</summary>
    internal RedrawCheck? RedrawCheck { get; private set; }

    /// <summary>Where the frames' time went, pass by pass; null unless a benchmarking run is verbose.</summary>
    internal PassTimes? Passes { get; private set; }

    /// <summary>Runs until the window closes or the frame limit; returns the process exit code.</summary>
    public int Run()
    {
        using var recording = _settings.RecordAudioPath is { } wav ? AudioRecording.Open(wav) : null;
        if (_settings.RecordAudioPath is not null && recording is null) return 1;

        if (NoDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"Error: cannot open the game window: {reason}");
            return 1;
        }

        // The game logs what matters itself; raylib reports only its errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Exactly one window: multisampling, when wanted, is a framebuffer made once its renderer is known.
        var flags = ConfigFlags.ResizableWindow;
        if (_settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Error: cannot open the game window: no usable display or OpenGL 3.3 driver.");
            return 1;
        }

        // Some drivers (a virtual screen, software rendering) ignore the refresh wait; the host's own frame
        // cap keeps the loop from spinning there (and looks at the input while it waits).
        var frameTime = _settings.VSync ? 1.0 / RefreshRate() : 0;

        FitToMonitor();

        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Log.Info($"Window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
        if (_settings.Bench) Floor = EmptyWindowFloor.Measure();
        // The glyphs are drawn while the world is made, after the empty window's figures.
        FontLoader.Prepare();
        try
        {
            _world = _createWorld();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        // A fullscreen setting read before the window was there is carried out now.
        (_world.Services.Find<IWindowMode>() as RaylibWindowMode)?.ApplyPending();
        var audio = _settings.Audio ? RaylibAudioBackend.Open() : null;
        IAudioBackend? backend = recording is not null ? recording.Record(_world, audio) : audio;
        if (backend is not null)
        {
            _world.Services.Set<IAudioBackend>(backend);
            backend.SetMasterVolume(AudioState.Of(_world).EffectiveVolume);
        }
        try
        {
            using var multisample = _settings.Msaa ?? WantsMultisampling()
                ? MultisampleTarget.TryCreate(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
                : null;
            // A graphics card draws a whole frame in less time than keeping one would save; a software
            // rasterizer pays for every pixel, so it keeps the frame and redraws only what changed.
            using var canvas = multisample is null && !_settings.FullRedraw
                ? !_settings.OffscreenCanvas && BackBufferProbe.KeepsFrames() ? RetainedCanvas.InWindow() : RetainedCanvas.Offscreen()
                : null;
            Redraw = canvas is not null ? $"kept {(canvas.IsWindow ? "in the window's back buffer" : "in an offscreen canvas")}, only what changed is drawn"
                : multisample is not null ? "whole frame every frame (multisampled on a graphics card)"
                : "whole frame every frame" + (_settings.FullRedraw ? " (--full-redraw)" : " (no framebuffer copy in the driver)");
            var check = canvas is not null && _settings.CheckRedrawEvery is { } every ? new RedrawCheck(every, _settings.ScreenshotPath) : null;
            RedrawCheck = check;
            Passes = _settings.Bench && _settings.Verbose ? new PassTimes() : null;
            using var scene = new SceneRenderer(Passes);
            using var ui = new InterfaceRenderer(Passes);
            using var skeletons = new SkeletonRenderer();
            var code = Loop(new Renderers(scene, ui, skeletons, multisample, canvas, check), audio, frameTime);
            return recording is null || recording.Save() ? code : 1;
        }
        finally
        {
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(Renderers draw, RaylibAudioBackend? audio, double frameTime)
    {
        using var input = new InputReader(_settings.ScriptedPad);
        var background = new WindowBackground();
        var wantsShot = _settings.ScreenshotPath is not null;
        var saved = false;
        Stats = _settings.Bench ? new FrameStats() : null;
        var garbage = new GarbagePacer();
        var damage = new CanvasDamage();
        input.AfterFrame();
        var frameStart = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (background.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is { } inBackground)
            {
                Log.Info(inBackground ? "Window: in the background" : "Window: back from the background");
                _world.ReportBackground(inBackground);
            }

            input.Read(_world.Input, size);
            if (_world.Input.GetKeyDown(Key.F11)) RaylibWindowMode.Toggle();
            foreach (var driver in _settings.Drivers) driver.BeforeTick(_world);
            var frame = Math.Min(Raylib.GetFrameTime(), LongestFrame);
            _world.Tick(frame);
            for (var k = 1; k < _settings.Speed; k++) TickAgain(frame);
            audio?.Update();
            input.Poll();
            Passes?.End(FramePass.Update);

            Raylib.BeginDrawing();
            if (draw.Canvas is { } canvas) DrawKept(draw, canvas, damage, input, size);
            else DrawWhole(draw, input, size);
            draw.Skeletons.Draw(_world, size);
            Passes?.End(FramePass.Skeletons);
            Frames++;
            var last = Frames >= _settings.Frames;
            if (last && wantsShot)
            {
                saved = TrySave();
                wantsShot = false;
            }

            Raylib.EndDrawing();
            Passes?.End(FramePass.Swap);
            if (Frames == 1) LogFirstFrame();
            input.AfterFrame();
            garbage.AfterFrame();
            Stats?.EndFrame();
            Passes?.EndFrame();
            if (last) break;
            frameStart = WaitForNextFrame(input, frameStart, CappedFrameTime(frameTime));
        }

        // Closed by the user: the last frame is still in the back buffer on the usual drivers.
        if (wantsShot) saved = TrySave();
        // However the run ends (the window's close button, the menu's quit control), the profile is on disk first.
        SaveProfile();
        return saved || _settings.ScreenshotPath is null ? 0 : 1;
    }

    private void SaveProfile()
    {
        if (_world.Services.Find<IPreferenceStore>() is not { } store) return;
        try
        {
            store.Save();
            Log.Info("Profile saved on quit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Profile: cannot save on quit: {e.Message}");
        }
    }

    /// <summary>The frame drawn whole onto the window (through the multisampled target where there is one).</summary>
    // A frame of game time more within the drawn frame (--speed): the pointer and keys held, nothing pressed anew.
    private void TickAgain(double frame)
    {
        _world.Input.KeepHeldOnly();
        _world.Tick(frame);
    }

    private void DrawWhole(Renderers draw, InputReader input, Vector2 size)
    {
        var intoTarget = draw.Multisample?.Begin((int)size.X, (int)size.Y) == true;
        var whole = new ScreenRect(0, 0, (int)size.X, (int)size.Y);
        draw.Scene.Prepare(_world, size, null);
        draw.Interface.Prepare(_world, size, null);
        Raylib.ClearBackground(draw.Scene.Background);
        Passes?.End(FramePass.Clear);
        draw.Scene.Draw(whole);
        if (intoTarget) draw.Multisample!.EndAndResolve();
        // The window keeps only the state of its buttons, so a press and its release taken in together
        // are lost; looking between the long parts of a frame keeps them apart.
        input.Poll();
        draw.Interface.Draw(whole, null);
    }

    /// <summary>
    /// The frame drawn into the kept canvas only where it changed since the canvas was last drawn (cleared
    /// there first, then the whole stack, cut to that area), and the canvas then copied onto the window.
    /// </summary>
    private void DrawKept(Renderers draw, RetainedCanvas canvas, CanvasDamage damage, InputReader input, Vector2 size)
    {
        var (width, height) = ((int)size.X, (int)size.Y);
        damage.Begin(width, height);
        if (!canvas.Begin(width, height)) damage.AddWhole();
        // The skeletons are drawn over the kept frame; in the window's own buffer they stay in it until redrawn.
        if (canvas.IsWindow) damage.Add(draw.Skeletons.Drawn);
        draw.Scene.Prepare(_world, size, damage);
        draw.Interface.Prepare(_world, size, damage);
        var area = damage.Area;
        Passes?.Count("redrawn pixels (%)", (int)Math.Round(100.0 * area.Area / Math.Max(1, damage.Canvas.Area)));
        if (!area.IsEmpty)
        {
            Raylib.BeginScissorMode(area.Left, area.Top, area.Width, area.Height);
            Raylib.ClearBackground(draw.Scene.Background);
            Passes?.End(FramePass.Clear);
            draw.Scene.Draw(area);
            input.Poll();
            draw.Interface.Draw(area, area);
            Raylib.EndScissorMode();
        }

        canvas.End();
        if (draw.Check is { } check && check.Due(Frames)) Check(draw, canvas, check);
        canvas.Present();
        Passes?.End(FramePass.Present);
    }

    // Apart from the frame's own method, so that the closure is made only on the frames that check.
    private void Check(Renderers draw, RetainedCanvas canvas, RedrawCheck check) =>
        check.Compare(Frames, canvas, whole =>
        {
            Raylib.ClearBackground(draw.Scene.Background);
            draw.Scene.Draw(whole);
            draw.Interface.Draw(whole, null);
        });

    /// <summary>A capped run keeps to the game's asked frame rate where it is below the display's.</summary>
    private double CappedFrameTime(double refreshFrameTime)
    {
        var wanted = _world.Clock.TargetFrameRate;
        return refreshFrameTime > 0 && wanted > 0 ? Math.Max(refreshFrameTime, 1.0 / wanted) : refreshFrameTime;
    }

    /// <summary>Holds the frame to its share of a second, taking in the input every millisecond meanwhile.</summary>
    private static double WaitForNextFrame(InputReader input, double frameStart, double frameTime)
    {
        var next = frameStart + frameTime;
        var now = Raylib.GetTime();
        // Behind by more than a frame (a stall): start afresh rather than rush to catch up.
        if (now >= next) return frameTime > 0 && now - next > frameTime ? now : next;
        while (now < next)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(1, (next - now) * 1000)));
            input.Poll();
            now = Raylib.GetTime();
        }

        return next;
    }

    private static int RefreshRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate >= 30 ? rate : 60;
    }

    /// <summary>Smooth edges on a graphics card; a software rasterizer would spend more on them than on the whole scene.</summary>
    private static bool WantsMultisampling()
    {
        var name = RendererProbe.CurrentRendererName();
        var software = RendererProbe.IsSoftware(name);
        Log.Info($"Renderer: {name ?? "unknown"}; multisampling {(software ? "off" : "on")}");
        return !software;
    }

    private bool TrySave()
    {
        try
        {
            Screenshot.Save(_settings.ScreenshotPath!);
            Log.Info($"Screenshot saved to {Path.GetFullPath(_settings.ScreenshotPath!)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot save '{_settings.ScreenshotPath}': {e.Message}");
            return false;
        }
    }

    /// <summary>A window asked bigger than its monitor is shrunk to fit and centred on it.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fit = WindowFit.Size(width, height, monitorWidth, monitorHeight);
        if (fit == (width, height)) return;
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition((monitorWidth - fit.Width) / 2, (monitorHeight - fit.Height) / 2);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window: {width}x{height} does not fit the {monitorWidth}x{monitorHeight} monitor; opened at {fit.Width}x{fit.Height}"));
    }

    /// <summary>The line an outside timer of the start waits for.</summary>
    private static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        #pragma warning disable RS0030 // the process's start time is a local time
        var since = DateTime.Now - process.StartTime;
        #pragma warning restore RS0030
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn, {since.TotalSeconds:F3} s after the process started"));
    }

    private static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)
            ? "no display (DISPLAY is not set); run it in a desktop session or under xvfb-run"
            : null;
    }

    private sealed record Renderers(SceneRenderer Scene, InterfaceRenderer Interface, SkeletonRenderer Skeletons,
        MultisampleTarget? Multisample, RetainedCanvas? Canvas, RedrawCheck? Check);
}
