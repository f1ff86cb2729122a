using System.Numerics;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>
/// Melts the still scenery under its object (neighbouring houses, hedges, fences, hills, trees beyond the garden)
/// into one mesh drawn in one go: each piece's shape is baked in place, its material colour goes into the vertex
/// colours, and the piece's own renderer is switched off. Colliders stay where they are. Transparent or textured
/// pieces, and pieces with several materials, are left to draw on their own. Anything the player works on must not
/// sit under a batch: it would be frozen into the picture.
/// </summary>
public sealed class SceneryBatch : Behaviour
{
    private const string LitShader = "Greenhand/Lit";

    /// <summary>How many renderers went into the batch.</summary>
    public int Merged { get; private set; }

    protected override void Awake() => Merge();

    private void Merge()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        var toLocal = Transform.WorldToLocalMatrix;

        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GameObject == GameObject || !renderer.Enabled || !Batchable(renderer, out var mesh, out var color))
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorldMatrix * toLocal;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = m.GetDeterminant() < 0f;
            var baseIndex = positions.Count;
            var src = mesh.Vertices;
            var srcNormals = mesh.Normals;
            var srcUv = mesh.UV;
            var srcColors = mesh.Colors;
            for (var i = 0; i < src.Length; i++)
            {
                positions.Add(Vector3.Transform(src[i], m));
                normals.Add(i < srcNormals.Length ? Mathf.SafeNormalize(Vector3.TransformNormal(srcNormals[i], normalMatrix)) : Vector3.UnitY);
                uvs.Add(i < srcUv.Length ? srcUv[i] : Vector2.Zero);
                colors.Add(i < srcColors.Length ? color * (Color)srcColors[i] : color);
            }

            var tris = mesh.Triangles;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                triangles.Add(baseIndex + tris[t]);
                triangles.Add(baseIndex + (flip ? tris[t + 2] : tris[t + 1]));
                triangles.Add(baseIndex + (flip ? tris[t + 1] : tris[t + 2]));
            }

            renderer.Enabled = false;
            Merged++;
        }

        if (Merged == 0)
        {
            return;
        }

        var merged = new Mesh
        {
            Name = $"{Name} scenery",
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = merged;
        var own = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        own.Materials = new List<Material> { new() { Name = "Scenery" } };
    }

    private static bool Batchable(MeshRenderer renderer, out Mesh mesh, out Color color)
    {
        mesh = renderer.Mesh!;
        color = Color.White;
        if (mesh is null || mesh.SubMeshCount != 1 || renderer.Materials.Count != 1 || renderer.ForceHidden)
        {
            return false;
        }

        var material = renderer.Materials[0];
        if (material.Transparent || material.MainTexture is not null || material.ShaderName != LitShader)
        {
            return false;
        }

        color = material.Color * material.GetColor(Material.TintProperty);
        return true;
    }
}
