using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Signals;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

// What each step shows: which parts can be used, the tap action offered and the first-time hint; and where the
// model goes while the hole is dug.
public sealed partial class Plant
{
    /// <summary>How far beside its spot the model goes while the hole is dug, in model widths (or depths).</summary>
    public const float SideStep = 1.1f;

    /// <summary>How far the ray looks along a side, in model widths (or depths).</summary>
    public const float SideRay = 1.6f;

    /// <summary>Seconds the first-time hint of a step stays.</summary>
    public const float HintTime = 5f;

    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>
    /// Shows <paramref name="step"/>: its parts switched on (the rest off), the tap action for the steps that have
    /// one (<paramref name="interaction"/>, run with this plant), and the hint while the player has not planted
    /// a plant (or filled a tank) yet.
    /// </summary>
    public void SwitchStep(PlantingStep step, Action<Plant>? interaction)
    {
        switch (step)
        {
            case PlantingStep.Moving:
                SwitchStepData(step, true, false, false, false);
                break;
            case PlantingStep.PrepareDigging:
                GatherAtModel();
                SwitchStepData(step, true, false, true, false);
                Offer(interaction, PutInText);
                Hint(IsTank ? "aimWaterTank" : "aimPlant");
                break;
            case PlantingStep.Digging:
                SwitchStepData(step, false, false, false, true);
                Hint("aimDirtPile");
                break;
            case PlantingStep.Putting:
                SwitchStepData(step, false, false, true, false);
                Offer(interaction, PutInText);
                Hint(IsTank ? "aimWaterTank" : "aimPlant");
                break;
            case PlantingStep.Filling:
                SwitchStepData(step, false, false, true, false);
                Offer(interaction, "coverWithSoil");
                Hint(IsTank ? "aimWaterTank" : "aimPlant");
                break;
            case PlantingStep.Watering:
                SwitchStepData(step, false, true, false, false);
                Hint(IsTank ? "aimTankToWater" : "aimPlantToWater");
                break;
            default:
                return;
        }

        GameSignals.PlantingStepShown.Raise(step);
    }

    /// <summary>Stores the step in the record and switches the four parts on or off.</summary>
    public void SwitchStepData(PlantingStep step, bool movableEnabled, bool waterableEnabled, bool stackEnabled, bool plantingHoleEnabled)
    {
        _state.plantingStep = step;
        if (MovablePlant is not null)
        {
            MovablePlant.Enabled = movableEnabled;
        }

        if (WaterablePlant is not null)
        {
            WaterablePlant.Enabled = waterableEnabled;
        }

        if (Stack is not null)
        {
            Stack.onInteractActions.Clear();
            Stack.Enabled = stackEnabled;
        }

        if (plantingHole is not null)
        {
            plantingHole.Enabled = plantingHoleEnabled;
        }
    }

    /// <summary>The planted object and the hole turn as the model is turned.</summary>
    public void SetRotations()
    {
        if (plantToPlant is null)
        {
            return;
        }

        var turn = plantToPlant.Transform.LocalRotation;
        if (plantedPlant is not null)
        {
            plantedPlant.Transform.LocalRotation = turn;
        }

        if (plantingHole is not null)
        {
            plantingHole.Transform.LocalRotation = turn;
        }
    }

    /// <summary>
    /// The plant stands where its model was put down, on the ground there (a raised garden stands above the
    /// world's zero): the plant moves under the model, which keeps its place in the world.
    /// </summary>
    public void GatherAtModel()
    {
        if (plantToPlant is null)
        {
            return;
        }

        var model = plantToPlant.Transform;
        var at = model.Position;
        var rotation = model.Rotation;
        var ground = GroundHeight(at, out var y) ? y : at.Y;
        Transform.SetPositionAndRotation(new Vector3(at.X, ground, at.Z), rotation);
        model.SetPositionAndRotation(at, rotation);
    }

    /// <summary>
    /// A free spot beside the model for it to wait on while the hole is dug: right, left, forward, then backward.
    /// A side is blocked when the model's box moved along it, or a ray along it, meets anything but the ground,
    /// the player's walkable floor and the plant's own parts. False when all four are blocked.
    /// </summary>
    public bool FindPlace(out Vector3 position)
    {
        position = default;
        if (plantToPlant is null || plantToPlant.GetComponentInChildren<BoxCollider>() is not { } box)
        {
            return false;
        }

        var model = plantToPlant.Transform;
        var size = Vector3.Abs(box.Size * box.Transform.LossyScale);
        var center = box.Transform.TransformPoint(box.Center);
        var rotation = model.Rotation;
        var right = model.Right;
        var forward = model.Forward;
        Span<(Vector3 Direction, float Length)> sides =
        [
            (right, size.X), (-right, size.X), (forward, size.Z), (-forward, size.Z),
        ];
        foreach (var (direction, length) in sides)
        {
            if (!IsSideBlocked(center, size * 0.5f, rotation, direction, length))
            {
                position = model.Position + (direction * (SideStep * length));
                return true;
            }
        }

        return false;
    }

    // The box swept along the side (one box covering the whole move) and the ray: either hit blocks the side.
    private bool IsSideBlocked(Vector3 center, Vector3 half, Quaternion rotation, Vector3 direction, float length)
    {
        var travel = SideStep * length;
        var localDirection = Vector3.Transform(direction, Quaternion.Inverse(rotation));
        var swept = half + (Vector3.Abs(localDirection) * (travel * 0.5f));
        var count = Physics.OverlapBoxNonAlloc(center + (direction * (travel * 0.5f)), swept * 0.98f, _overlaps, rotation,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        var blocked = false;
        for (var i = 0; i < count; i++)
        {
            if (Blocks(_overlaps[i]))
            {
                Debug.Log($"BoxHit: {_overlaps[i].GameObject.Name}");
                blocked = true;
                break;
            }
        }

        var hits = Physics.RaycastNonAlloc(center, direction, _hits, SideRay * length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < hits; i++)
        {
            if (_hits[i].Collider is { } c && Blocks(c))
            {
                Debug.Log($"RayHit: {c.GameObject.Name}");
                blocked = true;
                break;
            }
        }

        return blocked;
    }

    private bool Blocks(Collider? c) =>
        c is not null && c && !c.IsTrigger && !c.Transform.IsChildOf(Transform) && c.Transform != Transform &&
        !c.GameObject.CompareTag(GameLayers.GroundTag) && c.GameObject.Layer != GameLayers.Ground;

    private bool GroundHeight(Vector3 at, out float y)
    {
        y = 0f;
        var best = float.PositiveInfinity;
        var count = Physics.RaycastNonAlloc(at + (Vector3.UnitY * 1.5f), -Vector3.UnitY, _hits, 6f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Collider is { } c && c && !c.IsTrigger && c.GameObject.CompareTag(GameLayers.GroundTag) && _hits[i].Distance < best)
            {
                best = _hits[i].Distance;
                y = _hits[i].Point.Y;
            }
        }

        return best < float.PositiveInfinity;
    }

    private void Offer(Action<Plant>? interaction, string phrase)
    {
        if (interaction is not null && Stack is not null)
        {
            Stack.AddInteraction(() => interaction(this), InteractionServices.Phrase(phrase));
        }
    }

    // The hints help until the player has planted once (or filled a tank once).
    private void Hint(string phrase)
    {
        var analytics = Code.Player.PlayerDataController.Instance.Data.Analytics;
        if (IsTank ? analytics.firstWaterTank : analytics.firstPlanted)
        {
            return;
        }

        InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase(phrase), false, HintTime, false, true);
    }
}
