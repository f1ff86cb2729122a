using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The quality setting's share of the picture: at the lower levels the 3D view is drawn at a fraction of the
/// window's resolution and stretched to fill it, which is what makes low quality cheap on a weak machine; the
/// top levels smooth its edges by multisampling. The UI is drawn afterwards at full resolution and never
/// multisampled, so texts stay sharp and cost the same at every level.
/// </summary>
public sealed partial class SceneRenderer
{
    private RenderTexture2D _scaled;
    private bool _hasScaled;

    private MultisampleTarget? _multisampled;
    private (int Width, int Height, int Samples) _multisampleFailed;

    /// <summary>The fraction of the window's resolution the 3D view is drawn at for a quality level (0..5).</summary>
    public static float RenderScale(int quality) => quality switch
    {
        <= 0 => 0.5f,
        1 => 0.67f,
        2 => 0.8f,
        _ => 1f,
    };

    /// <summary>The multisampling of the 3D view for a quality level (0..5): 0 for none.</summary>
    public static int Samples(int quality) => quality switch
    {
        <= 3 => 0,
        4 => 2,
        _ => 4,
    };

    /// <summary>The size the last screen view was drawn at.</summary>
    public (int Width, int Height) ScreenViewSize { get; private set; }

    /// <summary>The samples per pixel the last screen view was drawn with (1: no multisampling).</summary>
    public int ScreenViewSamples { get; private set; } = 1;

    private void RenderScreenCameras(ref RenderStats stats)
    {
        var level = QualitySettings.Level;
        var scale = RenderScale(level);
        var width = scale < 1f ? Math.Max(1, (int)(Screen.Width * scale)) : Screen.Width;
        var height = scale < 1f ? Math.Max(1, (int)(Screen.Height * scale)) : Screen.Height;
        ScreenViewSize = (width, height);
        var multisampled = Multisampled(width, height, Samples(level));
        ScreenViewSamples = multisampled?.Samples ?? 1;
        if (scale >= 1f)
        {
            ReleaseScaled();
        }
        else
        {
            EnsureScaled(width, height);
        }

        if (multisampled is not null)
        {
            Rl.BeginTextureMode(multisampled.AsRenderTexture);
            DrawScreenCameras(ref stats);
            Rl.EndTextureMode();
            multisampled.ResolveInto(scale < 1f ? _scaled.Id : 0);
        }
        else if (scale < 1f)
        {
            Rl.BeginTextureMode(_scaled);
            DrawScreenCameras(ref stats);
            Rl.EndTextureMode();
        }
        else
        {
            DrawScreenCameras(ref stats);
            return;
        }

        if (scale < 1f && !MultisampleTarget.Blit(_scaled.Id, width, height, 0, Screen.Width, Screen.Height, smooth: true))
        {
            // Render textures are stored bottom-up: a negative source height draws them upright.
            Rl.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    private void DrawScreenCameras(ref RenderStats stats)
    {
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture is null && cam.IsActiveAndEnabled)
            {
                RenderCamera(cam, ref stats);
            }
        }
    }

    // The multisampled target for this size, made when the size or the samples change; null without smoothing.
    private MultisampleTarget? Multisampled(int width, int height, int samples)
    {
        if (samples < 2)
        {
            ReleaseMultisampled();
            return null;
        }

        if (_multisampled is { } current && current.Width == width && current.Height == height && current.Samples <= samples)
        {
            return current;
        }

        if (_multisampleFailed == (width, height, samples))
        {
            return null; // asked before and refused: drawn plain, without asking the GL again every frame
        }

        ReleaseMultisampled();
        _multisampled = MultisampleTarget.Create(width, height, samples);
        if (_multisampled is null)
        {
            _multisampleFailed = (width, height, samples);
        }

        return _multisampled;
    }

    private void EnsureScaled(int width, int height)
    {
        if (_hasScaled && _scaled.Texture.Width == width && _scaled.Texture.Height == height)
        {
            return;
        }

        ReleaseScaled();
        _scaled = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_scaled.Texture, TextureWrap.Clamp);
        _hasScaled = true;
    }

    private void ReleaseMultisampled()
    {
        _multisampled?.Dispose();
        _multisampled = null;
    }

    private void ReleaseScaled()
    {
        if (_hasScaled)
        {
            Rl.UnloadRenderTexture(_scaled);
            _hasScaled = false;
        }
    }
}
