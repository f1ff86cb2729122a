/*
 * Runs its checks over the shipped catalogue, because CatalogueWorld.CreateManager called without
 * containers makes the items manager read that one. Three tests look only at the data and the
 * phrase table; the other two instantiate templates, so they first run a HeadlessHost for a few
 * frames. Those two collect problems in a list and assert at the end, so one run can name several
 * bad items. The world and the console switch are static state, reset around each test by the
 * constructor and Dispose.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Translations;
using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Economy;

/// <summary>Checks the shipped catalogue: its categories, its items' templates and their phrases.</summary>
[Collection("World")]
public sealed class CatalogueContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before each one.
    /// </summary>
    public CatalogueContentTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
    }

    /// <summary>
    /// Runs after a failed test too. The console switch is static and would otherwise stay off for
    /// the tests that follow.
    /// </summary>
    public void Dispose()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
    }

    [Fact]
    public void The_catalogue_reads_without_a_problem_and_has_every_category_once()
    {
        // Capturing has to start before the manager is created, or errors logged while the
        // catalogue is read would be missed.
        using var log = Debug.Capture();
        var items = CatalogueWorld.CreateManager();

        Assert.Empty(log.Errors);
        // Flattens two levels: a container's own category, then those of its subcategories. Deeper
        // nesting would be overlooked here, so the check on HasSubcategories below rules it out.
        var categories = items.prefabsContainers.SelectMany(c => c.subCategories.Select(s => s.category).Prepend(c.category)).ToList();
        // Comparing sorted lists catches both a missing and a repeated category: A, C and A, B, B,
        // C each differ from A, B, C.
        Assert.Equal(Enum.GetValues<ItemCategory>().Order(), categories.Order());
        Assert.All(items.prefabsContainers, c => Assert.All(c.subCategories, s => Assert.False(s.HasSubcategories)));
        Assert.All(items.AllItems, i => Assert.True(i.id > 0 && i.mass > 0 && i.buyPrice >= i.sellPrice, $"{i}: id, mass or prices"));
        Assert.All(items.AllItems.GroupBy(i => i.SaveId), g => Assert.Single(g));
    }

    [Fact]
    public void The_garden_work_the_next_jobs_need_is_in_the_catalogue()
    {
        var items = CatalogueWorld.CreateManager();
        foreach (var id in new[]
                 {
                     "Garbage/BinBag", "Garbage/Weed", "Garbage/FallenLeaves", "Garbage/WitheredBush", "Benches/WoodenBench",
                     "Tables/WoodenTable", "Chairs/WoodenChair", "Sunshades/Parasol", "Leafy/Maple", "Leafy/Hazel",
                     "Flowerbeds/Tulips", "StoneAggregate/Gravel", "StoneAggregate/Bark", "StoneAggregate/Sand",
                     "RollsOfGrass/GardenLawn", "WaterTanks/RainBarrel", "Arable/TomatoSeeds",
                 })
        {
            Assert.True(items.GetItem(id) is not null, $"{id} is missing");
        }

        // Aggregates have no template of their own, which is why the template tests below skip an
        // empty PrefabPath instead of reporting it.
        Assert.All(items.GetItemsOfCategory(ItemCategory.StoneAggregate), i => Assert.True(i.IsStoneAggregate && i.PrefabPath.Length == 0));
        Assert.All(items.GetItemsOfCategory(ItemCategory.Garbage), i => Assert.False(i.VisibleInShop));
        // The category holds the Garbage items looked up above and must still report empty: items
        // hidden from the shop do not fill it.
        Assert.True(items.IsCategoryEmpty(ItemCategory.Garbage));
    }

    [Fact]
    public void Every_phrase_of_the_catalogue_exists_in_all_six_languages()
    {
        var table = TranslationsContent.LoadPhrases(AppPaths.ContentPath);
        table.Prepare();
        var items = CatalogueWorld.CreateManager();
        var ids = items.AllItems.Select(i => i.translationId)
            .Concat(Enum.GetNames<ItemCategory>().Select(n => "shopCat_" + n));

        // Pairs each id with each language, so an absent id is listed once per language. Contains
        // is tested first, so GetEntry is not asked for an id the table lacks.
        var missing = from id in ids
                      from language in Enum.GetValues<LanguageEnum>()
                      where !table.Contains(id) || string.IsNullOrWhiteSpace(table.GetEntry(id).Raw(language))
                      select $"{id} ({language})";
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_item_template_is_in_the_archive_builds_cleanly_and_is_its_own_item_to_aim_at()
    {
        var host = new HeadlessHost();
        var items = CatalogueWorld.CreateManager();
        host.RunFrames(3);
        Assert.True(items.ABLoaded);

        // Starts after the setup, so the final assertion on the log concerns the template builds
        // alone.
        using var log = Debug.Capture();
        var problems = new List<string>();
        foreach (var item in items.AllItems)
        {
            // Stands before the skip below, so the picture of an item without a prefab is checked
            // as well.
            if (item.PicturePath.Length > 0 && !Templates.Exists(item.PicturePath))
            {
                problems.Add($"{item}: no template {item.PicturePath}");
            }

            if (item.PrefabPath.Length == 0)
            {
                continue;
            }

            var savable = items.Instantiate(item.Category, item.Id);
            if (savable is null)
            {
                problems.Add($"{item}: template {item.PrefabPath} gives no savable object");
                continue;
            }

            // Compared by reference: the template must point at this very catalogue entry, and the
            // object must come out without a parent.
            if (!ReferenceEquals(savable.itemSO, item) || savable.GameObject.Transform.Parent is not null)
            {
                problems.Add($"{item}: its template names {savable.itemSO} instead of itself");
            }

            // A plant or crop is carried and aimed at by its model or seedling: that part holds its box. A field to
            // be laid out is never aimed at or carried: it has its handles instead of a box.
            var carried = Carried(savable);
            // The exemption covers the collider alone; a field setter with no MeshRenderer is
            // still reported.
            if ((carried.GetComponent<Collider>() is null && savable is not Code.Gameplay.Planting.PlantingPlaceSetter) || carried.GetComponentsInChildren<MeshRenderer>().Length == 0)
            {
                problems.Add($"{item}: its template has no collider on the root or nothing to see");
            }

            // Destroyed at once because the loop runs no frames in which a deferred destruction
            // could happen.
            EngineObject.DestroyImmediate(savable.GameObject);
        }

        Assert.Empty(problems);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_placeable_item_stands_on_the_ground_inside_a_root_box_sized_to_its_model()
    {
        // Carrying tests the root box against the world and places the object where it stands, so a box smaller
        // than the model lets it sink into a wall, a larger one blocks free spots, and a model off the ground floats.
        var host = new HeadlessHost();
        var items = CatalogueWorld.CreateManager();
        host.RunFrames(3);
        var problems = new List<string>();
        foreach (var item in items.AllItems.Where(i => i.VisibleInShop && i.PrefabPath.Length > 0))
        {
            var savable = items.Instantiate(item.Category, item.Id)!;
            if (savable is Code.Gameplay.Planting.PlantingPlaceSetter)
            {
                // Laid out from above, never carried.
                EngineObject.DestroyImmediate(savable.GameObject);
                continue;
            }

            var carried = Carried(savable);
            var box = carried.GetComponent<BoxCollider>();
            if (box is null)
            {
                problems.Add($"{item}: no box on the root");
                continue;
            }

            // The model is measured in world space and the box in its own local space, so the two
            // compare only while the carried part stands unrotated and unscaled at the origin.
            var (min, max) = ModelBox(carried);
            var (boxMin, boxMax) = (box.Center - box.Size / 2, box.Center + box.Size / 2);
            // Two centimetres of tolerance. It has to be a constant because the pattern that tests
            // the foot's height uses it.
            const float slack = 0.02f;
            // Takes the smallest margin between model and box over the three axes, negative where
            // the model sticks out. A model reaching 0.53 in a box ending at 0.50 gives -0.03 and
            // is reported; one reaching 0.51 passes.
            if (Vector3.Min(min - boxMin, boxMax - max) is var inside && MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z)) < -slack)
            {
                problems.Add($"{item}: the model {min}..{max} sticks out of its box {boxMin}..{boxMax}");
            }
            else if (Vector3.Max(boxMax - boxMin - (max - min), Vector3.Zero) is var spare && MathF.Max(spare.X, MathF.Max(spare.Y, spare.Z)) > 0.1f + 0.1f * MathF.Max(max.X - min.X, max.Z - min.Z))
            {
                // The spare room allowed grows with the footprint: 0.1 plus a tenth of the model's
                // longer horizontal side, so a model 2 m long may have 0.3 m to spare on an axis.
                problems.Add($"{item}: its box {boxMin}..{boxMax} is much larger than the model {min}..{max}");
            }

            if (min.Y is < -slack or > 0.05f)
            {
                problems.Add($"{item}: the model's foot is at {min.Y:0.00} m, not on the ground");
            }

            EngineObject.DestroyImmediate(savable.GameObject);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // What the player carries and aims at: the object itself; a plant's model, carried and planted; a crop's
    // seedling (the grown plant is hidden until it grows). That part holds the box.
    private static GameObject Carried(SavableGameObject savable) => savable switch
    {
        Code.Gameplay.Planting.Plant { plantToPlant: { } model } => model,
        Code.Gameplay.Planting.ArablePlant { sapling: { } seedling } => seedling,
        _ => savable.GameObject,
    };

    /// <summary>
    /// Starts from inverted extremes so that the first vertex replaces both. Transforming the
    /// vertices themselves keeps the box tight around rotated parts, and a renderer without a mesh
    /// adds nothing.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) ModelBox(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in renderer.Mesh?.Vertices ?? [])
            {
                var world = Vector3.Transform(vertex, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        return (min, max);
    }
}
