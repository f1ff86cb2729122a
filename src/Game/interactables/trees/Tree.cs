using System.Collections;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A tree felled with the axe. Each blow dents its trunk where it lands and turns the faces around the spot to
/// chopped wood (<see cref="Tree.Chop"/>); the blow that brings the chopped vertices past
/// <see cref="SliceAfterVertices"/> cuts the trunk through just under it, the top tips over, sinks and goes,
/// and the stump is left for the hand: a tap shrinks it away and finishes the tree. The trunk's edited mesh
/// (the stump's once cut, cap included) travels in the tree's saved record, so a reload shows it as it was left.
/// </summary>
public sealed partial class Tree : Interactable
{
    /// <summary>More distinct chopped vertices than this and the trunk is cut through.</summary>
    public const int SliceAfterVertices = 20;

    /// <summary>How often one spot can be chopped.</summary>
    public const int ChopsPerSpot = 3;

    /// <summary>Authored: the trunk's mesh, the one that is chopped (a mesh collider and a renderer sit beside it).</summary>
    public MeshFilter? cutableFilter;

    /// <summary>Authored, optional: a holder for the outline's one-piece copy of the trunk; without it the trunk itself is outlined.</summary>
    public MeshFilter? highlightFilter;

    /// <summary>Seconds of the stump's shrink.</summary>
    public float animationTime = 0.5f;

    /// <summary>The stump's scale over the shrink (0..1 of it), as a share of its scale when it started.</summary>
    public FactorCurve animationCurve = new(new Vector2(0f, 1f), new Vector2(0.6f, 0.7f), new Vector2(1f, 0f));

    /// <summary>Authored: the whole tree, destroyed when the stump is gone.</summary>
    public GameObject? mainObject;

    /// <summary>Metres a chop drives the spot into the trunk, along the blow; a spot takes <see cref="ChopsPerSpot"/>.</summary>
    public float chopDepth = 0.0015f;

    /// <summary>Metres under the blow where the trunk is cut through.</summary>
    public float cutBelowHit = 0.1f;

    /// <summary>The lowest stump, in metres over the trunk's foot: a blow at the very bottom still leaves one to clear.</summary>
    public float minStumpHeight = 0.1f;

    /// <summary>Authored, optional: the chopped-wood material used when a saved, chopped trunk is rebuilt and no axe is about.</summary>
    public Material? choppedMaterial;

    private bool _removing;
    private Mesh? _storedMesh;

    public FactorCurve Animation
    {
        get => animationCurve;
        set => animationCurve = value ?? new FactorCurve();
    }

    /// <summary>The trunk's saved state (made when missing).</summary>
    public TreeData Record => InteractableData.treeData ??= new TreeData();

    /// <summary>The trunk has been cut through.</summary>
    public bool IsCut => Record.IsCut;

    /// <summary>The axe while the trunk stands; the hand for the stump.</summary>
    public override ToolType ToolNeeded => IsCut ? ToolType.Hand : ToolType.Axe;

    /// <summary>
    /// Whether the trunk is chopped enough to be cut through: more than <see cref="SliceAfterVertices"/> chopped
    /// vertices and not cut yet. Only reads: asking never changes the tree.
    /// </summary>
    public bool CanCutDown => !IsCut && Record.modifiedVerts.Count > SliceAfterVertices;

    /// <summary>The stump is being tapped away (counted already).</summary>
    public bool IsRemoving => _removing;

    /// <summary>The trunk's own object.</summary>
    public GameObject? Trunk => cutableFilter is { } f && f ? f.GameObject : null;

    /// <summary>The trunk's current mesh (this tree's own copy).</summary>
    public Mesh? TrunkMesh => cutableFilter?.SharedMesh;

    /// <summary>The tree's whole object.</summary>
    public GameObject MainObject => mainObject is { } m && m ? m : GameObject;

