using System.Collections;
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// An object that goes when used: trash, weeds, leaves, withered bushes, sold items. A use counts at once: its
/// progress goes to 1 (its task counts it), the object leaves the level's saved objects (a save taken while it
/// is still flying never brings it back) and stops catching the aim. Then it leaves visibly, by its
/// <see cref="removeStyle"/> (thrown, scattered, pulled or shrunk) with a burst of dust, leaves or soil and a
/// sound, and is destroyed <see cref="DestroyDelay"/> after the motion. A part of a plant takes the whole plant.
/// </summary>
public partial class Removable : Interactable
{
    /// <summary>Seconds between the end of the motion (or a use without one) and the object really going.</summary>
    public const float DestroyDelay = 0.25f;

    /// <summary>Let the object leave visibly (false: it stays as it is and goes <see cref="DestroyDelay"/> after the use).</summary>
    public bool animate = true;

    /// <summary>Seconds of the shrink (the <see cref="RemoveStyle.Shrink"/> style).</summary>
    public float animationTime = 0.25f;

    /// <summary>The factor the scale is multiplied by each frame of the shrink, over 0..1 of it.</summary>
    public FactorCurve animationCurve = new(new Vector2(0f, 0.92f), new Vector2(1f, 0.75f));

    /// <summary>How the object leaves; every kind has its own default.</summary>
    public RemoveStyle removeStyle = RemoveStyle.Throw;

    /// <summary>What flies where the object was.</summary>
    public RemovalBurst.Kind burst = RemovalBurst.Kind.Dust;

    /// <summary>The effect played at the use; empty takes the style's own.</summary>
    public string removeSound = string.Empty;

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

    /// <summary>The sound of the use: the authored one, else the style's.</summary>
    public string SoundName => !string.IsNullOrEmpty(removeSound) ? removeSound : RemovalSounds.For(removeStyle);

    /// <summary>Removes the object: counted at once, then it leaves by its style. Does not set <see cref="Interactable.IsInteracting"/>.</summary>
    public override void Interact()
    {
        if (_removing)
        {
            return;
        }

        _removing = true;
        var target = ObjectToRemove;
        RemoveObject(target);
        if (!animate)
        {
            Destroy(target, DestroyDelay);
            return;
        }

        RemovalBurst.Spawn(burst, target.Transform.Position, ColorsOf(target));
        StartCoroutine(Leave(target));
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

    private static List<Color> ColorsOf(GameObject target)
    {
        var colors = new List<Color>(4);
        foreach (var renderer in target.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial is { } material && !colors.Contains(material.Color) && colors.Count < 4)
            {
                colors.Add(material.Color);
            }
        }

        return colors;
    }

    private IEnumerator Leave(GameObject target)
    {
        var node = target.Transform;
        var motion = removeStyle switch
        {
            RemoveStyle.Throw => ThrowAway(node),
            RemoveStyle.Scatter => Scatter(node),
            RemoveStyle.Pull => PullOut(node),
            _ => Shrink(node),
        };
        yield return motion;

        node.LocalScale = Vector3.Zero;
        Destroy(target, DestroyDelay);
    }

    // Everything that makes the removal count happens at the use, before any motion: the task is paid, the
    // save no longer holds the object, and nothing can aim at it or bump into it while it flies.
    private void RemoveObject(GameObject target)
    {
        Progress = 1f;
        InteractionServices.PlaySfx(SoundName);
        HoverHighlight(false);
        if (SavableObjectsContainer.Instance is { } container)
        {
            foreach (var saved in target.GetComponentsInChildren<SavableGameObject>(includeInactive: true))
            {
                container.RemoveInstantiatedObject(saved);
                container.RemoveSceneObject(saved);
            }
        }

        foreach (var collider in target.GetComponentsInChildren<Collider>())
        {
            collider.Enabled = false;
        }

        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.removableUsed)
        {
            analytics.removableUsed = true;
        }
    }
}
