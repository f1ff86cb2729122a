using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Levels;
using Code.Player;
using Code.Player.Modes;
using Code.Signals;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.Gameplay.Planting;

// The answers to each step's tap, the end of the digging and the release of the planted object.
public sealed partial class PlantingController
{
    /// <summary>Camera height, relative to its holder, while the player covers the roots.</summary>
    public const float CoverCameraHeight = -0.6f;

    public const float CoverCameraTime = 0.5f;

    public const float CameraReturnTime = 0.25f;

    /// <summary>Seconds the "no space" line stays.</summary>
    public const float NoSpaceTime = 2f;

    /// <summary>Seconds the "not wanted here" line stays.</summary>
    public const float NotWantedTime = 3f;

    // The spot is chosen: the plant stands on the ground where the model is and the model steps aside for the
    // hole, or, with every side blocked, nothing changes and the player hears why.
    private void OnPrepareDigging(Plant p)
    {
        Adopt(p);
        InteractionServices.PlaySfx("slide");
        p.SetRotations();
        p.GatherAtModel();
        if (!p.FindPlace(out var spot))
        {
            // Forced: the step's own hint may still be on the line (it does not give way), and a refusal nobody
            // sees looks like a click that did nothing.
            InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("noSpace"), false, NoSpaceTime, true, true);
            return;
        }

        p.plantToPlant!.Transform.Position = spot;
        p.plantingHole?.GameObject.SetActive(true);
        SwitchStep(PlantingStep.Digging);

        // Planted where no place of the job asks for it, the tree earns nothing: say so while it can still be
        // moved, rather than let the player find out at the end. The model stepping aside takes the aim off it,
        // which clears an interruptible line, so this one holds its time.
        if (Code.JobSystem.JobController.Instance is { } job && job.GetJob is not null &&
            !job.WantsPlantAt(p.Transform.Position, p.itemSO))
        {
            InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("plantNotWanted"), false, NotWantedTime, false, true);
        }
    }

    private void OnDigEnd(IPlant? dug)
    {
        if (dug is not Plant p || !p || p.Released)
        {
            return;
        }

        Adopt(p);
        TakeHands();
        SwitchStep(PlantingStep.Putting);
    }

    private void OnPutting(Plant p)
    {
        Adopt(p);
        InteractionServices.PlaySfx("slide");
        if (p.plantToPlant is { } model)
        {
            model.Transform.LocalPosition = p.puttingPlantPosition;
            model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        SwitchStep(PlantingStep.Filling);
    }

    // The camera goes down to the hole, the hands push the soil in, and the camera comes back; meanwhile the
    // player's clicks do nothing (a cover mode holds the action surface).
    private void OnFilling(Plant p)
    {
        Adopt(p);
        var player = PlayerController.Instance is { } pc && pc ? pc : null;
        CoverSoilMode? mode = null;
        if (player?.Interactions is { } interactions && interactions)
        {
            mode = new CoverSoilMode();
            if (!interactions.PushMode(mode))
            {
                mode = null;
            }
        }

        void Covered()
        {
            if (p && !p.Released)
            {
                p.ShowCovered();
                if (Current == p)
                {
                    SwitchStep(PlantingStep.Watering);
                }
            }

            player?.ReturnAndUnlockCamera(CameraReturnTime);
            if (mode is not null && player?.Interactions is { } back && back)
            {
                back.PopMode(mode);
            }
        }

        if (player is null)
        {
            Covered();
            return;
        }

        player.MoveAndLockCamera(p.Transform, CoverCameraHeight, CoverCameraTime, () => player.CoverWithSoil(Covered));
    }

    /// <summary>
    /// Lets the planted object out: shown, standing on its own in the level, kept for the save, its task given to
    /// the job and its work finished; the plant goes (out of the save lists at once, so a save in the moment
    /// before it is destroyed cannot bring it back). A restored one joins its place as done before, unpaid.
    /// </summary>
    private void Release(Plant p, bool restored)
    {
        if (p is null || !p || p.Released)
        {
            return;
        }

        p.Released = true;
        Let(p);
        if (!restored)
        {
            GameSignals.PlantPlanted.Raise(p);
            TakeHands();
        }

        if (SavableObjectsContainer.Instance is { } container)
        {
            container.RemoveInstantiatedObject(p);
            container.RemoveSceneObject(p);
        }

        p.isSavable = false;
        var state = p.Data.interactableData;
        if (p.plantedPlant is { } planted)
        {
            planted.SetActive(true);
            planted.Transform.SetParent(null, worldPositionStays: true);
            var savable = planted.GetComponentInChildren<SavableGameObject>();
            var interactable = planted.GetComponentInChildren<Interactable>();
            if (restored && interactable is not null && state is not null)
            {
                // Brought back from the save: the planted object keeps its finished state, so nothing fires again.
                interactable.InteractableData = new InteractableData { progress = 1f, finished = state.finished || state.progress >= 1f };
            }

            savable?.AddInstanceToList();
            if (planted.GetComponentInChildren<Task>() is { } task)
            {
                if (LevelManager.Instance.IsCurrentHub)
                {
                    task.Enabled = false;
                }
                else if (restored)
                {
                    task.AssignAndForceEnd();
                }
                else
                {
                    task.Assign();
                }
            }

            if (interactable is not null)
            {
                interactable.Progress = 1f;
            }
        }

        Destroy(p.GameObject, ReleaseDestroyDelay);
    }
}
