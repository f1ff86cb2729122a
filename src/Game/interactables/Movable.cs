using System.Collections;
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.Player;
using Code.Player.Modes;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// An object the player can pick up and put somewhere else: furniture, pots, bought things. Holding the action
/// button on it for as long as it is heavy lifts it; then it follows the aim over the ground, outlined green
/// where it fits and red where it would collide, turns in quarter turns, and a click puts it down where it
/// fits. A grey copy marks where it stood, and a cancel puts it back there exactly. The carrying itself (the
/// action surface, the cancel, the turning keys) is the player's carry mode; this component knows the object:
/// its colliders, where it may stand and how it turns.
/// </summary>
public partial class Movable : Interactable
{
    /// <summary>How far the aim looks for ground to carry the object over, in metres.</summary>
    public const float CarryReach = 6f;

    /// <summary>The test boxes are this much smaller than the object's own, so objects may touch without blocking.</summary>
    public const float OverlapShrink = 0.99f;

    /// <summary>Authored: no turning while carried.</summary>
    public bool lockRotation;

    /// <summary>Authored: only quarter turns (the swipe strip is not offered).</summary>
    public bool rotateOnlyQuarter;

    /// <summary>Authored: layers that do not block placement; none means everything but the ground blocks.</summary>
    public int layerMask;

    /// <summary>Authored: the object keeps its height while carried (the surface brush).</summary>
    public bool isBrush;

    /// <summary>Authored: the carried position snaps to the 5 cm grid.</summary>
    public bool snapToGrid = true;

    /// <summary>Authored: objects that allow overlap (and the surface under the aim) still block placement.</summary>
    public bool dontIgnore;

    /// <summary>Authored: the object keeps its height while carried.</summary>
    public bool dontChangeYPosition;

    /// <summary>Seconds of a quarter turn.</summary>
    public float rotationTime = 0.5f;

    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider[] _overlaps = new Collider[32];
    private readonly List<(Collider Collider, bool WasEnabled)> _colliders = new();
    private readonly List<(Vector3 Center, Quaternion Rotation, Vector3 Half)> _boxes = new();
    private Coroutine? _hold;
    private Coroutine? _turn;
    private GameObject? _copy;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private bool _canPlace = true;

    /// <summary>Run when a carry is cancelled.</summary>
    public Action? OnCancelAction { get; set; }

    public Movable()
    {
        HasProgressCircle = true;
        HasActionOnProgressFinish = true;
    }

    public override ToolType ToolNeeded => ToolType.Hand;

    /// <summary>Keeps the current height while carried (the shop reads it too when it stands a bought object up).</summary>
    public bool DontChangeY => dontChangeYPosition;

    /// <summary>Being carried in the player's hands.</summary>
    public bool IsCarried => IsCurrentlyBeingUsed;

    /// <summary>The last placement verdict: the spot under the aim is free. Changing it recolours the outline.</summary>
    public bool CanPlace
    {
        get => _canPlace;
        private set
        {
            if (_canPlace == value)
            {
                return;
            }

            _canPlace = value;
            HighlightColor = PlaceColor(value);
        }
    }

    /// <summary>Where the object stood when it was picked up.</summary>
    public Vector3 StartPosition => _startPosition;

    public Quaternion StartRotation => _startRotation;

    /// <summary>The grey copy at the old place while carried, or null.</summary>
    public GameObject? Copy => _copy is not null && _copy ? _copy : null;

    /// <summary>A quarter turn is running.</summary>
    public bool IsTurning => _turn is not null;

    /// <summary>
    /// The object shares its record with another savable on the same object (a sellable item): the position is
    /// saved once, by that one. Only a movable standing alone writes a record of its own.
    /// </summary>
    public override bool IsSavable
    {
        get => base.IsSavable && !HasRecordBeside();
        set => base.IsSavable = value;
    }

    /// <summary>
    /// The walking speed while carrying: slower for heavy things (divided by the mass), never faster for light
    /// ones; a mass of 0 or less counts as 1.
    /// </summary>
    public static float CarrySpeed(float mass)
    {
        var m = UsableMass(mass);
        return m > 1f ? 1f / m : 1f;
    }

    /// <summary>
    /// A press while carried is the carry mode's (put it down); otherwise a hold lifts the object, over its
    /// mass in seconds. Nothing happens while it is in use or already being lifted.
    /// </summary>
    public override void Interact()
    {
        if (IsCurrentlyBeingUsed || _hold is not null)
        {
            return;
        }

        base.Interact();
        _hold = StartCoroutine(PickUp());
    }

    /// <summary>Letting go before the lift is done drops it silently; a carried object ignores this (it is put or cancelled).</summary>
    public override void StopInteraction()
    {
        if (IsCurrentlyBeingUsed)
        {
            return;
        }

        base.StopInteraction();
        if (_hold is not null)
        {
            StopCoroutine(_hold);
            _hold = null;
        }

        Progress = 0f;
    }

