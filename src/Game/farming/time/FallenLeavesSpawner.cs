using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Gameplay.TimeEvents;

/// <summary>
/// Leaves that pile up again on a lawn: every period one pile falls somewhere in the spawn area (outside its free
/// middle), on the ground, until <see cref="TimeEvent.maxObjects"/> piles lie there. The piles are saved with the
/// level's created objects; those that come back from the save count toward the cap, so a player away for a week
/// finds the lawn as full as allowed, never fuller.
/// </summary>
public sealed class FallenLeavesSpawner : TimeEvent
{
    /// <summary>Authored: the piles to choose from.</summary>
    public List<Template> prefabs = new();

    /// <summary>Authored: the area around the spawner (x and z).</summary>
    public Vector3 spawnArea;

    /// <summary>Authored: the middle of the area kept free (x and z).</summary>
    public Vector3 noSpawnArea;

    /// <summary>The piles of this spawner that still lie in the level.</summary>
    public List<FallenLeaves> objects = new();

    /// <summary>Offsets from the spawner along x that a pile may take.</summary>
    public List<float> validX = new();

    /// <summary>Offsets from the spawner along z that a pile may take.</summary>
    public List<float> validZ = new();

    private bool _firstSpawnDone;
    private bool _reportedEmpty;

    /// <summary>Piles lying in the area now.</summary>
    public int Count
    {
        get
        {
            objects.RemoveAll(o => !o || o.GameObject.DestroyPending);
            return objects.Count;
        }
    }

    protected override long MaxFiringsPerTick => Math.Max(1, maxObjects);

    public override void TriggerEvent() => TrySpawn();

    /// <summary>Lays one pile when the area holds fewer than the cap; false when nothing fell.</summary>
    public bool TrySpawn()
    {
        AdoptRestoredPiles();
        if (Count >= maxObjects)
        {
            return false;
        }

        if (prefabs.Count == 0 || validX.Count == 0 || validZ.Count == 0)
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Debug.LogWarning($"{Name}: nothing to spawn (templates {prefabs.Count}, places {validX.Count} x {validZ.Count}); skipped");
            }

            return false;
        }

        var template = prefabs[Random.Shared.Next(prefabs.Count)];
        var origin = Transform.Position;
        var x = origin.X + validX[Random.Shared.Next(validX.Count)];
        var z = origin.Z + validZ[Random.Shared.Next(validZ.Count)];
        var spot = new Vector3(x, GroundHeight.At(x, z, origin.Y), z);
        var go = Templates.Instantiate(template, null, spot, Rotations.Euler(0f, Random.Shared.Next(360), 0f));
        if (go is null)
        {
            return false;
        }

        var pile = go.GetComponent<FallenLeaves>() ?? go.GetComponentInChildren<FallenLeaves>(includeInactive: true);
        if (pile is null)
        {
            Debug.LogWarning($"{Name}: template {template} holds no fallen leaves; removed");
            GameObject.Destroy(go);
            return false;
        }

        Keep(pile);
        pile.AddInstanceToList();
        return true;
    }

    /// <summary>The offsets of one side: every 0.1 m across the area, those outside the free middle.</summary>
    public static List<float> Offsets(float area, float free)
    {
        var list = new List<float>();
        for (var v = -area / 2f; v < area / 2f; v += 0.1f)
        {
            if (v < -free / 2f || v > free / 2f)
            {
                list.Add(v);
            }
        }

        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        if (validX.Count == 0)
        {
            validX = Offsets(spawnArea.X, noSpawnArea.X);
        }

        if (validZ.Count == 0)
        {
            validZ = Offsets(spawnArea.Z, noSpawnArea.Z);
        }
    }

    /// <summary>
    /// A fresh level gets its first pile on the first tick, which comes after the profile is read: spawned any
    /// earlier it would be one more on top of the piles the save brings back.
    /// </summary>
    public override void FirstTick()
    {
        if (_firstSpawnDone)
        {
            return;
        }

        _firstSpawnDone = true;
        TrySpawn();
    }

    private void Keep(FallenLeaves pile)
    {
        pile.OnDestroyAction.Subscribe(Forget);
        objects.Add(pile);
    }

    private void Forget(FallenLeaves pile) => objects.Remove(pile);

    // Piles restored from the save were made by the saved-objects container, not by this spawner: those lying in
    // the area are taken back as its own.
    private void AdoptRestoredPiles()
    {
        if (SavableObjectsContainer.Instance is not { } container)
        {
            return;
        }

        var origin = Transform.Position;
        foreach (var saved in container.instantiatedObjects)
        {
            if (saved is not FallenLeaves pile || !pile || pile.GameObject.DestroyPending || objects.Contains(pile) || OwnedElsewhere(pile))
            {
                continue;
            }

            var p = pile.Transform.Position;
            if (MathF.Abs(p.X - origin.X) <= (spawnArea.X / 2f) + 0.05f && MathF.Abs(p.Z - origin.Z) <= (spawnArea.Z / 2f) + 0.05f)
            {
                Keep(pile);
            }
        }
    }

    private bool OwnedElsewhere(FallenLeaves pile)
    {
        foreach (var other in GameObject.FindObjectsOfType<FallenLeavesSpawner>())
        {
            if (other != this && other.objects.Contains(pile))
            {
                return true;
            }
        }

        return false;
    }
}
