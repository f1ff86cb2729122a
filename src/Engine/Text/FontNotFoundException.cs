namespace Greenhand.Engine.UI;

/// <summary>No usable system font was found; the message says which package to install.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message) : base(message)
    {
    }
}
