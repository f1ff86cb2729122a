/*
 * Builds a small group of boxes by hand, adds the batch component to their parent and compares the
 * merged mesh with the pieces. It needs only a reset world, not a booted game. The pieces cover
 * three cases: a plain one with a collider, one mirrored by a negative scale, and a transparent
 * one that must stay out of the merge.
 */
using System.Numerics;
using Code.Levels;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Levels;

/// <summary>The scenery around a level is drawn as one mesh that looks and collides like the pieces it came from.</summary>
[Collection("World")]
public sealed class SceneryBatchTests
{
    [Fact]
    public void Still_pieces_become_one_coloured_mesh_in_place_and_keep_their_colliders()
    {
        World.ResetForTests();
        var root = new GameObject("Neighbourhood");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var wall = Piece(root, "Wall", new Vector3(0f, 1f, 5f), Vector3.One, new Color32(0xF3, 0xE5, 0xC8, 0xFF));
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var mirrored = Piece(root, "Mirrored", new Vector3(4f, 1f, 5f), new Vector3(-1f, 1f, 1f), new Color32(0x6F, 0x9E, 0x4F, 0xFF));
        var glass = Piece(root, "Glass", new Vector3(-4f, 1f, 5f), Vector3.One, new Color32(0xD6, 0xF0, 0xFF, 0x38));
        // Transparency is set before the batch is added, because the merge result is read straight
        // after AddComponent.
        glass.GetComponent<MeshRenderer>()!.Materials[0].Transparent = true;

        var batch = root.AddComponent<SceneryBatch>();

        Assert.Equal(2, batch.Merged);
        Assert.False(wall.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(mirrored.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(glass.GetComponent<MeshRenderer>()!.Enabled); // see-through pieces draw on their own

        var mesh = root.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.True(root.GetComponent<MeshRenderer>()!.Enabled);
        var worldBox = mesh.Bounds.Transformed(root.Transform.LocalToWorldMatrix);
        // The root stands at x 10, so the wall spans x 9 to 11 and the mirrored piece, 4 further
        // on, 13 to 15. Merging the glass would pull the minimum down to 5.
        Assert.Equal(new Vector3(9f, 0f, 4f), worldBox.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(15f, 2f, 6f), worldBox.Max, new Vector3Comparer(1e-4f));
        Assert.Contains(new Color32(0xF3, 0xE5, 0xC8, 0xFF), mesh.Colors);
        Assert.Contains(new Color32(0x6F, 0x9E, 0x4F, 0xFF), mesh.Colors);

        // Every face keeps the winding its normal asks for, the mirrored piece's too (no face turned inside out).
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        // Collects the sign of each triangle's cross product against its normal. A negative scale
        // reverses the corner order, so an uncorrected mirrored piece would add a second sign; a
        // triangle without area would add zero and fail too.
        var sides = new HashSet<int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            sides.Add(MathF.Sign(Vector3.Dot(face, n[t[i]])));
        }

        Assert.Single(sides);
        World.Current.RunFrame(0.02f);
        // The ray starts 4 units before the wall's front face at z 4 and must hit it although its
        // renderer is off.
        Assert.True(Physics.Raycast(new Vector3(10f, 1f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(wall, hit.Collider!.GameObject);
    }

    /// <summary>
    /// Position and scale are local to the parent, and each piece gets its own material, so
    /// changing one leaves the others alone.
    /// </summary>
    private static GameObject Piece(GameObject parent, string name, Vector3 position, Vector3 scale, Color32 color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(2f, 2f, 2f);
        go.AddComponent<MeshRenderer>().Materials = [new Material { Color = color }];
        return go;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within a tolerance cannot be given matching hashes reliably, so all share one and
        /// Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
