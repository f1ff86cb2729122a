/*
 * Checks how a level's objects are written to the store and applied to a freshly built scene. The
 * usual path is to change objects, save, call Reload to rebuild the authored scene, then load and
 * compare. Placed objects are matched to records by index and removed when theirs is missing,
 * while bought ones are made anew from the catalogue by their SaveId. Some tests write the stored
 * text themselves and run only the container's LoadData. Reload replaces both Container and
 * Placed, so they have to be read again from the fixture afterwards.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>Saving a level's objects and restoring them when the level is entered again.</summary>
[Collection("World")]
public sealed class SavableObjectsContainerTests
{
    /// <summary>
    /// Placed and bought objects are stored under separate keys that start with the scene's name;
    /// tests that plant or read stored text depend on these exact forms.
    /// </summary>
    private const string PlacedKey = LevelFixture.SceneName + "_SceneObjects";
    private const string CreatedKey = LevelFixture.SceneName + "_InstantiatedObjects";

    private static LevelFixture Level(int placed, Action<int, GameObject>? decorate = null)
    {
        var level = new LevelFixture(placed, decorate);
        // Registers the one item that most tests buy. Its builder adds nothing, and its records
        // carry the SaveId "3_12", the category's number and then the item's id.
        level.Catalogue.templates[(ItemCategory.Furniture, 12)] = _ => { };
        return level;
    }

    [Fact]
    public void A_reloaded_level_gets_its_moved_removed_and_bought_objects_back()
    {
        using var level = Level(3);
        // Counted before the reload so that the check after it shows the old container has
        // unsubscribed; a leftover handler would raise the count by one.
        var subscribers = level.Manager.onSaveGame.Count;
        level.Placed[0].Transform.Position = new Vector3(5f, 1f, 2f);
        level.Placed[0].Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        level.Placed[1].Destroy();
        var bought = level.Buy(ItemCategory.Furniture, 12, new Vector3(-2f, 0f, 7f));
        level.Frames();
        level.Manager.SaveGame();

        level.Reload();
        Assert.Equal(subscribers, level.Manager.onSaveGame.Count);
        level.Manager.LoadGame();
        level.Frames();

        Assert.Equal(new Vector3(5f, 1f, 2f), level.Placed[0].Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 45f, 0f), level.Placed[0].Transform.Rotation) < 0.01f);
        Assert.False(level.Placed[1]);
        Assert.Equal(LevelFixture.AuthoredPosition(2), level.Placed[2].Transform.Position);
        var copy = Assert.Single(level.Container.instantiatedObjects);
        // The restored object is a new instance with the saved identity and position, not the one
        // bought before the reload.
        Assert.NotSame(bought, copy);
        Assert.Equal(("3_12", 0), (copy.SaveId, copy.SaveIndex));
        Assert.Equal(new Vector3(-2f, 0f, 7f), copy.Transform.Position);

        // Loading again in the same level changes nothing.
        level.Manager.LoadGame();
        Assert.Single(level.Container.instantiatedObjects);
    }

    [Fact]
    public void An_empty_saved_list_removes_placed_objects_except_those_whose_task_keeps_them()
    {
        // The four objects cover the four outcomes: 0 has an assigned task that asks to stay, 1
        // has an unassigned task that allows removal, 2 has a task that asks to stay but is
        // disabled, and 3 has no task.
        using var level = Level(4, (i, go) =>
        {
            if (i == 0)
            {
                go.AddComponent<FakeTask>().removeOnEnd = false;
            }
            else if (i == 1)
            {
                var task = go.AddComponent<FakeTask>();
                task.assignOnStart = false;
            }
            else if (i == 2)
            {
                var task = go.AddComponent<FakeTask>();
                task.removeOnEnd = false;
                task.Enabled = false;
            }
        });
        var tasks = level.Placed.Select(p => p.GetComponent<FakeTask>()).ToArray();
        // A list that is present but empty means that no placed object was left at the save, so
        // each one is a candidate for removal.
        level.Store.SaveKey(PlacedKey, "{\"Items\":[]}");
        level.Manager.LoadSpecificController(level.Container.LoadData);
        level.Frames();

        Assert.True(level.Placed[0]);
        Assert.Equal(new[] { "ForceEnd" }, tasks[0]!.calls);
        Assert.False(level.Placed[1]);
        Assert.Equal(new[] { "AssignAndForceEnd" }, tasks[1]!.calls);
        Assert.False(level.Placed[2]);
        // A disabled task is neither ended nor asked, so its removeOnEnd of false does not save
        // the object.
        Assert.Empty(tasks[2]!.calls);
        Assert.False(level.Placed[3]);
    }

    /// <summary>
    /// In all three cases the placed object returns to its authored position despite the saved
    /// move. They differ in the bought one: JobAgain and JobDoneAgain drop it, while
    /// RecurringJobReset brings it back.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    public void A_job_started_afresh_keeps_the_authored_level(bool jobAgain, bool jobDoneAgain, bool recurringReset, bool createdBack)
    {
        using var level = Level(1);
        level.Placed[0].Transform.Position = new Vector3(9f, 9f, 9f);
        level.Buy(ItemCategory.Furniture, 12, Vector3.One);
        level.Manager.SaveGame();

        level.Reload();
        // Set after Reload because the flag belongs to the container, and Reload builds a new one;
        // the manager's flags would survive it.
        level.Container.RecurringJobReset = recurringReset;
        level.Manager.JobAgain = jobAgain;
        level.Manager.JobDoneAgain = jobDoneAgain;
        level.Manager.LoadGame();

        Assert.Equal(LevelFixture.AuthoredPosition(0), level.Placed[0].Transform.Position);
        Assert.Equal(createdBack ? 1 : 0, level.Container.instantiatedObjects.Count);
        // Loading uses up the manager's two flags, so the next load is an ordinary one.
        Assert.False(level.Manager.JobAgain || level.Manager.JobDoneAgain);
    }

    [Fact]
    public void A_new_copy_takes_the_index_a_destroyed_copy_left_free()
    {
        using var level = Level(0);
        var first = level.Buy(ItemCategory.Furniture, 12, Vector3.Zero);
        var second = level.Buy(ItemCategory.Furniture, 12, Vector3.Zero);
        Assert.Equal((0, 1), (first.SaveIndex, second.SaveIndex));

        first.Destroy();
        level.Frames();
        // Index 0 is free again and is taken first; 1 is still held by the second copy, so the
        // following purchase gets 2.
        Assert.Equal(0, level.Buy(ItemCategory.Furniture, 12, Vector3.Zero).SaveIndex);
        Assert.Equal(2, level.Buy(ItemCategory.Furniture, 12, Vector3.Zero).SaveIndex);
    }

    /// <summary>
    /// The order of the used indices does not matter: 2,1 leaves 0 free. A negative index occupies
    /// nothing, so -1 also gives 0, and a list without gaps gives the next number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 0, 1, 2 }, 3)]
    [InlineData(new[] { 2, 1 }, 0)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new int[0], 0)]
    public void The_index_is_the_smallest_one_not_in_use(int[] used, int expected)
    {
        using var level = Level(0);
        foreach (var index in used)
        {
            // These copies go straight into the list instead of through Buy, so they keep the
            // index set here.
            var copy = (Prop)level.Catalogue.Instantiate(ItemCategory.Furniture, 12)!;
            copy.SaveIndex = index;
            level.Container.instantiatedObjects.Add(copy);
        }

        Assert.Equal(expected, level.Buy(ItemCategory.Furniture, 12, Vector3.Zero).SaveIndex);
    }

    [Fact]
    public void Objects_that_do_not_save_write_no_record_and_survive_the_load()
    {
        using var level = Level(3, (i, go) =>
        {
            // Either switch alone is enough to stop saving: object 0 is off through kindSaves,
            // object 1 through isSavable, and only object 2 is recorded.
            var prop = go.GetComponent<Prop>()!;
            prop.kindSaves = i != 0;
            prop.isSavable = i != 1;
        });
        level.Placed[2].Transform.Position = new Vector3(3f, 3f, 3f);
        level.Manager.SaveGame();

        var records = Extensions.FromJson<SavableGameObjectData>(level.Store.LoadStringKey(PlacedKey))!;
        // The record keeps the object's place in the scene list, 2, although it is the only one
        // written.
        Assert.Equal(2, Assert.Single(records).SaveIndex);

        level.Reload();
        level.Manager.LoadGame();
        level.Frames();
        // A placed object without a record is normally removed on load; those that do not save
        // must be exempt, or they would vanish after every reload.
        Assert.All(level.Placed, p => Assert.True(p));
        Assert.Equal(new Vector3(3f, 3f, 3f), level.Placed[2].Transform.Position);
    }

    [Fact]
    public void A_record_that_cannot_be_re_created_is_logged_skipped_and_kept_for_the_next_save()
    {
        using var level = Level(0);
        // "3_99" is well formed but has no template in the catalogue, "chair" does not have the
        // two-number form, and "3_12" can be built.
        var lost = new SavableGameObjectData { SaveId = "3_99", SaveIndex = 0 };
        var malformed = new SavableGameObjectData { SaveId = "chair", SaveIndex = 4 };
        var fine = new SavableGameObjectData { SaveId = "3_12", SaveIndex = 2, yPosition = 1f };
        level.Store.SaveKey(CreatedKey, Extensions.ToJson(new[] { lost, malformed, fine }));

        using (var log = Debug.Capture())
        {
            level.Manager.LoadSpecificController(level.Container.LoadData);
            Assert.Equal(2, log.Errors.Count(e => e.Contains("cannot be re-created", StringComparison.Ordinal)));
        }

        // The restored copy keeps its saved index 2 even though 0 and 1 are free.
        Assert.Equal(2, Assert.Single(level.Container.instantiatedObjects).SaveIndex);
        level.Manager.SaveGame();
        var saved = Extensions.FromJson<SavableGameObjectData>(level.Store.LoadStringKey(CreatedKey))!;
        // The two failed records are written back beside the live object, so an item that is
        // unavailable now is not lost by saving. Sorting keeps the check independent of their
        // order.
        Assert.Equal(new[] { "3_12", "3_99", "chair" }, saved.Select(r => r.SaveId).Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_created_objects_with_tasks_are_disabled_in_a_hub_and_ended_elsewhere(bool hub)
    {
        using var level = Level(0);
        level.Catalogue.templates[(ItemCategory.Arable, 1)] = go =>
        {
            go.AddComponent<FakeTask>();
            go.AddComponent<FakeSellable>();
            go.AddComponent<FakePlant>();
        };
        level.Buy(ItemCategory.Arable, 1, Vector3.Zero);
        level.Manager.SaveGame();

        level.Reload();
        // Set before the load because the restore decides by it whether to disable a task or end
        // it.
        SavableObjectsContainer.IsCurrentHub = () => hub;
        level.Manager.LoadGame();

        var copy = Assert.Single(level.Container.instantiatedObjects);
        var task = copy.GetComponent<FakeTask>()!;
        Assert.Equal(!hub, task.Enabled);
        // The fake task counts as assigned by default, so outside a hub it gets a plain ForceEnd.
        Assert.Equal(hub ? Array.Empty<string>() : new[] { "ForceEnd" }, task.calls);
        // The fake starts out locked, so this shows that the restore unlocks selling in both kinds
        // of place; the plant is likewise registered exactly once in both.
        Assert.False(copy.GetComponent<FakeSellable>()!.locked);
        Assert.Equal(1, copy.GetComponent<FakePlant>()!.added);
    }

    /// <summary>
    /// The cases are text that is no JSON, a number where SaveId needs text, and a null entry
    /// followed by text in a number field.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Items\":[{\"SaveId\":12}]}")]
    [InlineData("{\"Items\":[null,{\"SaveId\":\"5_5\",\"SaveIndex\":0,\"xPosition\":\"x\"}]}")]
    public void Unreadable_saved_lists_restore_nothing_and_never_throw(string text)
    {
        using var level = Level(1);
        level.Store.SaveKey(PlacedKey, text);
        level.Store.SaveKey(CreatedKey, text);
        using var log = Debug.Capture();
        level.Manager.LoadSpecificController(level.Container.LoadData);
        level.Frames();
        // An unreadable list must not be treated like an empty one, which would remove the placed
        // object.
        Assert.True(level.Placed[0]);
        Assert.Contains(log.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_destroyed_this_frame_is_already_gone_from_the_save()
    {
        using var level = Level(2);
        level.Placed[0].Destroy();
        // No frame runs between Destroy and the save, so the save itself has to leave out an
        // object already marked as destroyed.
        level.Manager.SaveGame();
        var records = Extensions.FromJson<SavableGameObjectData>(level.Store.LoadStringKey(PlacedKey))!;
        // The survivor keeps index 1 and does not move up to 0; otherwise a later load would apply
        // its record to the wrong object.
        Assert.Equal(1, Assert.Single(records).SaveIndex);
    }
}