    /// <summary>False when any vertex of the spot has taken its last chop.</summary>
    public bool CanCutVerts(IReadOnlyList<int> group)
    {
        var counts = Record.modifiedVerts;
        foreach (var v in group)
        {
            if (counts.TryGetValue(v, out var n) && n >= ChopsPerSpot - 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Counts one more chop on every vertex of the spot; the record takes the mesh when it is next saved (copying
    /// a heavy trunk into saved vectors on every blow would cost more than the blow itself).
    /// </summary>
    public void UpdateData(Mesh mesh, IReadOnlyList<int> group)
    {
        _storedMesh = null;
        var counts = Record.modifiedVerts;
        foreach (var v in group)
        {
            counts[v] = counts.TryGetValue(v, out var n) ? n + 1 : 0;
        }
    }

    /// <summary>The outline's copy of the trunk: its vertices with every triangle in one piece.</summary>
    public void UpdateHighlightMesh()
    {
        if (highlightFilter is null || !highlightFilter || highlightFilter == cutableFilter || TrunkMesh is not { } trunk)
        {
            return;
        }

        var copy = new Mesh { Name = trunk.Name + " outline", Vertices = trunk.Vertices, UV = trunk.UV, Triangles = trunk.Triangles };
        copy.RecalculateNormals();
        highlightFilter.SharedMesh = copy;
    }

    /// <summary>The stump goes: a tap with the hand. Counted at once, then it shrinks away and the tree is destroyed.</summary>
    public override void Interact()
    {
        base.Interact();
        if (!IsCut || _removing)
        {
            return;
        }

        _removing = true;
        Progress = 1f;
        HoverHighlight(false);
        InteractionServices.PlaySfx(RemovalSoundName);
        if (SavableObjectsContainer.Instance is { } container)
        {
            container.RemoveSceneObject(this);
            container.RemoveInstantiatedObject(this);
        }

        foreach (var c in MainObject.GetComponentsInChildren<Collider>())
        {
            c.Enabled = false;
        }

        RemovalBurst.Spawn(RemovalBurst.Kind.Dust, Trunk?.Transform.Position ?? Transform.Position, new List<Color> { new(0.55f, 0.43f, 0.35f), new(0.9f, 0.78f, 0.58f) });
        StartCoroutine(Shrink());
    }

    /// <summary>Destroys the whole tree.</summary>
    public override void Destroy() => Destroy(MainObject);

    public override void SaveData()
    {
        var record = Record;
        if (_storedMesh != TrunkMesh && TrunkMesh is { } mesh && (record.modifiedVerts.Count > 0 || record.IsCut))
        {
            StoreMesh(mesh);
        }

        record.vertKeys = record.modifiedVerts.Keys.ToArray();
        record.vertValues = record.modifiedVerts.Values.ToArray();
        base.SaveData();
    }

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        Restore();
    }

    protected override void Awake()
    {
        base.Awake();
        TakeOwnMesh();
        SeedRecord();
        UpdateHighlightMesh();
    }

    // A tree without a saved trunk starts its record from the authored one.
    private void SeedRecord()
    {
        if (Record.vertices.Length == 0 && TrunkMesh is { } mesh)
        {
            Record.vertices = mesh.Vertices.Select(v => new SimpleVector3(v)).ToArray();
            Record.submesh0Triangles = mesh.GetTriangles(0).ToArray();
            Record.submesh1Triangles = Array.Empty<int>();
            Record.modifiedVerts.Clear();
        }
    }

    private const string RemovalSoundName = "remove";

    private IEnumerator Shrink()
    {
        var node = Trunk is { } trunk ? trunk.Transform : Transform;
        var start = node.LocalScale;
        var length = MathF.Max(animationTime, 0f);
        var elapsed = 0f;

        // The stump shrinks into the ground where it stands: its foot is held in place, not its middle.
        var foot = TrunkMesh is { } mesh ? new Vector3(0f, mesh.Bounds.Min.Y, 0f) : Vector3.Zero;
        var footAt = node.TransformPoint(foot);

        // Read against the time gone, not stepped per frame, so the shrink looks the same at any frame rate.
        while (elapsed < length)
        {
            node.LocalScale = start * MathF.Max(animationCurve.Evaluate(elapsed / length), 0f);
            node.Position += footAt - node.TransformPoint(foot);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        node.LocalScale = Vector3.Zero;
        Destroy();
    }

    // The trunk's mesh is shared with every tree of the same shape until this tree takes a copy of its own.
    private void TakeOwnMesh()
    {
        if (cutableFilter is null || !cutableFilter || cutableFilter.SharedMesh is not { } shared)
        {
            return;
        }

        var own = CopyMesh(shared);
        cutableFilter.SharedMesh = own;
        if (TrunkCollider is { } collider)
        {
            collider.SharedMesh = own;
        }
    }

    private MeshCollider? TrunkCollider => Trunk?.GetComponent<MeshCollider>();

    private MeshRenderer? TrunkRenderer => Trunk?.GetComponent<MeshRenderer>();

    private static Mesh CopyMesh(Mesh source)
    {
        var mesh = new Mesh { Name = source.Name, Vertices = source.Vertices.ToArray(), Normals = source.Normals.ToArray(), UV = source.UV.ToArray() };
        if (source.Colors.Length > 0)
        {
            mesh.Colors = source.Colors.ToArray();
        }

        mesh.SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < source.SubMeshCount; i++)
        {
            mesh.SetTriangles(source.GetTriangles(i).ToArray(), i);
        }

        return mesh;
    }

    private void StoreMesh(Mesh mesh)
    {
        _storedMesh = mesh;
        var record = Record;
        record.submesh0Triangles = mesh.GetTriangles(0).ToArray();
        record.submesh1Triangles = mesh.SubMeshCount > 1 ? mesh.GetTriangles(1).ToArray() : Array.Empty<int>();
        record.vertices = mesh.Vertices.Select(v => new SimpleVector3(v)).ToArray();
        record.normals = mesh.Normals.Select(v => new SimpleVector3(v)).ToArray();
        record.uv = mesh.UV.Select(v => new SimpleVector2(v)).ToArray();
    }
}
