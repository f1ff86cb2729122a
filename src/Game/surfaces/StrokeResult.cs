namespace Code.Surfaces;

/// <summary>What a stroke of the brush did.</summary>
public enum StrokeResult
{
    /// <summary>The brush was not over the area.</summary>
    Outside = 0,

    /// <summary>Every pixel under it already had this aggregate: nothing changed and nothing was paid.</summary>
    NothingNew = 1,

    /// <summary>The money did not cover it: nothing was painted or paid.</summary>
    NoMoney = 2,

    /// <summary>Painted and paid.</summary>
    Painted = 3,
}
