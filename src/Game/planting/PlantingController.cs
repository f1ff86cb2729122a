using Code.Interactables;
using Code.Player;
using Code.Signals;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// Walks one plant at a time through planting: chosen spot, dug hole, put in, covered, watered. It switches the
/// plant's parts step by step, answers the taps of each step and, when the watering is done, lets the planted
/// object out into the level (saved, its task given to the job) and removes the plant. Lives for the whole run;
/// the plant it holds belongs to the level loaded.
/// </summary>
public sealed partial class PlantingController : Behaviour
{
    /// <summary>Seconds after the release before the plant object goes.</summary>
    public const float ReleaseDestroyDelay = 0.05f;

    private static PlantingController? instance;

    /// <summary>The plant being planted, or none.</summary>
    public Plant? plant;

    public PlantingStep currentStep;

    private readonly Action<Plant> _reset;
    private readonly Action<IPlant?> _digEnd;
    private readonly Action<Plant> _prepareDigging;
    private readonly Action<Plant> _putting;
    private readonly Action<Plant> _filling;
    private readonly Action<GameObject> _moved;

    public PlantingController()
    {
        _reset = p => Release(p, restored: false);
        _digEnd = OnDigEnd;
        _prepareDigging = OnPrepareDigging;
        _putting = OnPutting;
        _filling = OnFilling;
        _moved = OnObjectMoved;
    }

    static PlantingController() => World.RegisterReset(() => instance = null);

    /// <summary>The controller of the run: the one in the scene, or a new one kept across scene loads.</summary>
    public static PlantingController Instance
    {
        get
        {
            if (instance is not null && instance)
            {
                return instance;
            }

            instance = GameObject.FindObjectOfType<PlantingController>();
            if (instance is null || !instance)
            {
                var go = new GameObject("PlantingController");
                instance = go.AddComponent<PlantingController>();
            }

            DontDestroyOnLoad(instance.GameObject);
            return instance;
        }
    }

    /// <summary>The controller when one exists (the aim asks without making one).</summary>
    public static PlantingController? Active => instance is not null && instance ? instance : null;

    /// <summary>The plant held, when it is still there.</summary>
    public Plant? Current => plant is not null && plant && !plant.Released ? plant : null;

    /// <summary>The step of the plant held; setting it switches the plant to it (steps past watering are ignored).</summary>
    public PlantingStep CurrentStep
    {
        get => currentStep;
        set => SwitchStep(value);
    }

    /// <summary>
    /// Takes a plant into the sequence (a purchase, a plant loaded from a save). An unplanted plant becomes the one
    /// held, replacing any other, at its own step. One whose watering is done already is released at once, and
    /// only that one: the plant held meanwhile stays where it is. A restored plant's task counts as done before,
    /// so it is not paid again.
    /// </summary>
    public void Setup(Plant p, bool restored = false)
    {
        if (p is null || !p || p.Released)
        {
            return;
        }

        if (p.IsPlanted)
        {
            Release(p, restored);
            return;
        }

        Adopt(p);
        SwitchStep(p.CurrentStep);
    }

    /// <summary>Whether the object is a part of the plant being planted (its model's parts or its hole).</summary>
    public bool IsInUse(Interactable? interactable)
    {
        if (interactable is null || Current is not { } p)
        {
            return false;
        }

        return interactable == p.MovablePlant || interactable == p.plantingHole || interactable == p.WaterablePlant || interactable == p.Stack;
    }

    /// <summary>The part of the plant to work on now: the first enabled of model, hole, tap actions and waterable.</summary>
    public Interactable? CurrentPart()
    {
        if (Current is not { } p)
        {
            return null;
        }

        Interactable?[] parts = [p.MovablePlant, p.plantingHole, p.Stack, p.WaterablePlant];
        foreach (var part in parts)
        {
            if (part is not null && part && part.Enabled && part.GameObject.ActiveInHierarchy)
            {
                return part;
            }
        }

        return null;
    }

    /// <summary>The plant (held or not) is going away: the controller lets go of it.</summary>
    internal static void Forget(Plant p)
    {
        if (instance is not null && instance && instance.plant == p)
        {
            instance.Let(p);
        }
    }

    protected override void Awake()
    {
        if (instance is null || !instance)
        {
            instance = this;
        }

        GameSignals.ObjectMoved.Subscribe(_moved);
    }

    protected override void OnDestroy()
    {
        GameSignals.ObjectMoved.Unsubscribe(_moved);
        if (instance == this)
        {
            instance = null;
        }
    }

    private void SwitchStep(PlantingStep step)
    {
        if (step > PlantingStep.Watering || step < PlantingStep.Moving)
        {
            return;
        }

        currentStep = step;
        if (Current is not { } p)
        {
            return;
        }

        var interaction = step switch
        {
            PlantingStep.PrepareDigging => _prepareDigging,
            PlantingStep.Putting => _putting,
            PlantingStep.Filling => _filling,
            _ => null,
        };
        p.SwitchStep(step, interaction);
        Code.UI.PlayerUI.Instance?.Panel<Code.UI.PlantingStepsPanel>()?.Show(step, p.IsTank);
    }

    // The plant becomes the one held (any other is let go; its hole and its watering still answer, so it can be
    // taken up again by working on it).
    private void Adopt(Plant p)
    {
        if (plant == p && Current is not null)
        {
            return;
        }

        if (Current is { } held && held != p)
        {
            Let(held);
        }

        plant = p;
        if (p.plantingHole is not null)
        {
            p.plantingHole.onLastStepDone = _digEnd;
        }

        p.OnWaterableProgressFinish.Unsubscribe(_reset);
        p.OnWaterableProgressFinish.Subscribe(_reset);
    }

    private void Let(Plant p)
    {
        if (plant == p)
        {
            plant = null;
            Code.UI.PlayerUI.Instance?.FindPanel<Code.UI.PlantingStepsPanel>()?.Hide();
        }
    }

    // A model picked up again and put somewhere else before the hole is dug: the plant goes with it.
    private void OnObjectMoved(GameObject moved)
    {
        if (Current is { } p && p.plantToPlant == moved)
        {
            p.GatherAtModel();
        }
    }

    private static void TakeHands()
    {
        if (ToolsManager.Instance is { } tools && tools.GetToolConfig(ToolType.Hand) is { } hand)
        {
            if (tools.CurrentTool?.Type != ToolType.Hand)
            {
                tools.CurrentTool = hand;
            }

            PlayerController.Instance?.Interactions?.ActivateObject(ToolType.Hand);
        }
    }
}
