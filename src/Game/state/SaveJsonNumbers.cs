namespace Code.BaseSystems.GameState;

/// <summary>Number text helpers of the saved-record JSON.</summary>
internal static class SaveJsonNumbers
{
    /// <summary>"1" becomes "1.0" and "1E+20" becomes "1.0E+20"; text that has a point stays.</summary>
    public static string WithPoint(string invariant)
    {
        if (invariant.Contains('.'))
        {
            return invariant;
        }

        var exponent = invariant.IndexOfAny(['E', 'e']);
        return exponent < 0 ? invariant + ".0" : string.Concat(invariant.AsSpan(0, exponent), ".0", invariant.AsSpan(exponent));
    }
}
