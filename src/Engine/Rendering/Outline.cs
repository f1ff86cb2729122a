namespace Greenhand.Engine;

/// <summary>
/// A coloured silhouette around renderers while enabled: the hover highlight of things the player can use.
/// With an empty <see cref="Renderers"/> list it outlines every renderer on its object and below.
/// </summary>
public sealed class Outline : Behaviour
{
    private readonly List<MeshRenderer> _resolved = new();

    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.25f);

    /// <summary>Thickness of the silhouette in pixels at the reference height of 1080 (it scales with the window).</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>The renderers that get the silhouette.</summary>
    public List<MeshRenderer> Renderers { get; set; } = new();

    /// <summary>The renderers to outline now: the listed ones, or those in this object's hierarchy.</summary>
    public IReadOnlyList<MeshRenderer> ResolveRenderers()
    {
        if (Renderers.Count > 0)
        {
            return Renderers;
        }

        // Walked by hand each frame: the hovered object's tree is small, and this allocates nothing.
        _resolved.Clear();
        Collect(Transform);
        return _resolved;
    }

    private void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && !r.IsDestroyed)
            {
                _resolved.Add(r);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    protected override void OnEnable() => RenderRegistry.Current.Outlines.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Outlines.Remove(this);
}
