using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, made on first use and kept current: a <see cref="Texture2D"/> re-uploads only
/// the rectangle its <see cref="Texture2D.Apply"/> calls marked. Anything drawing through Raylib (the 3D
/// renderer, the UI) asks here. GPU rows run bottom-up like the engine's pixels, so a 2D draw of the whole
/// picture uses <see cref="FullSourceRect"/> (negative height) to come out upright.
/// </summary>
public static unsafe class RaylibTextures
{
    private static readonly List<Entry> Entries = new();
    private static byte[] _scratch = Array.Empty<byte>();

    /// <summary>The GPU texture for an engine texture (layer 0 for an array), uploading what changed.</summary>
    public static RlTexture Get(Texture texture) => texture switch
    {
        Texture2D t => Get(t),
        TextureArray a => Get(a, 0),
        RenderTexture r => GetTarget(r).Texture,
        _ => throw new ArgumentException($"cannot draw a {texture.GetType().Name}"),
    };

    /// <summary>The GPU texture of one layer of an array (sampled as the array says); each layer goes up once.</summary>
    public static RlTexture Get(TextureArray array, int layer)
    {
        var t = array[layer];
        t.FilterMode = array.FilterMode;
        t.WrapMode = array.WrapMode;
        return Get(t);
    }

    public static RlTexture Get(Texture2D texture)
    {
        if (texture.BackendHandle is not Entry entry)
        {
            entry = Create(texture);
        }

        if (!texture.DirtyRect.IsEmpty)
        {
            UploadDirty(texture, entry);
        }

        if (entry.SamplerVersion != texture.SamplerVersion)
        {
            ApplySampler(entry.Gpu, texture);
            entry.SamplerVersion = texture.SamplerVersion;
        }

        return entry.Gpu;
    }

    /// <summary>The source rectangle that draws the whole texture upright in 2D.</summary>
    public static Raylib_cs.Rectangle FullSourceRect(Texture texture) => new(0, texture.Height, texture.Width, -texture.Height);

    /// <summary>The render target behind a <see cref="RenderTexture"/>, recreated when its size changed.</summary>
    internal static Raylib_cs.RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (texture.BackendHandle is TargetEntry entry && entry.SizeVersion == texture.SizeVersion)
        {
            if (entry.SamplerVersion != texture.SamplerVersion)
            {
                ApplySampler(entry.Target.Texture, texture);
                entry.SamplerVersion = texture.SamplerVersion;
            }

            return entry.Target;
        }

        if (texture.BackendHandle is TargetEntry old)
        {
            Rl.UnloadRenderTexture(old.Target);
            Entries.Remove(old);
        }

        var created = new TargetEntry(new WeakReference<Texture>(texture), Rl.LoadRenderTexture(texture.Width, texture.Height))
        {
            SizeVersion = texture.SizeVersion,
            SamplerVersion = texture.SamplerVersion,
        };
        ApplySampler(created.Target.Texture, texture);
        texture.BackendHandle = created;
        Entries.Add(created);
        return created.Target;
    }

    /// <summary>Frees the GPU copies of textures nobody holds any more (the host calls this now and then).</summary>
    public static int Sweep()
    {
        var freed = 0;
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            if (!Entries[i].Owner.TryGetTarget(out _))
            {
                Entries[i].Unload();
                Entries.RemoveAt(i);
                freed++;
            }
        }

        return freed;
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (var e in Entries)
        {
            e.Unload();
            if (e.Owner.TryGetTarget(out var t))
            {
                t.BackendHandle = null;
            }
        }

        Entries.Clear();
    }

    private static Entry Create(Texture2D texture)
    {
        var data = texture.GetRawData();
        RlTexture gpu;
        fixed (byte* p = data)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormatOf(texture),
            };
            gpu = Rl.LoadTextureFromImage(image);
        }

        texture.TakeDirtyRect();
        Created++;
        var entry = new Entry(new WeakReference<Texture>(texture), gpu) { Version = texture.Version, SamplerVersion = texture.SamplerVersion };
        ApplySampler(gpu, texture);
        texture.BackendHandle = entry;
        Entries.Add(entry);
        return entry;
    }

    private static void UploadDirty(Texture2D texture, Entry entry)
    {
        // Changes are batched: a texture painted every frame goes up every third frame, with all of it at once.
        var rect = texture.TakeDueRect(Time.FrameCount).ClampTo(texture.Width, texture.Height);
        if (rect.IsEmpty)
        {
            return;
        }

        entry.Version = texture.Version;
        var size = rect.Width * texture.BytesPerPixel * rect.Height;
        if (_scratch.Length < size)
        {
            _scratch = new byte[Math.Max(size, _scratch.Length * 2)];
        }

        texture.CopyRect(rect, _scratch);
        fixed (byte* p = _scratch)
        {
            Rl.UpdateTextureRec(entry.Gpu, new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), p);
        }

        UploadedBytes += size;
        Uploads++;
    }

    /// <summary>Bytes sent by partial uploads since start (benchmarks and tests read it).</summary>
    public static long UploadedBytes { get; private set; }

    /// <summary>Whole textures sent to the GPU (first use) since start.</summary>
    public static long Created { get; private set; }

    /// <summary>Partial uploads since start.</summary>
    public static long Uploads { get; private set; }

    private static Raylib_cs.PixelFormat PixelFormatOf(Texture2D t) =>
        t.Format == TextureFormat.R8 ? Raylib_cs.PixelFormat.UncompressedGrayscale : Raylib_cs.PixelFormat.UncompressedR8G8B8A8;

    private static void ApplySampler(RlTexture gpu, Texture texture)
    {
        Rl.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, texture.WrapMode switch
        {
            TextureWrapMode.Clamp => Raylib_cs.TextureWrap.Clamp,
            TextureWrapMode.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            _ => Raylib_cs.TextureWrap.Repeat,
        });
    }

    private class Entry
    {
        public Entry(WeakReference<Texture> owner, RlTexture gpu)
        {
            Owner = owner;
            Gpu = gpu;
        }

        public WeakReference<Texture> Owner { get; }

        public RlTexture Gpu { get; }

        public int Version { get; set; }

        public int SamplerVersion { get; set; }

        public virtual void Unload() => Rl.UnloadTexture(Gpu);
    }

    private sealed class TargetEntry : Entry
    {
        public TargetEntry(WeakReference<Texture> owner, Raylib_cs.RenderTexture2D target) : base(owner, target.Texture) => Target = target;

        public Raylib_cs.RenderTexture2D Target { get; }

        public int SizeVersion { get; set; }

        public override void Unload() => Rl.UnloadRenderTexture(Target);
    }
}
