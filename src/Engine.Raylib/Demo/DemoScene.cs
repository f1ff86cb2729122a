/*
 * Assembles the demo garden in the current world from code alone. Build sets sky, fog and sun,
 * then passes one garden root and one palette through the builders, and finally adds the orbiting
 * camera it returns. GroundHeight ties the terrain together: the ground mesh samples it, and trees
 * and scattered props ask it where to stand. Variation comes from Hash or a fixed seed, so the
 * same arguments give the same layout each time.
 */
using System.Numerics;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// A small garden built in code, until the game's own scenes take over: rolling grass, a sandy path, raised
/// beds, pots, trees, a bench, a shed, a fence, and some trash lying about (one piece outlined as if hovered),
/// under a warm sun with a camera slowly circling. <see cref="Build"/> can scatter extra props for benchmarks.
/// </summary>
public static partial class DemoScene
{
    /// <summary>
    /// Side of the square ground, centred on the origin, so it reaches from -40 to 40. Scattered
    /// props stay within 35 of the centre on each axis; keep that range inside this size.
    /// </summary>
    private const float GroundSize = 80f;

    /// <summary>Builds the scene into the current world and returns its camera.</summary>
    /// <param name="extraProps">Additional props scattered over the grass (for load tests).</param>
    /// <param name="orbitSpeed">Degrees per second the camera circles at (0 for a still camera).</param>
    public static Camera Build(int extraProps = 0, float orbitSpeed = 5f)
    {
        var palette = new Palette();
        RenderSettings.AmbientLight = new Color(0.50f, 0.54f, 0.60f);
        RenderSettings.SkyTopColor = new Color(0.40f, 0.64f, 0.92f);
        RenderSettings.SkyHorizonColor = new Color(0.82f, 0.91f, 0.98f);
        // Matching the horizon colour lets distant ground fade into the sky instead of ending at a
        // visible edge.
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 90f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.85f;

        // Left unmoved and unturned: the builders below mix world and local positions under it,
        // and the two agree only while it stays so.
        var root = new GameObject("Garden");
        BuildGround(root, palette);
        BuildPath(root, palette);
        BuildBeds(root, palette);
        BuildTrees(root, palette);
        BuildBench(root, palette, new Vector3(-4.5f, 0f, 4f), 20f);
        BuildShed(root, palette, new Vector3(7f, 0f, 7f));
        BuildFence(root, palette);
        BuildTrash(root, palette);
        if (extraProps > 0)
        {
            Scatter(root, palette, extraProps);
        }

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        var orbit = camGo.AddComponent<OrbitingCamera>();
        orbit.Target = new Vector3(0f, 0.8f, 1.5f);
        orbit.Radius = 15f;
        orbit.Height = 5.5f;
        orbit.Angle = 20f;
        orbit.Speed = orbitSpeed;
        // Called once the fields above are filled in; a value set later would come too late for
        // this call.
        orbit.Place();
        return cam;
    }

