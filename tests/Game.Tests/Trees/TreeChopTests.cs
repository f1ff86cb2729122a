/*
 * Checks chopping: how blows dent a trunk's vertices, when the trunk is cut through, and how the
 * dents are saved and restored. MakeTree builds a tree with a trunk and crown, CornerAt, SpotOf
 * and TriangleWith pick the place of a blow, and Seed marks vertices as chopped beforehand. Blows
 * go either straight to Tree.Chop or through a TreeCutter aimed at the trunk. The shared state is
 * Record.modifiedVerts, from vertex index to wear: 0 after one chop, 2 after three, when the
 * vertex is worn out.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Tools;
using Code.Tools.MeshCutting;
using Greenhand.Engine;
using Greenhand.Game.Tests.Interactables;

namespace Greenhand.Game.Tests.Trees;

[Collection("World")]
public sealed class TreeChopTests
{
    private static readonly Material Wood = new() { Name = "Chopped Wood" };

    public TreeChopTests()
    {
        World.ResetForTests();
        InteractionServices.Feedback = new FakeFeedback();
        InteractionServices.Sounds = new FakeSounds();
    }

    // Vertices already chopped elsewhere (each once), then one blow on a fresh spot of four (a faceted
    // trunk's corner): the blow that takes the count past 20 cuts, in that same blow.
    [Theory]
    [InlineData(0, false)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    [InlineData(30, true)]
    public void The_blow_that_passes_twenty_chopped_vertices_cuts_the_trunk(int choppedBefore, bool cuts)
    {
        var tree = MakeTree(Vector3.Zero, 0f, 1f);
        // Triangle 40 is used throughout. Its spot must be read before the blow, which moves the
        // vertices that SpotOf compares by position.
        var spot = SpotOf(tree, 40);
        Seed(tree, choppedBefore, spot);

        var result = tree.Chop(40, CornerAt(tree, 40), -Vector3.UnitZ, Vector3.UnitZ, Wood);

        Assert.Equal(cuts ? ChopResult.Felled : ChopResult.Chopped, result);
        Assert.Equal(cuts, tree.IsCut);
        // One blow marks the whole spot, four vertices here, so 16 before gives 20 and the tree
        // stands, while 17 gives 21 and it falls.
        Assert.Equal(choppedBefore + spot.Count, tree.Record.modifiedVerts.Count);
        Assert.Equal(cuts ? ToolType.Hand : ToolType.Axe, tree.ToolNeeded);
        // Exactly one falling top appears on the cutting blow, and none on a blow that only dents.
        Assert.Equal(cuts ? 1 : 0, GameObject.FindObjectsOfType<FallingTop>().Length);
    }

    [Fact]
    public void Asking_whether_a_tree_can_be_cut_down_changes_nothing_and_a_spot_takes_three_chops()
    {
        var tree = MakeTree(Vector3.Zero, 0f, 1f);
        // 21 vertices are already past the limit of 20, so CanCutDown is true; asking repeatedly
        // must only read, as only a blow may cut.
        Seed(tree, 21, SpotOf(tree, 40));
        for (var i = 0; i < 5; i++)
        {
            Assert.True(tree.CanCutDown);
        }

        Assert.False(tree.IsCut);
        Assert.Equal(ToolType.Axe, tree.ToolNeeded);

        // Blows at one corner: three chops there, then the next nearest corner of the triangle takes the blow.
        var fresh = MakeTree(new Vector3(5f, 0f, 0f), 0f, 1f);
        var at = CornerAt(fresh, 40);
        var first = SpotOf(fresh, 40);
        // The triangle is looked up again for every blow, because chopped faces move to a second
        // sub-mesh and this shifts their number in the overall list. The vertex index stays the
        // same, and so does the aimed point.
        var results = Enumerable.Range(0, 4).Select(_ => fresh.Chop(TriangleWith(fresh, first[0]), at, -Vector3.UnitZ, Vector3.UnitZ, Wood)).ToList();
        Assert.All(results, r => Assert.Equal(ChopResult.Chopped, r));
        // Four blows, but wear stops at 2: three went into this spot and the fourth to another
        // corner, which is why more vertices are recorded than the spot has.
        Assert.All(first, v => Assert.Equal(2, fresh.Record.modifiedVerts[v]));
        Assert.True(fresh.Record.modifiedVerts.Count > first.Count);

        // A triangle worn at all three corners: heard, and nothing changes.
        var worn = MakeTree(new Vector3(-5f, 0f, 0f), 0f, 1f);
        var mesh = worn.TrunkMesh!;
        // Skipping 120 indices reaches triangle 40, as each triangle has three.
        foreach (var corner in mesh.Triangles.Skip(120).Take(3))
        {
            // A faceted trunk repeats a corner's position for each face that meets there. All the
            // copies have to be worn, or the spot would still count as open.
            foreach (var v in Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Vertices[i] == mesh.Vertices[corner]))
            {
                worn.Record.modifiedVerts[v] = 2;
            }
        }

        // A copy, so that a change made to the vertices in place would still show up in the
        // comparison.
        var before = mesh.Vertices.ToArray();
        Assert.Equal(ChopResult.WornOut, worn.Chop(40, CornerAt(worn, 40), -Vector3.UnitZ, Vector3.UnitZ, Wood));
        Assert.Equal(before, worn.TrunkMesh!.Vertices);
        // Still one sub-mesh, so no face was turned into a chopped one either.
        Assert.Equal(1, worn.TrunkMesh.SubMeshCount);
    }

    [Fact]
    public void A_turned_and_scaled_tree_dents_along_the_blow_by_the_chop_depth_and_comes_back_dented_from_its_record()
    {
        // The turn and the scale matter: a dent worked out in the trunk's local space without
        // converting would point the wrong way and be 0.02 * 1.6 = 0.032 m deep.
        var tree = MakeTree(new Vector3(2f, 0f, 3f), 90f, 1.6f);
        var trunk = tree.Trunk!;
        var cutter = new GameObject("Cutter").AddComponent<TreeCutter>();
        cutter.hitMaterial = Wood;
        // Same x as the tree and 1.5 m short of it in z, with no rotation, so the cutter faces the
        // trunk along +z.
        cutter.Transform.Position = new Vector3(2f, 1.2f, 1.5f);
        cutter.Transform.Rotation = Rotations.Euler(0f, 0f, 0f);
        Stage.Frames(1);
        // World positions are stored before the blow, so that shifts can be measured in metres and
        // in world directions.
        var before = trunk.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Select(v => trunk.Transform.TransformPoint(v)).ToArray();

        Assert.True(cutter.TryHitTree());

        var mesh = tree.TrunkMesh!;
        var moved = 0;
        for (var i = 0; i < before.Length; i++)
        {
            var shift = trunk.Transform.TransformPoint(mesh.Vertices[i]) - before[i];
            if (shift.Length() > 1e-5f)
            {
                moved++;

                // Pushed in along the blow (+z here), level, by the depth in metres whatever the scale.
                Assert.Equal(0f, shift.Y, 4);
                Assert.True(shift.Z > 0f);
                Assert.Equal(tree.chopDepth, new Vector2(shift.X, shift.Z).Length(), 3);
            }
        }

        // The record and the mesh must agree: as many vertices moved as were recorded.
        Assert.Equal(tree.Record.modifiedVerts.Count, moved);
        // Sub-mesh 1 holds the chopped faces and is drawn with the second material.
        Assert.NotEmpty(mesh.GetTriangles(1));
        Assert.Equal(2, trunk.GetComponent<MeshRenderer>()!.Materials.Count);

        // Saved through the game's JSON and loaded into a fresh copy of the tree: the same dents and chopped faces.
        tree.SaveData();
        var json = Extensions.ToJson(new[] { tree.Data });
        var copy = MakeTree(new Vector3(2f, 0f, 3f), 90f, 1.6f);
        // The copy is built in the same pose but undented, so its dents can only come from the
        // loaded record.
        copy.LoadData(Extensions.FromJson<SavableGameObjectData>(json)![0]);
        Assert.Equal(mesh.Vertices, copy.TrunkMesh!.Vertices);
        Assert.Equal(mesh.GetTriangles(1), copy.TrunkMesh.GetTriangles(1));
        Assert.Equal(tree.Record.modifiedVerts, copy.Record.modifiedVerts);
        // Compared by name, since a material that has been through JSON need not be the same
        // object.
        Assert.Contains(copy.Trunk!.GetComponent<MeshRenderer>()!.Materials, m => m.Name == Wood.Name);
        // The collider has to use the dented mesh as well, or later rays would report triangles
        // that don't match the drawn trunk.
        Assert.Same(copy.TrunkMesh, copy.Trunk.GetComponent<MeshCollider>()!.SharedMesh);
    }

    [Fact]
    public void A_blow_on_a_tree_without_a_mesh_collider_gives_it_the_material_but_chops_nothing()
    {
        Tree tree;
        GameObject trunk;
        using (World.Current.DeferAwake())
        {
            var root = new GameObject("Tree");
            trunk = new GameObject("Trunk");
            trunk.Transform.SetParent(root.Transform, false);
            trunk.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            trunk.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Trunk(0.2f, 2f);
            trunk.AddComponent<MeshRenderer>().Materials = new List<Material> { new() { Name = "Bark" } };
            // A box collider lets the blow reach the trunk but has no mesh triangles to chop.
            trunk.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 0.4f);
            tree = root.AddComponent<Tree>();
            tree.cutableFilter = trunk.GetComponent<MeshFilter>();
        }

        var cutter = new GameObject("Cutter").AddComponent<TreeCutter>();
        cutter.hitMaterial = Wood;
        cutter.Transform.Position = new Vector3(0f, 1f, -1.5f);
        Stage.Frames(1);

        Assert.False(cutter.TryHitTree());
        // Bark plus the cutter's hit material: it is added even though the hit reports false and
        // nothing is recorded.
        Assert.Equal(2, trunk.GetComponent<MeshRenderer>()!.Materials.Count);
        Assert.Empty(tree.Record.modifiedVerts);
    }

    private static Tree MakeTree(Vector3 position, float yaw, float scale)
    {
        // Awake is held back until the block ends, so the tree wakes with its mesh, collider and
        // fields in place. Returning from inside still closes the block, so callers receive a tree
        // that is already awake.
        using (World.Current.DeferAwake())
        {
            var root = new GameObject("Tree");
            root.Transform.Position = position;
            root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            root.Transform.LocalScale = new Vector3(scale);
            var trunk = new GameObject("Trunk");
            trunk.Transform.SetParent(root.Transform, false);
            trunk.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            var mesh = PrimitiveMeshes.Trunk(0.18f, 2.2f, 10, 12, 0.75f);
            trunk.AddComponent<MeshFilter>().SharedMesh = mesh;
            trunk.AddComponent<MeshRenderer>().Materials = new List<Material> { new() { Name = "Bark" } };
            // Filter and collider start on the same mesh, so a triangle number from the collider
            // is valid for the drawn mesh.
            trunk.AddComponent<MeshCollider>().SharedMesh = mesh;
            var crown = new GameObject("Crown");
            crown.Transform.SetParent(trunk.Transform, false);
            crown.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var tree = root.AddComponent<Tree>();
            tree.cutableFilter = trunk.GetComponent<MeshFilter>();
            tree.mainObject = root;
            tree.chopDepth = 0.02f;
            return tree;
        }
    }

    // Where the triangle's first corner is in the world.
    private static Vector3 CornerAt(Tree tree, int triangle)
    {
        // Three indices per triangle, so triangle 40 starts at index 120.
        var mesh = tree.TrunkMesh!;
        return tree.Trunk!.Transform.TransformPoint(mesh.Vertices[mesh.Triangles[triangle * 3]]);
    }

    // A triangle (counted over all sub-meshes, as a ray reports it) with the vertex for a corner.
    private static int TriangleWith(Tree tree, int vertex) => Array.IndexOf(tree.TrunkMesh!.Triangles, vertex) / 3;

    /// <summary>
    /// Finds all vertices at exactly the position of the triangle's first corner, that corner
    /// included. These are the ones a single blow moves together.
    /// </summary>
    private static List<int> SpotOf(Tree tree, int triangle)
    {
        var mesh = tree.TrunkMesh!;
        var corner = mesh.Vertices[mesh.Triangles[triangle * 3]];
        return Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Vertices[i] == corner).ToList();
    }

    // Marks vertices away from the spot as chopped once.
    private static void Seed(Tree tree, int count, List<int> spot)
    {
        var mesh = tree.TrunkMesh!;
        // Spot vertices are left out so that seeded and freshly chopped ones add up without
        // overlap. Take gives fewer than count if the mesh runs out.
        foreach (var v in Enumerable.Range(0, mesh.Vertices.Length).Where(i => !spot.Contains(i)).Take(count))
        {
            tree.Record.modifiedVerts[v] = 0;
        }
    }
}