    /// <summary>A saved movable is never brought back in the middle of a carry.</summary>
    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        Progress = 0f;
    }

    /// <summary>
    /// The object is in the player's hands: the old place is remembered (and is what a save records meanwhile),
    /// a grey copy marks it unless this is a purchase, the object's own colliders are off (the player walks
    /// through what he holds) and the outline shows green.
    /// </summary>
    public void BeginCarry()
    {
        if (_hold is not null)
        {
            StopCoroutine(_hold);
            _hold = null;
        }

        IsInteracting = true;
        IsCurrentlyBeingUsed = true;
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
        foreach (var savable in GetComponents<SavableGameObject>())
        {
            savable.HeldFrom = (_startPosition, _startRotation);
        }

        if (!IsBeingPurchased)
        {
            MakeCopy();
        }

        TakeColliders();
        _canPlace = true;
        ShowPlaceOutline();
    }

    /// <summary>The outline in the colour of the last verdict: green where it fits, red where it would collide.</summary>
    public void ShowPlaceOutline()
    {
        HighlightColor = PlaceColor(_canPlace);
        EnableHighlight();
    }

    /// <summary>
    /// Ends a carry: put down where it is now (the "put" sound), or cancelled, back where it stood exactly. The
    /// copy goes, the colliders come back, the outline goes off.
    /// </summary>
    public void EndCarry(bool putDown)
    {
        if (!IsCurrentlyBeingUsed)
        {
            return;
        }

        if (_turn is not null)
        {
            StopCoroutine(_turn);
            _turn = null;
        }

        if (!putDown)
        {
            Transform.SetPositionAndRotation(_startPosition, _startRotation);
        }

        IsCurrentlyBeingUsed = false;
        IsInteracting = false;
        Progress = 0f;
        foreach (var savable in GetComponents<SavableGameObject>())
        {
            savable.HeldFrom = null;
        }

        GiveCollidersBack();
        DropCopy();
        DisableHighlight();
        if (putDown)
        {
            InteractionServices.PlaySfx("put");
        }

        if (!putDown)
        {
            OnCancelAction?.Invoke();
        }
    }

    /// <summary>
    /// One frame of carrying: the aim from <paramref name="origin"/> along <paramref name="direction"/> finds the
    /// ground within reach; the object goes there when the spot is free (snapped to the grid) and the outline
    /// says whether it is. No ground under the aim leaves everything as it was.
    /// </summary>
    public void Follow(Vector3 origin, Vector3 direction)
    {
        if (!IsCurrentlyBeingUsed)
        {
            return;
        }

        if (!TryFindSpot(origin, direction, out var spot, out var surface))
        {
            // No ground under the aim: the object stays, and says whether it may be put where it is.
            CanPlace = IsFree(Transform.Position, Transform.Rotation, null);
            return;
        }

        CanPlace = IsFree(spot, Transform.Rotation, surface);
        if (CanPlace)
        {
            Transform.Position = spot;
        }
    }

    /// <summary>Starts a quarter turn; false (ignored) while one runs or when turning is locked.</summary>
    public bool Turn(bool clockwise)
    {
        if (_turn is not null || lockRotation || !IsCurrentlyBeingUsed)
        {
            return false;
        }

        _turn = StartCoroutine(QuarterTurn(clockwise));
        return true;
    }

    protected override void Start()
    {
        base.Start();
        Progress = 0f;
    }

    protected override void OnHighlight()
    {
        if (IsBeingPurchased || IsCurrentlyBeingUsed || PlayerDataController.Instance.Data.Analytics.movableStart)
        {
            return;
        }

        InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("movableStart"), false, 5f, true, false);
    }

    protected override void OnHighlightDisable()
    {
        if (!IsBeingPurchased && !IsCurrentlyBeingUsed && !PlayerDataController.Instance.Data.Analytics.movableStart)
        {
            InteractionServices.Feedback?.StopInfoText();
        }
    }

    protected override void OnDestroy()
    {
        DropCopy();
        base.OnDestroy();
    }

    private static Color PlaceColor(bool free)
    {
        var fallback = free ? new Color(0.36f, 0.84f, 0.36f, 1f) : new Color(0.92f, 0.25f, 0.2f, 1f);
        return SettingsManager.Instance is { } settings ? settings.GetColor(free ? ColorType.Green : ColorType.Red) : fallback;
    }

    private bool HasRecordBeside()
    {
        GameObject go;
        try
        {
            go = GameObject;
        }
        catch (InvalidOperationException)
        {
            // Not on an object yet (a component being made): nothing beside it.
            return false;
        }

        foreach (var savable in go.GetComponents<SavableGameObject>())
        {
            if (savable != this && savable is not Movable && savable.isSavable)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator PickUp()
    {
        while (IsInteracting && Progress < 1f && !IsBeingPurchased)
        {
            Progress += Time.DeltaTime / Mass;
            yield return null;
        }

        _hold = null;
        if (!IsInteracting || (Progress < 1f && !IsBeingPurchased))
        {
            yield break;
        }

        InteractionServices.Feedback?.HideProgressCircle();
        if (!CarryMode.PickUp(this))
        {
            // Nobody to carry it (no player): it stays where it is.
            StopInteraction();
        }
    }
}