    /// <summary>Height of the ground at a place: flat in the garden, rolling hills beyond it.</summary>
    public static float GroundHeight(float x, float z)
    {
        var r = MathF.Sqrt((x * x) + (z * z));
        // The sum lies between -0.8 and 2, so after the final factor of 2.2 the ground stays
        // between -1.76 and 4.4.
        var hills = (0.9f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f)) + (0.5f * MathF.Sin((x + z) * 0.21f)) + 0.6f;
        // Zero up to 13 units from the centre and 1 from 23 on. Squaring it makes the slope start
        // gently: at 18 units the blend is 0.5 and the hills have a quarter of their height, with
        // no crease where the flat part ends.
        var blend = Mathf.Clamp01((r - 13f) / 10f);
        return hills * blend * blend * 2.2f;
    }

    private static void BuildGround(GameObject root, Palette p)
    {
        const int samples = 49;
        var heights = new float[samples, samples];
        // Heights are stored as fractions of this, and the same constant is the mesh's vertical
        // size, which scales them back.
        const float maxHeight = 6f;
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                // Maps sample 0 to -40, 24 to 0 and 48 to 40. Without the cast the integer
                // division would give 0 for all but the last sample.
                var wx = (x / (float)(samples - 1) * GroundSize) - (GroundSize / 2f);
                var wz = (z / (float)(samples - 1) * GroundSize) - (GroundSize / 2f);
                heights[z, x] = GroundHeight(wx, wz) / maxHeight;
            }
        }

        // A touch of colour noise per facet keeps the lawn from looking like plastic.
        var mesh = PrimitiveMeshes.Heightmap(heights, new Vector3(GroundSize, maxHeight, GroundSize), flat: true, (pos, n) =>
        {
            var noise = Hash(pos.X * 1.7f, pos.Z * 2.3f);
            var grass = Color.Lerp(p.Grass, p.GrassLight, noise);
            // Steep facets turn to earth. Level ground has n.Y = 1, which clamps to pure grass;
            // the change starts below 0.93, is half done at 0.805 and complete at 0.68.
            return Color.Lerp(grass, p.Earth, Mathf.Clamp01((0.93f - n.Y) * 4f));
        });
        // Shifted by half the size so that each sample lands at the place its height was computed
        // for.
        var ground = Place(root, "Ground", mesh, p.White, new Vector3(-GroundSize / 2f, 0f, -GroundSize / 2f));
        ground.Layer = Layers.Default;
    }

    private static void BuildPath(GameObject root, Palette p)
    {
        var slab = PrimitiveMeshes.Box(1.1f, 0.08f, 0.8f);
        for (var i = 0; i < 14; i++)
        {
            // Starts in the fence's gate at z = -12 and ends at z = 1. The slabs are 0.8 deep and
            // 1 apart, which leaves gaps between them.
            var z = -12f + (i * 1.0f);
            var x = MathF.Sin(i * 0.45f) * 0.6f;
            var go = Place(root, $"Path {i}", slab, i % 3 == 0 ? p.Stone : p.Sand, new Vector3(x, 0.03f, z));
            // Hash yields 0 to 1, so each slab is turned by at most 9 degrees either way, the same
            // on each run.
            go.Transform.Rotation = Rotations.Euler(0f, (Hash(i, 3f) - 0.5f) * 18f, 0f);
        }
    }

    private static void BuildBeds(GameObject root, Palette p)
    {
        var frame = PrimitiveMeshes.Box(3f, 0.4f, 1.4f);
        var soil = PrimitiveMeshes.Box(2.8f, 0.1f, 1.2f);
        var flowerHead = PrimitiveMeshes.Sphere(0.14f, 6, 4);
        var stem = PrimitiveMeshes.Cylinder(0.025f, 0.4f, 5);
        var pot = PrimitiveMeshes.Cylinder(0.3f, 0.5f, 8);
        foreach (var (x, z, flower) in new[] { (-4f, -3f, p.Pink), (4f, -3f, p.Yellow), (4f, 1.5f, p.Violet) })
        {
            var bed = Place(root, "Raised bed", frame, p.Wood, new Vector3(x, 0.2f, z));
            // A child of the bed, so the height adds up: 0.2 + 0.21 puts the soil's centre at
            // 0.41, and its top shows just above the frame.
            Place(bed, "Soil", soil, p.Earth, new Vector3(0f, 0.21f, 0f));
            for (var i = 0; i < 6; i++)
            {
                // Six plants run from -1.1 to 1.1, inside the soil's half width of 1.4, and
                // alternate between two rows.
                var fx = -1.1f + (i * 0.44f);
                var fz = (i % 2 == 0 ? -0.25f : 0.25f);
                Place(bed, "Stem", stem, p.Leaf, new Vector3(fx, 0.45f, fz));
                Place(bed, "Flower", flowerHead, flower, new Vector3(fx, 0.68f, fz));
            }
        }

        foreach (var (x, z) in new[] { (-1.6f, -5f), (1.6f, -5f), (-1.6f, 0.5f) })
        {
            var potGo = Place(root, "Pot", pot, p.Clay, new Vector3(x, 0.25f, z));
            Place(potGo, "Bush", PrimitiveMeshes.Sphere(0.42f, 7, 5), p.Leaf, new Vector3(0f, 0.55f, 0f));
        }
    }

    private static void BuildTrees(GameObject root, Palette p)
    {
        var trunk = PrimitiveMeshes.Cylinder(0.18f, 2.2f, 7);
        var cone = PrimitiveMeshes.Cone(1.3f, 2.2f, 8);
        var ball = PrimitiveMeshes.Sphere(1.2f, 8, 6);
        // The last value picks the crown: true for two stacked cones, false for two balls.
        var spots = new[] { (-8f, 6f, true), (-9.5f, -4f, false), (9f, -6f, true), (-2f, 10f, false), (12f, 2f, true), (-14f, 12f, true), (15f, -12f, false) };
        foreach (var (x, z, conifer) in spots)
        {
            // Zero for the five trees near the garden; the two at (-14, 12) and (15, -12) stand on
            // the hills and would float or sink without it.
            var y = GroundHeight(x, z);
            var tree = new GameObject("Tree");
            tree.Transform.SetParent(root.Transform, false);
            tree.Transform.Position = new Vector3(x, y, z);
            Place(tree, "Trunk", trunk, p.Bark, new Vector3(0f, 1.1f, 0f));
            if (conifer)
            {
                Place(tree, "Crown low", cone, p.Pine, new Vector3(0f, 2.3f, 0f));
                Place(tree, "Crown high", cone, p.PineLight, new Vector3(0f, 3.4f, 0f)).Transform.LocalScale = new Vector3(0.75f);
            }
            else
            {
                Place(tree, "Crown", ball, p.Leaf, new Vector3(0f, 2.9f, 0f));
                Place(tree, "Crown side", ball, p.LeafLight, new Vector3(0.6f, 2.5f, 0.3f)).Transform.LocalScale = new Vector3(0.65f);
            }
        }
    }

    private static float Hash(float x, float y)
    {
        var h = MathF.Sin((x * 12.9898f) + (y * 78.233f)) * 43758.5453f;
        // Subtracting the floor keeps the result between 0 and 1 for negative input too: -2.3
        // gives 0.7.
        return h - MathF.Floor(h);
    }
}
