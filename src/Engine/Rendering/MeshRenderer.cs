namespace Greenhand.Engine;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh: one material per sub-mesh (the last material is reused
/// when there are fewer materials than sub-meshes). Materials past the mesh's sub-meshes are overlays: each
/// draws the whole mesh once more over what is already there, blended (a film of dirt whose "_ColorTint" alpha
/// fades as it is washed off). Disabled renderers and those on inactive objects are not drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? _filter;
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    internal int RegistryIndex = -1;

    /// <summary>The materials, one per sub-mesh.</summary>
    public List<Material> Materials { get; set; } = new();

    /// <summary>The first material (setting it replaces the first entry or adds one).</summary>
    public Material? SharedMaterial
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                if (Materials.Count > 0)
                {
                    Materials.RemoveAt(0);
                }

                return;
            }

            if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>Same as <see cref="SharedMaterial"/>.</summary>
    public Material? Material
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }

    /// <summary>Left out of drawing without being disabled (game code hides and shows pieces this way).</summary>
    public bool ForceHidden { get; set; }

    /// <summary>The mesh drawn: the one on this object's <see cref="MeshFilter"/>.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = IsAttached ? GameObject.GetComponent<MeshFilter>() : null;
            }

            return _filter?.SharedMesh;
        }
    }

    /// <summary>The world-space box around the drawn mesh (recomputed only when the mesh or the transform changed).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            }

            var t = Transform;
            if (_boundsTransformVersion != t.Version || _boundsMeshVersion != mesh.Version || !ReferenceEquals(_boundsMesh, mesh))
            {
                _bounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
            }

            return _bounds;
        }
    }

    /// <summary>How many of the materials are overlays (those past the mesh's sub-meshes).</summary>
    public int OverlayCount => Mesh is { } mesh ? Math.Max(0, Materials.Count - mesh.SubMeshCount) : 0;

    /// <summary>The overlay material at <paramref name="index"/> (0 is the first past the sub-meshes).</summary>
    public Material Overlay(int index) => Materials[Mesh!.SubMeshCount + index];

    /// <summary>The material for a sub-mesh, or null when the renderer has none.</summary>
    public Material? MaterialFor(int subMesh) =>
        Materials.Count == 0 ? null : Materials[Math.Min(subMesh, Materials.Count - 1)];

    protected override void OnEnable()
    {
        var list = RenderRegistry.Current.Renderers;
        RegistryIndex = list.Count;
        list.Add(this);
    }

    protected override void OnDisable() =>
        RenderRegistry.SwapRemove(RenderRegistry.Current.Renderers, this, static r => r.RegistryIndex, static (r, i) => r.RegistryIndex = i);
}
