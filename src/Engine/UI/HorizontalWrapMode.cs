namespace Greenhand.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for the line).</summary>
    Wrap,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
