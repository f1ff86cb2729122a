namespace Greenhand.Engine;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws (and a mesh collider may use).</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every other filter that was given the same one.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Same as <see cref="SharedMesh"/>: meshes here are plain data, edited in place by whoever owns them.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
