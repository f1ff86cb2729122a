namespace Code.Interactables;

/// <summary>How a removed object leaves the scene (each kind has its own default, content may pick another).</summary>
public enum RemoveStyle
{
    /// <summary>Shrinks away on the spot by the removal curve.</summary>
    Shrink = 0,

    /// <summary>Lifted off the ground and thrown away in an arc, spinning (trash).</summary>
    Throw = 1,

    /// <summary>Its pieces fly up and apart while the rest sinks away (fallen leaves).</summary>
    Scatter = 2,

    /// <summary>Comes out of the ground with a small jump, then shrinks (a pulled weed).</summary>
    Pull = 3,
}
