using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Where the last frame's scene and interface are kept, so that a frame redraws only what changed: the
/// window's own back buffer where it survives the swap (<see cref="BackBufferProbe"/>), else an offscreen
/// colour and depth target of the window's size that is copied onto the window each frame. Made anew (and
/// so drawn whole) when the window changes size.
/// </summary>
internal sealed unsafe class RetainedCanvas : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    // Null for the window, which needs no copy.
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private RenderTexture2D _target;

    private RetainedCanvas(nint blit) => _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;

    /// <summary>Whether the frame is kept in the window itself rather than offscreen.</summary>
    public bool IsWindow => _blit == null;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The window's back buffer as the canvas.</summary>
    public static RetainedCanvas InWindow() => new(0);

    /// <summary>An offscreen canvas, or null when the driver cannot copy between framebuffers.</summary>
    public static RetainedCanvas? Offscreen()
    {
        var blit = GlFunctions.Find("glBlitFramebuffer");
        return blit == 0 ? null : new RetainedCanvas(blit);
    }

    /// <summary>
    /// Starts drawing into the canvas; false when it is new (first use, a new size), so that nothing it
    /// holds is worth keeping.
    /// </summary>
    public bool Begin(int width, int height)
    {
        var kept = Width == width && Height == height;
        (Width, Height) = (width, height);
        if (IsWindow) return kept;
        if (!kept || _target.Id == 0)
        {
            Release();
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            kept = false;
        }

        Raylib.BeginTextureMode(_target);
        return kept;
    }

    public void End()
    {
        if (!IsWindow) Raylib.EndTextureMode();
    }

    /// <summary>Puts the canvas on the window's framebuffer, pixel for pixel (the window's own needs nothing).</summary>
    public void Present()
    {
        if (IsWindow) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>The canvas's picture, top row first; the caller unloads it.</summary>
    public Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        if (IsWindow) return Raylib.LoadImageFromScreen();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
