namespace Greenhand.Engine;

/// <summary>
/// The two halves of a mesh cut by a plane. <see cref="Below"/> lies on the side the plane's normal points
/// away from, <see cref="Above"/> on the side it points to. Each keeps the source's sub-meshes in their order
/// and has one more, the last, holding the cap that closes the cut.
/// </summary>
public sealed record MeshSlice(Mesh Below, Mesh Above)
{
    /// <summary>Index of the cap's sub-mesh in both halves.</summary>
    public int CapSubMesh => Below.SubMeshCount - 1;
}
