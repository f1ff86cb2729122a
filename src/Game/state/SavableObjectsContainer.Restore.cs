/*
 * Rebuilds a level's saved objects from two JSON lists in the store. LoadData reads each list,
 * matches the placed objects to records of the first, and creates a copy through Catalogue for
 * each record of the second. Tasks met on the way go to EndRestoredTask, except that created
 * copies in a hub have theirs disabled. A non-null created record ends up either as a live copy in
 * instantiatedObjects or in unrestored.
 */
using System.Globalization;
using Code.Items;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

public sealed partial class SavableObjectsContainer
{
    /// <summary>
    /// Restores both lists, once in the container's life. A job started afresh (accepted or repeated) restores
    /// neither; a recurring job started afresh restores only the created objects.
    /// </summary>
    public override void LoadData(IGameState stateManager)
    {
        if (IsDataLoaded)
        {
            return;
        }

        var manager = GameManager.Instance;
        if (manager is null || !(manager.JobAgain || manager.JobDoneAgain))
        {
            if (!RecurringJobReset && ReadList(stateManager, SceneObjectsKey) is { } placed)
            {
                RestoreSceneObjects(placed);
            }

            if (ReadList(stateManager, InstantiatedObjectsKey) is { } created)
            {
                RestoreInstantiatedObjects(created);
            }
        }

        // Set even when a fresh job skipped both lists, so a later load event cannot restore over
        // a level already being played.
        IsDataLoaded = true;
    }

    /// <summary>Splits "{category}_{item id}" at the first '_'; false when either half is not a whole number.</summary>
    public static bool TryParseSaveId(string? saveId, out int category, out int id)
    {
        category = 0;
        id = 0;
        var cut = saveId?.IndexOf('_') ?? -1;
        // "3_12" gives 3 and 12; "_12" and "312" fail on the cut, and "3_1_2" fails because "1_2"
        // is no number. The out values mean something only when this returns true.
        return cut > 0 &&
               int.TryParse(saveId.AsSpan(0, cut), NumberStyles.Integer, CultureInfo.InvariantCulture, out category) &&
               int.TryParse(saveId.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    private SavableGameObjectData[]? ReadList(IGameState stateManager, string list)
    {
        var text = stateManager.LoadStringKey(Key(list));
        // Null and an empty array differ: with no saved text the placed objects stay as authored,
        // while an array without records makes RestoreSceneObjects treat each savable one as
        // removed.
        return text.Length == 0 ? null : Extensions.FromJson<SavableGameObjectData>(text);
    }

    private void RestoreSceneObjects(SavableGameObjectData?[] records)
    {
        // Walks a copy of the list, because ending tasks and destroying objects can take entries
        // out of sceneObjects.
        foreach (var placed in sceneObjects.ToArray())
        {
            // Objects that do not save keep their authored state: they wrote no record to be matched.
            if (placed is null || !placed || !placed.WritesRecord)
            {
                continue;
            }

            var id = placed.SaveId;
            var index = placed.SaveIndex;
            // Id and index must both match. With two 3_12 objects at indexes 0 and 1 and a record
            // only for 1, the object at 0 counts as removed.
            var record = Array.Find(records, r => r is not null && r.SaveIndex == index && r.SaveId == id);
            if (record is not null)
            {
                placed.LoadData(record);
                continue;
            }

            // No record: the object was removed before the save. Its task ends (unpaid); the object goes unless
            // its task keeps it.
            var task = placed.GetComponent<ISavedTask>();
            if (task is not null && task.Enabled)
            {
                EndRestoredTask(task);
                if (!task.RemoveOnEnd)
                {
                    continue;
                }
            }

            placed.Destroy();
        }
    }

    private void RestoreInstantiatedObjects(SavableGameObjectData?[] records)
    {
        // With no IsCurrentHub handler set, the level counts as no hub and restored tasks are
        // ended.
        var hub = IsCurrentHub?.Invoke() ?? false;
        foreach (var record in records)
        {
            if (record is null)
            {
                continue;
            }

            var copy = Recreate(record);
            if (copy is null)
            {
                // Kept as it is and written back on the next save: a missing item may come back with the content.
                unrestored.Add(record);
                continue;
            }

            try
            {
                // State comes first, because ForceAddInstance registers the copy from its loaded
                // record; the saved index replaces the initial -1 so the object keeps its identity
                // in later saves.
                copy.LoadData(record);
                copy.SaveIndex = record.SaveIndex;
                instantiatedObjects.Add(copy);
                copy.GetComponent<IRestoredInstance>()?.ForceAddInstance();
                if (copy.GetComponent<ISavedTask>() is { } task)
                {
                    if (hub)
                    {
                        task.Enabled = false;
                    }
                    else
                    {
                        EndRestoredTask(task);
                    }

                    copy.GetComponent<ISellLockable>()?.LockSell(false);
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"Saved object {record.SaveId}#{record.SaveIndex} failed to restore and is kept for the next save: {e}");
                // Undoes a partial restore, so the object is not held both as a live copy and as a
                // kept record; the loop then goes on.
                instantiatedObjects.Remove(copy);
                copy.Destroy();
                unrestored.Add(record);
            }
        }
    }

    private static SavableGameObject? Recreate(SavableGameObjectData record)
    {
        if (!TryParseSaveId(record.SaveId, out var category, out var id))
        {
            Debug.LogError($"Saved object \"{record.SaveId}\" cannot be re-created: its id is not category_item; kept for the next save");
            return null;
        }

        SavableGameObject? copy;
        try
        {
            // Without a Catalogue this yields null, handled below like an unknown item.
            copy = Catalogue?.Instantiate((ItemCategory)category, id);
        }
        catch (Exception e)
        {
            Debug.LogError($"Saved object {record.SaveId} failed to instantiate: {e}");
            copy = null;
        }

        if (copy is null || !copy)
        {
            Debug.LogError($"Saved object {record.SaveId} cannot be re-created: no such item in the catalogue; kept for the next save");
            return null;
        }

        var position = record.Position;
        // Places the copy before its LoadData runs; a position that is not finite leaves it where
        // the template put it.
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
        {
            copy.Transform.SetPositionAndRotation(position, record.Rotation);
        }

        return copy;
    }

    /// <summary>
    /// Does not check Enabled; only the placed-object path does so before calling.
    /// </summary>
    internal static void EndRestoredTask(ISavedTask task)
    {
        if (task.AssignOnStart)
        {
            task.InvokeForceEnd();
        }
        else
        {
            task.AssignAndForceEnd();
        }
    }
}
