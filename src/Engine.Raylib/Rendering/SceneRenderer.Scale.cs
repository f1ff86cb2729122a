using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The quality setting's share of the picture: at the lower levels the 3D view is drawn at a fraction of the
/// window's resolution and stretched to fill it, which is what makes low quality cheap on a weak machine.
/// The UI is drawn afterwards at full resolution, so texts stay sharp.
/// </summary>
public sealed partial class SceneRenderer
{
    private RenderTexture2D _scaled;
    private bool _hasScaled;

    /// <summary>The fraction of the window's resolution the 3D view is drawn at for a quality level (0..5).</summary>
    public static float RenderScale(int quality) => quality switch
    {
        <= 0 => 0.5f,
        1 => 0.67f,
        2 => 0.8f,
        _ => 1f,
    };

    /// <summary>The size the last screen view was drawn at.</summary>
    public (int Width, int Height) ScreenViewSize { get; private set; }

    private void RenderScreenCameras(ref RenderStats stats)
    {
        var scale = RenderScale(QualitySettings.Level);
        var width = Math.Max(1, (int)(Screen.Width * scale));
        var height = Math.Max(1, (int)(Screen.Height * scale));
        ScreenViewSize = (scale < 1f ? width : Screen.Width, scale < 1f ? height : Screen.Height);
        if (scale >= 1f)
        {
            ReleaseScaled();
            foreach (var cam in _cameras)
            {
                if (cam.TargetTexture is null && cam.IsActiveAndEnabled)
                {
                    RenderCamera(cam, ref stats);
                }
            }

            return;
        }

        if (!_hasScaled || _scaled.Texture.Width != width || _scaled.Texture.Height != height)
        {
            ReleaseScaled();
            _scaled = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_scaled.Texture, TextureWrap.Clamp);
            _hasScaled = true;
        }

        Rl.BeginTextureMode(_scaled);
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture is null && cam.IsActiveAndEnabled)
            {
                RenderCamera(cam, ref stats);
            }
        }

        Rl.EndTextureMode();

        // Render textures are stored bottom-up: a negative source height draws them upright.
        Rl.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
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
