using System.Collections;
using System.Numerics;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// An object that goes when used: trash, weeds, leaves, withered bushes, sold items. A use shrinks it over
/// <see cref="animationTime"/>, sets its progress to 1 (its task counts it) and destroys it 0.25 s later,
/// which also takes it out of the level's saved objects. A part of a plant takes the whole plant with it.
/// </summary>
public class Removable : Interactable
{
    /// <summary>Seconds between the removal and the object really going.</summary>
    public const float DestroyDelay = 0.25f;

    /// <summary>Shrink the object before it goes.</summary>
    public bool animate = true;

    /// <summary>Seconds of the shrink.</summary>
    public float animationTime = 0.25f;

    /// <summary>The factor the scale is multiplied by each frame of the shrink, over 0..1 of it.</summary>
    public FactorCurve animationCurve = new(new Vector2(0f, 0.92f), new Vector2(1f, 0.75f));

    private IPlant? _plant;
    private bool _removing;
    private bool _showsHint;

    public FactorCurve Animation
    {
        get => animationCurve;
        set => animationCurve = value ?? new FactorCurve();
    }

    /// <summary>The plant this object is part of, found on its first frame.</summary>
    public IPlant? Plant => _plant;

    /// <summary>True from the use on: a second use of an object already on its way out does nothing.</summary>
    public bool IsRemoving => _removing;

    /// <summary>The plant's object when this is part of one, else this object.</summary>
    public virtual GameObject ObjectToRemove => _plant is not null && _plant.GameObject ? _plant.GameObject : GameObject;

    /// <summary>Shrinks and removes the object (at once when <see cref="animate"/> is off). Does not set <see cref="Interactable.IsInteracting"/>.</summary>
    public override void Interact()
    {
        if (_removing)
        {
            return;
        }

        _removing = true;
        if (!animate)
        {
            RemoveObject();
            return;
        }

        var node = _plant is not null && _plant.GameObject ? _plant.Transform : Transform;
        StartCoroutine(Shrink(node));
    }

    protected override void Start()
    {
        base.Start();
        _plant = Transform.Parent?.GameObject.GetComponentInParent<IPlant>(includeInactive: true);
    }

    /// <summary>The first-use hint: until the profile has removed something, aiming at a removable explains it.</summary>
    protected override void OnHighlight()
    {
        if (PlayerDataController.Instance.Data.Analytics.removableUsed || InteractionServices.Feedback is not { } hud)
        {
            return;
        }

        _showsHint = true;
        hud.SetInfoText(InteractionServices.Phrase("removableUse"), false, 5f, true, false);
    }

    protected override void OnHighlightDisable()
    {
        // Only the hint this object put up is taken down; a refusal message from a sale stays readable.
        if (_showsHint)
        {
            _showsHint = false;
            InteractionServices.Feedback?.StopInfoText();
        }
    }

    private IEnumerator Shrink(Transform node)
    {
        var elapsed = 0f;
        while (elapsed < animationTime)
        {
            // The factor compounds frame by frame, so the shrink speeds up towards the end.
            node.LocalScale *= animationCurve.Evaluate(elapsed / animationTime);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        node.LocalScale = Vector3.Zero;
        RemoveObject();
    }

    private void RemoveObject()
    {
        Progress = 1f;
        InteractionServices.PlaySfx("remove");
        Destroy(ObjectToRemove, DestroyDelay);
        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.removableUsed)
        {
            analytics.removableUsed = true;
        }
    }
}
