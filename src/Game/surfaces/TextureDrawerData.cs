namespace Code.Surfaces;

/// <summary>One painted area as saved: its covered count and its mask as Base64 PNG text.</summary>
public sealed class TextureDrawerData
{
    public int current;

    public string t = string.Empty;
}
