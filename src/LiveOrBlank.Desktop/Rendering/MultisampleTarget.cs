/*
 * Keeps a framebuffer with multisampled colour and depth storage, and copies its colour onto the
 * window once the scene is drawn. TryCreate looks up the OpenGL entry points and builds the first
 * storage; after that each frame pairs a successful Begin with EndAndResolve, and Begin rebuilds
 * the storage when the size differs. Everything here talks to OpenGL, so the window's context must
 * be current for each call, including Dispose.
 */
using LiveOrBlank.Engine.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// A 4x multisampled framebuffer the 3D scene is drawn into and then resolved onto the window. Made
/// after the window is open, once its renderer is known to be a graphics card: asking for multisampling
/// before the window would take a second window just to learn the renderer.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    /// <summary>
    /// Shared by colour and depth: a framebuffer whose attachments differ in sample count is
    /// incomplete.
    /// </summary>
    private const int Samples = 4;
    private const uint Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private uint _framebuffer, _color, _depth;

    /// <summary>
    /// All five addresses are plain nint, so swapping two arguments still compiles and would call a
    /// driver function with the wrong signature.
    /// </summary>
    private MultisampleTarget(nint gen, nint delete, nint bind, nint storage, nint blit)
    {
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind;
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The target for the window's current size, or null (with a log line) when the driver cannot make one.</summary>
    public static MultisampleTarget? TryCreate(int width, int height)
    {
        var gen = GlFunctions.Find("glGenRenderbuffers");
        var delete = GlFunctions.Find("glDeleteRenderbuffers");
        var bind = GlFunctions.Find("glBindRenderbuffer");
        var storage = GlFunctions.Find("glRenderbufferStorageMultisample");
        var blit = GlFunctions.Find("glBlitFramebuffer");
        // Every address is checked before any is wrapped, since calling through a null function
        // pointer would crash the process.
        if (gen == 0 || delete == 0 || bind == 0 || storage == 0 || blit == 0)
        {
            Log.Info("Multisampling off: the OpenGL driver does not offer multisampled framebuffers.");
            return null;
        }

        var target = new MultisampleTarget(gen, delete, bind, storage, blit);
        if (target.Build(width, height)) return target;
        // A failed Build can leave a framebuffer and renderbuffers behind, which are freed here.
        target.Dispose();
        Log.Info("Multisampling off: the OpenGL driver refused a multisampled framebuffer.");
        return null;
    }

    /// <summary>Starts drawing into the target, made anew first if the window changed size.</summary>
    public bool Begin(int width, int height)
    {
        // With a 1280x720 target, Begin(1280, 720) reuses the storage, while Begin(1920, 1080)
        // replaces it first. On false, texture mode was not entered, so EndAndResolve must not
        // follow.
        if ((width != Width || height != Height) && !Build(width, height)) return false;
        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1 },
        });
        return true;
    }

    /// <summary>Ends drawing and resolves the samples onto the window's framebuffer.</summary>
    public void EndAndResolve()
    {
        // Flushes raylib's batched draws into the samples, so it has to precede the copy.
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Source and destination rectangles match because a multisampled resolve cannot scale.
        // Only colour is copied; the scene's depth stays behind.
        _blit(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void Dispose()
    {
        Release();
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = 0;
    }

    /// <summary>
    /// Replaces the renderbuffers but keeps the framebuffer object across sizes.
    /// </summary>
    private bool Build(int width, int height)
    {
        Release();
        if (_framebuffer == 0) _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0 || width <= 0 || height <= 0) return false;
        _color = Storage(Rgba8, width, height);
        _depth = Storage(Depth24, width, height);
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Width = width;
        Height = height;
        return Rlgl.FramebufferComplete(_framebuffer);
    }

    private uint Storage(uint format, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _storageMultisample(Renderbuffer, Samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    private void Release()
    {
        foreach (var id in new[] { _color, _depth })
        {
            if (id == 0) continue;
            // The driver wants a pointer to the id, and C# forbids taking the address of a foreach
            // variable.
            var copy = id;
            _deleteRenderbuffers(1, &copy);
        }

        // Zeroed ids make a repeated Release harmless.
        _color = _depth = 0;
        Width = Height = 0;
    }
}
