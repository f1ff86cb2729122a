namespace Greenhand.Engine.UI;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit completely are not drawn.</summary>
    Truncate,

    /// <summary>Lines run on below the rectangle.</summary>
    Overflow,
}
