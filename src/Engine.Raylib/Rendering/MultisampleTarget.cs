using System.Runtime.InteropServices;
using Raylib_cs;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// A multisampled off-screen picture for the 3D view (colour and depth renderbuffers), resolved into a plain
/// framebuffer after drawing. Raylib only multisamples the whole window, fixed when it opens; this lets the
/// quality setting turn smoothing on and off while the game runs, and keeps the UI out of it. Where the GL
/// entry points or multisampled renderbuffers are missing, <see cref="Create"/> gives null and the view is
/// drawn without smoothing.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthAttachment = 0x8D00;
    private const uint Rgba8 = 0x8058;
    private const uint DepthComponent24 = 0x81A6;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Linear = 0x2601;
    private const uint MaxSamples = 0x8D57;

    private static Gl? _gl;
    private static bool _looked;

    private uint _fbo;
    private uint _color;
    private uint _depth;

    private MultisampleTarget(int width, int height, int samples)
    {
        Width = width;
        Height = height;
        Samples = samples;
    }

    public int Width { get; }

    public int Height { get; }

    public int Samples { get; }

    /// <summary>The target as Raylib's texture-mode target (only its id and size are read).</summary>
    public RenderTexture2D AsRenderTexture => new() { Id = _fbo, Texture = new Raylib_cs.Texture2D { Width = Width, Height = Height } };

    /// <summary>A target of the size with up to <paramref name="samples"/> samples; null when the GL cannot make one.</summary>
    public static MultisampleTarget? Create(int width, int height, int samples)
    {
        if (Functions() is not { } gl || samples < 2)
        {
            return null;
        }

        int max;
        gl.GetIntegerv(MaxSamples, &max);
        samples = Math.Min(samples, max);
        if (samples < 2)
        {
            return null;
        }

        var target = new MultisampleTarget(width, height, samples);
        uint id;
        gl.GenFramebuffers(1, &id);
        target._fbo = id;
        gl.GenRenderbuffers(1, &id);
        target._color = id;
        gl.GenRenderbuffers(1, &id);
        target._depth = id;

        gl.BindRenderbuffer(Renderbuffer, target._color);
        gl.RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        gl.BindRenderbuffer(Renderbuffer, target._depth);
        gl.RenderbufferStorageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        gl.BindRenderbuffer(Renderbuffer, 0);

        gl.BindFramebuffer(Framebuffer, target._fbo);
        gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, target._color);
        gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, target._depth);
        var complete = gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        gl.BindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            Debug.LogWarning($"multisampling ({samples}x at {width}x{height}) is not available here: the view is drawn without it");
            target.Dispose();
            return null;
        }

        return target;
    }

    /// <summary>Resolves the samples into the framebuffer <paramref name="destination"/> (0: the window) of the same size.</summary>
    public void ResolveInto(uint destination) => Blit(_fbo, Width, Height, destination, Width, Height, smooth: false);

    /// <summary>
    /// Copies one framebuffer's colour into another, stretched to the destination's size (bilinear when
    /// <paramref name="smooth"/>): no shader, no blending and no read of what was there, which is far cheaper
    /// than drawing a textured quad over the whole window on a software rasteriser. False without the GL calls.
    /// </summary>
    public static bool Blit(uint source, int sourceWidth, int sourceHeight, uint destination, int width, int height, bool smooth)
    {
        if (Functions() is not { } gl)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(ReadFramebuffer, source);
        gl.BindFramebuffer(DrawFramebuffer, destination);
        gl.BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, smooth ? Linear : Nearest);
        gl.BindFramebuffer(Framebuffer, 0);
        return true;
    }

    public void Dispose()
    {
        if (_gl is not { } gl)
        {
            return;
        }

        var fbo = _fbo;
        var color = _color;
        var depth = _depth;
        if (fbo != 0)
        {
            gl.DeleteFramebuffers(1, &fbo);
        }

        if (color != 0)
        {
            gl.DeleteRenderbuffers(1, &color);
        }

        if (depth != 0)
        {
            gl.DeleteRenderbuffers(1, &depth);
        }

        (_fbo, _color, _depth) = (0, 0, 0);
    }

    private static Gl? Functions()
    {
        if (!_looked)
        {
            _looked = true;
            _gl = Gl.Load();
            if (_gl is null)
            {
                Debug.LogWarning("the GL framebuffer functions were not found: the 3D view is drawn without multisampling");
            }
        }

        return _gl;
    }

    /// <summary>The GL 3 entry points this needs, looked up through the platform's GL loader.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public delegate* unmanaged<uint, int*, void> GetIntegerv;

        public static Gl? Load()
        {
            Func<string, nint>? find = null;
            if (NativeLibrary.TryLoad("libGL.so.1", out var libGl) || NativeLibrary.TryLoad("libGL.so", out libGl))
            {
                if (NativeLibrary.TryGetExport(libGl, "glXGetProcAddressARB", out var getProc))
                {
                    var glx = (delegate* unmanaged<byte*, nint>)getProc;
                    find = name => Lookup(glx, name);
                }
            }
            else if (NativeLibrary.TryLoad("opengl32.dll", out var wgl) && NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var getProc))
            {
                var proc = (delegate* unmanaged<byte*, nint>)getProc;
                find = name => Lookup(proc, name) is var p && p != 0 ? p : NativeLibrary.TryGetExport(wgl, name, out var e) ? e : 0;
            }

            if (find is null)
            {
                return null;
            }

            var gl = new Gl
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glGenFramebuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteFramebuffers"),
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)find("glBindFramebuffer"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)find("glBindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)find("glRenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)find("glFramebufferRenderbuffer"),
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)find("glCheckFramebufferStatus"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)find("glBlitFramebuffer"),
                GetIntegerv = (delegate* unmanaged<uint, int*, void>)find("glGetIntegerv"),
            };
            return gl.Complete ? gl : null;
        }

        private bool Complete =>
            GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && GenRenderbuffers != null &&
            DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null &&
            FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null && GetIntegerv != null;

        private static nint Lookup(delegate* unmanaged<byte*, nint> getProc, string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return getProc(p);
            }
        }
    }
}
