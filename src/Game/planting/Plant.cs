using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Items;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// A bought tree, bush or water tank on its way into the ground. It holds the parts of the purchase: the model
/// the player carries, puts in and waters (<see cref="plantToPlant"/>, with its movable, waterable and tap-action
/// parts), the hole to dig, and the finished planted object, kept hidden until the watering is done. The planting
/// controller walks one plant at a time through the steps; the step and the watering travel in the plant's record,
/// and a plant brought back from a save starts again at choosing its spot.
/// </summary>
public sealed partial class Plant : SavableGameObject, IPlant
{
    /// <summary>Authored: the model being planted (movable, waterable and tap actions on it).</summary>
    public GameObject? plantToPlant;

    /// <summary>Authored: the finished object, inactive until the end; carries its own savable part and maybe a task.</summary>
    public GameObject? plantedPlant;

    /// <summary>Authored: the hole to dig, hidden until the spot is chosen.</summary>
    public PlantingHole? plantingHole;

    /// <summary>Authored: the item is a water tank (other hints).</summary>
    public bool isWaterTank;

    /// <summary>Authored; kept for the content, not used by the steps.</summary>
    public Vector3 preDiggingPlantPosition;

    /// <summary>Authored: the model's local position once it is put into the hole.</summary>
    public Vector3 puttingPlantPosition;

    /// <summary>Authored: the sacking round the roots, hidden once they are covered with soil.</summary>
    public GameObject? rootBall;

    /// <summary>Authored: the soil over the roots, shown once they are covered (inactive until then).</summary>
    public GameObject? coveredLook;

    private readonly Action _waterFinished;
    private InteractableData _state = new();

    public Plant() => _waterFinished = () => OnWaterableProgressFinish.Invoke(this);

    /// <summary>Told with this plant when the model's watering is finished.</summary>
    public EventList<Plant> OnWaterableProgressFinish { get; } = new();

    public Movable? MovablePlant { get; private set; }

    public Waterable? WaterablePlant { get; private set; }

    public HoverAssignableStack? Stack { get; private set; }

    /// <summary>The step reached, kept in the plant's record.</summary>
    public PlantingStep CurrentStep => Data.interactableData?.plantingStep ?? PlantingStep.Moving;

    /// <summary>The watering is done (the record's progress is full): the plant only waits to be released.</summary>
    public bool IsPlanted => (Data.interactableData?.progress ?? 0f) >= 1f;

    public GameObject? Planted => plantedPlant;

    public PlantingHole? PlantingHole => plantingHole;

    public Vector3 PreDiggingPosition => preDiggingPlantPosition;

    public Vector3 PuttingPosition => puttingPlantPosition;

    /// <summary>The phrase of the put-in action: a tank is put in, anything else planted.</summary>
    public string PutInText => IsTank ? "putInTheTank" : "putInThePlant";

    /// <summary>The item is a water tank, by its category or as authored.</summary>
    public bool IsTank => isWaterTank || itemSO?.Category == ItemCategory.WaterTanks;

    /// <summary>Set once the planted object has been let out into the level; the plant itself is on its way out.</summary>
    public bool Released { get; internal set; }

    /// <summary>
    /// The roots are under the soil: the hole goes, the soil shows over them and the model stands as it will when
    /// planted (level with the ground, without its sacking).
    /// </summary>
    public void ShowCovered()
    {
        plantingHole?.GameObject.SetActive(false);
        rootBall?.SetActive(false);
        coveredLook?.SetActive(true);
        if (plantToPlant is not null)
        {
            plantToPlant.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The record keeps the watering's state: the saved progress is the watering progress.</summary>
    public override void SaveData()
    {
        base.SaveData();
        Data.SetInteractablesData(WaterablePlant?.InteractableData ?? _state);
    }

    /// <summary>
    /// Takes the saved record and hands the plant to the planting controller again, at choosing its spot: where
    /// the hole was half dug is not kept, the watering done so far is.
    /// </summary>
    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        var state = data.interactableData ?? WaterablePlant?.InteractableData ?? new InteractableData();
        state.plantingStep = PlantingStep.PrepareDigging;
        UseState(state);

        // The watering done before the save shows again (the leaves half green, the tank half full).
        WaterablePlant?.LoadData(data);
        PlantingController.Instance.Setup(this, restored: true);
    }

    protected override void Awake()
    {
        base.Awake();
        if (plantingHole is not null)
        {
            plantingHole.plant = this;
        }

        if (plantToPlant is not null)
        {
            MovablePlant = plantToPlant.GetComponent<Movable>();
            WaterablePlant = plantToPlant.GetComponent<Waterable>();
            Stack = plantToPlant.GetComponent<HoverAssignableStack>();
        }

        if (WaterablePlant is WaterGrowable growable)
        {
            growable.PrepareObjectColor();
        }

        WaterablePlant?.OnProgressFinish.Subscribe(_waterFinished);
        UseState(new InteractableData());
    }

    protected override void OnDestroy()
    {
        WaterablePlant?.OnProgressFinish.Unsubscribe(_waterFinished);
        PlantingController.Forget(this);
        base.OnDestroy();
    }

    // The plant's record and its waterable share one state, so the step and the watering are saved together.
    private void UseState(InteractableData state)
    {
        _state = state;
        Data.SetInteractablesData(state);
        if (WaterablePlant is not null)
        {
            WaterablePlant.InteractableData = state;
        }
    }
}
