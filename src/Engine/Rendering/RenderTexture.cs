namespace Greenhand.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (a tablet screen, a preview). The backend owns the GPU
/// side; materials can show it like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height)
    {
    }

    /// <summary>Changes the size; the backend recreates its GPU side on the next draw.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"size must be positive, got {width}x{height}");
        }

        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            SizeVersion++;
        }
    }

    /// <summary>Goes up with every size change.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>Frames the backend has drawn into it; 0 until something drew.</summary>
    public int FramesDrawn { get; internal set; }

    /// <summary>Called by the backend after it drew into the texture.</summary>
    public void MarkDrawn() => FramesDrawn++;
}
