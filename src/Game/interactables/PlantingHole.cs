using System.Numerics;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A hole for a plant, dug in steps: each shovel use lowers its bottom to the next authored height. The first
/// height is the undug state, applied on the first frame, so k heights take k - 1 digs. After the last one
/// the hole locks itself against the shovel and reports its plant one second later.
/// </summary>
public sealed class PlantingHole : Diggable
{
    /// <summary>Seconds between the last dig and the report.</summary>
    public const float ReportDelay = 1f;

    /// <summary>Authored: the bottom (or mask) that moves down as the hole is dug.</summary>
    public Transform? bottom;

    /// <summary>Authored: local heights of the bottom, one per step, the first being the undug state.</summary>
    public float[] maskYPositions = Array.Empty<float>();

    /// <summary>The next entry of <see cref="maskYPositions"/> to apply.</summary>
    public int stepIndex;

    private bool _reported;

    /// <summary>Set by the planting controller: run with the plant when the last dig is done.</summary>
    public Action<IPlant?>? onLastStepDone;

    /// <summary>Set by the plant the hole belongs to.</summary>
    public IPlant? plant;

    public override void Interact()
    {
        base.Interact();
        NextStep();
    }

    /// <summary>
    /// One dig. The lock and the report happen once, when the steps run out; a hole that is used again after
    /// that (by code that does not check the lock) reports nothing more.
    /// </summary>
    public void NextStep()
    {
        if (stepIndex >= 0 && stepIndex < maskYPositions.Length)
        {
            if (bottom is not null)
            {
                var p = bottom.LocalPosition;
                bottom.LocalPosition = new Vector3(p.X, maskYPositions[stepIndex], p.Z);
            }

            stepIndex++;
        }

        if (stepIndex < maskYPositions.Length || _reported)
        {
            return;
        }

        _reported = true;
        InteractionLocked = true;
        Invoke(() => onLastStepDone?.Invoke(plant), ReportDelay);
    }

    protected override void Start()
    {
        base.Start();
        NextStep();
    }
}
