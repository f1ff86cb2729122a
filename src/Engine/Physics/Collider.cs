namespace Greenhand.Engine;

/// <summary>A shape the physics queries and triggers see.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
