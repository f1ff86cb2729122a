namespace Greenhand.Engine.UI;

/// <summary>Whether an image is drawn whole or only the part its fill amount says.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
