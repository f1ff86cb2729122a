namespace Code.Interactables;

/// <summary>What a blow did to a tree.</summary>
public enum ChopResult
{
    /// <summary>Nothing to chop there (no trunk, or already cut through).</summary>
    Missed,

    /// <summary>The spot has taken all its chops; the blow is heard but changes nothing.</summary>
    WornOut,

    /// <summary>The spot was dented and turned to chopped wood.</summary>
    Chopped,

    /// <summary>The blow also cut the trunk through.</summary>
    Felled,
}
