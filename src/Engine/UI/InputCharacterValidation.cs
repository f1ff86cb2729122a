namespace Greenhand.Engine.UI;

/// <summary>Which characters an input field accepts as they are typed.</summary>
public enum InputCharacterValidation
{
    /// <summary>Anything printable.</summary>
    None,

    /// <summary>Digits, with a minus sign only in front.</summary>
    Integer,

    /// <summary>Digits, one decimal point or comma, a minus sign only in front.</summary>
    Decimal,

    /// <summary>Letters of any language, digits, space, '-' and '_' (what profile names allow).</summary>
    Name,
}
