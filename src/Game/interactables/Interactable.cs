using System.Collections;
using Code.BaseSystems.GameState;
using Code.Tasks;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// Everything the player acts on in a level. Says which tool it needs, whether it can be used now, whether
/// it is tapped or held, how far its work has got (0 to 1) and fires <see cref="OnProgressFinish"/> once when
/// the work is done. Its position and <see cref="InteractableData"/> travel through the level's save. A task on
/// the object counts itself done from <see cref="OnProgressFinish"/>.
/// </summary>
public abstract partial class Interactable : SavableGameObject, ITaskFinishSource
{
    /// <summary>Authored: a carried object may be put down overlapping this one.</summary>
    public bool canCollide;

    private InteractableData? _interactableData;
    private bool _isEnabled;
    private bool _isInteracting;
    private bool _isCurrentlyBeingUsed;
    private bool _interactionLocked;
    private bool _hasProgressCircle;
    private bool _hasActionOnProgressFinish;

    /// <summary>The saved state; made empty on creation when none was given, replaced by the loaded one.</summary>
    public InteractableData InteractableData
    {
        get => _interactableData ??= new InteractableData();
        set => _interactableData = value ?? new InteractableData();
    }

    /// <summary>Invoked once, when progress first reaches 1 (tasks count themselves done here).</summary>
    public EventList OnProgressFinish { get; } = new();

    public bool CanCollide => canCollide;

    /// <summary>The tool that acts on the object.</summary>
    public virtual ToolType ToolNeeded => ToolType.Hand;

    /// <summary>Between <see cref="Interact()"/> and <see cref="StopInteraction"/>.</summary>
    public virtual bool IsInteracting
    {
        get => _isInteracting;
        set => _isInteracting = value;
    }

    /// <summary>While true the aiming keeps this object as its target (a carried object sets it).</summary>
    public virtual bool IsCurrentlyBeingUsed
    {
        get => _isCurrentlyBeingUsed;
        set => _isCurrentlyBeingUsed = value;
    }

    /// <summary>While true tools are not used on the object (a planting hole after its last dig).</summary>
    public virtual bool InteractionLocked
    {
        get => _interactionLocked;
        set => _interactionLocked = value;
    }

    public virtual bool IsHighlightable => true;

    public virtual bool HighlightOnlyWhenUsingTool => false;

    public virtual bool DisplayToolChangeInfo => true;

    /// <summary>The work is done by holding the action button, with the HUD's progress circle.</summary>
    public virtual bool HasProgressCircle
    {
        get => _hasProgressCircle;
        set => _hasProgressCircle = value;
    }

    /// <summary>With a progress circle: the aiming binds its own finish handler too.</summary>
    public virtual bool HasActionOnProgressFinish
    {
        get => _hasActionOnProgressFinish;
        set => _hasActionOnProgressFinish = value;
    }

    /// <summary>
    /// Work done, 0 to 1 (0 without a record). Reaching 1 the first time clamps it to 1, marks the record
    /// finished, hides the progress circle and fires <see cref="OnProgressFinish"/>; a finished record never
    /// fires again, whatever is written later. Not-a-number counts as 0.
    /// </summary>
    public virtual float Progress
    {
        get => _interactableData?.progress ?? 0f;
        set
        {
            // A broken number (a division gone wrong) must neither finish the object nor reach the save file.
            if (float.IsNaN(value) || float.IsNegativeInfinity(value))
            {
                value = 0f;
            }

            var data = InteractableData;
            data.progress = value;
            if (value < 1f || data.finished)
            {
                return;
            }

            InteractionServices.Feedback?.HideProgressCircle();
            data.progress = 1f;
            data.finished = true;
            OnProgressFinish.Invoke();
        }
    }

    /// <summary>
    /// Whether the object can be used now (the component's enabled flag). Switching it off drops the
    /// highlight; planting switches the parts of a plant on and off by step.
    /// </summary>
    public new virtual bool Enabled
    {
        get => base.Enabled;
        set
        {
            _isEnabled = value;
            base.Enabled = value;
            if (!value)
            {
                DisableHighlight();
            }
        }
    }

    /// <summary>The last value given to <see cref="Enabled"/>.</summary>
    protected bool LastEnabledValue => _isEnabled;

    /// <summary>
    /// Seconds of holding to pick the object up: its item's mass, or 1 without an item. A mass of 0 or less
    /// (or not a number) counts as 1, so nothing that divides by it ever gets an infinite speed or a stall.
    /// </summary>
    public float Mass => UsableMass(itemSO?.Mass ?? 1f);

    /// <summary>The mass to divide by: authored masses of 0 or less, and non-numbers, count as 1.</summary>
    public static float UsableMass(float mass) => float.IsFinite(mass) && mass > 0f ? mass : 1f;

    /// <summary>True exactly when the tool is the one the object needs.</summary>
    public virtual bool CanInteract(ToolType toolType) => toolType == ToolNeeded;

    /// <summary>Starts the work; kinds do theirs here and usually call this base.</summary>
    public virtual void Interact() => IsInteracting = true;

    /// <summary>Interacts after <paramref name="delay"/> seconds (the shop picks up a fresh purchase this way).</summary>
    public virtual void Interact(float delay)
    {
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"{Name}: a delayed interaction was asked of a disabled object and is skipped");
            return;
        }

        StartCoroutine(InteractAfter(delay));
    }

    public virtual void StopInteraction() => IsInteracting = false;

    /// <summary>Brings the saved record up to date, this object's state included.</summary>
    public override void SaveData()
    {
        base.SaveData();
        Data.SetInteractablesData(InteractableData);
    }

    /// <summary>Takes the record's position and its interactable state.</summary>
    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        InteractableData = data.interactableData ?? new InteractableData();
    }

    protected override void Awake()
    {
        base.Awake();
        _interactableData ??= new InteractableData();
        Enabled = base.Enabled;
        CollectRenderers();
        PrepareOutline();
    }

    private IEnumerator InteractAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Interact();
    }
}
