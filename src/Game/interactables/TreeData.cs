using Code.BaseSystems;

namespace Code.Interactables;

/// <summary>
/// A tree's saved trunk: the triangles of bark and of chopped wood, the moved vertices, and whether it has been
/// felled. The chop counts per vertex live in a map while playing and travel flattened as two arrays.
/// </summary>
public sealed class TreeData
{
    /// <summary>Vertex index to the number of further chops after the first. Rebuilt from the two arrays on load.</summary>
    [NonSerialized]
    public Dictionary<int, int> modifiedVerts = new();

    public int[] submesh0Triangles = Array.Empty<int>();
    public int[] submesh1Triangles = Array.Empty<int>();
    public SimpleVector3[] vertices = Array.Empty<SimpleVector3>();
    public SimpleVector3[] normals = Array.Empty<SimpleVector3>();
    public SimpleVector2[] uv = Array.Empty<SimpleVector2>();
    public bool isCut;
    public int[] vertKeys = Array.Empty<int>();
    public int[] vertValues = Array.Empty<int>();

    public bool IsCut
    {
        get => isCut;
        set => isCut = value;
    }
}
