using System.Collections;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Items;
using Code.Levels;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.Gameplay.Planting;

/// <summary>
/// A bought field, before it is a field: the camera rises over the player and looks straight down, a rectangle
/// lies on the ground with a handle on each side, and the player drags the sides to the field he wants while the
/// panel shows its area and price. Buying pays the area times the field's price per square metre, once, and makes
/// the field; cancelling pays nothing. Either way the camera comes back and this object goes.
/// </summary>
public sealed class PlantingPlaceSetter : SavableGameObject
{
    /// <summary>Seconds the camera takes to rise.</summary>
    public const float CameraRiseTime = 1f;

    /// <summary>Seconds the camera takes back to the player.</summary>
    public const float CameraReturnTime = 0.25f;

    /// <summary>The grid the sides are dragged along, in metres.</summary>
    public const float SideStep = 0.05f;

    /// <summary>How much the overlap box is smaller than the rectangle, in metres.</summary>
    public const float EdgeClearance = 0.05f;

    /// <summary>How far a press reaches from the camera, in metres.</summary>
    public const float PressDistance = 20f;

    /// <summary>Authored: the rectangle being laid out, with its four handles.</summary>
    public GameObject? fieldObject;

    public HandleController? handleLeft;
    public HandleController? handleRight;
    public HandleController? handleTop;
    public HandleController? handleBottom;

    /// <summary>Authored: the overlap checker.</summary>
    public FieldCollision? fieldCollision;

    /// <summary>Authored: the plane that shows the rectangle's ground.</summary>
    public Transform? fill;

    /// <summary>Side of the first rectangle, in metres.</summary>
    public float startSize = 4f;

    /// <summary>The field item: its buy price is the price per square metre, its template the field.</summary>
    public ItemSO? plantField;

    /// <summary>Height of the camera while laying out.</summary>
    public float camY = 6f;

    private bool isDuringSetting;
    private bool isOverlapping;
    private bool ended;
    private bool paid;
    private float price;
    private Vector2 size;
    private Collider? lastCollider;
    private HandleController? lastHandle;
    private Action? onUpdate;

    /// <summary>Told once when laying out is over (bought or cancelled).</summary>
    public Action? OnEnded { get; set; }

    public bool IsDuringSetting => isDuringSetting;

    public bool Ended => ended;

    /// <summary>The price of the rectangle now.</summary>
    public float Price => price;

    /// <summary>The rectangle's sides now, x then z, in metres.</summary>
    public Vector2 Size => size;

    /// <summary>The handle being dragged, or null.</summary>
    public HandleController? Held => lastHandle;

    /// <summary>The field made by the purchase, or null.</summary>
    public Farmland? Bought { get; private set; }

    /// <summary>The rectangle overlaps something (or lies off the ground for fields); the handles show it.</summary>
    public bool IsOverlapping
    {
        get => isOverlapping;
        set
        {
            isOverlapping = value;
            foreach (var handle in Handles())
            {
                handle.SetOverlapping(value);
            }
        }
    }

    public override bool IsSavable => false;

    /// <summary>Hides the rectangle and sends the camera up over the player.</summary>
    public void Begin()
    {
        fieldObject?.SetActive(false);
        if (fieldCollision is not null)
        {
            fieldCollision.PlaceSetter = this;
        }

        var camera = PlayerController.Instance?.CamController;
        if (camera is null || !camera)
        {
            CameraArrived();
            return;
        }

        var p = camera.Transform.Position;
        camera.MoveAndRotate(new Vector3(p.X, Transform.Position.Y + camY, p.Z), new Vector3(90f, 0f, 0f), CameraRiseTime, CameraArrived, lockInput: true);
    }

    /// <summary>
    /// One frame of laying out with the pointer: a press on a handle takes it, while held it follows the pointer
    /// over the ground, a release lets it go.
    /// </summary>
    public void Drag(bool held, Vector2 pointer)
    {
        if (!isDuringSetting || ended)
        {
            return;
        }

        if (!held)
        {
            // Let go: the next press may take the same handle again.
            lastHandle = null;
            lastCollider = null;
            return;
        }

        if (View() is not { } view)
        {
            return;
        }

        var ray = view.ScreenPointToRay(pointer);
        if (lastHandle is null && Physics.Raycast(ray.Origin, ray.Direction, out var hit, PressDistance, 1 << GameLayers.PlantPlaceCreator, QueryTriggerInteraction.Collide) &&
            hit.Collider != lastCollider)
        {
            lastCollider = hit.Collider;
            lastHandle = hit.Collider?.GameObject.GetComponentInParent<HandleController>();
        }

        if (lastHandle is { } handle && handle && ray.Direction.Y < -1e-4f)
        {
            // The point under the pointer on the handles' level.
            var y = handle.Transform.Position.Y;
            var t = (y - ray.Origin.Y) / ray.Direction.Y;
            handle.SetPosition(Snap(ray.Origin + (ray.Direction * t)));
        }
    }

    /// <summary>Buys the rectangle as it is, when it may go there and the money covers it.</summary>
    public void OnBuy()
    {
        if (ended || paid || !isDuringSetting)
        {
            return;
        }

        UpdateRectangle();
        var (w, h) = FieldMask.Dimensions(size);
        if (isOverlapping || w <= 0 || h <= 0)
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("cantSetPlantField"), false, 2f, true, false);
            return;
        }

        if (!Wallet.Current.CanAfford(price))
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("noMoney"), false, 2f, true, false);
            return;
        }

        var field = MakeField();
        if (field is null)
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("cantDoNow"), false, 2f, true, false);
            return;
        }

        // Once: the flag is up before the money moves, so a second click in the same frame buys nothing.
        paid = true;
        if (Wallet.Current.Pay(price, CashReason.ItemBought, $"{plantField?.RecordId} {size.X:0.##}x{size.Y:0.##} m") != PaymentResult.Done)
        {
            paid = false;
            Destroy(field.GameObject);
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("noMoney"), false, 2f, true, false);
            return;
        }

        InteractionServices.PlaySfx("coins");
        PlayerDataController.Instance.Data.Analytics.purchasedSomething = true;
        field.AddInstanceToList();
        Bought = field;
        if (!LevelManager.Instance.IsCurrentHub && field.GetComponent<Task>() is { } task)
        {
            task.Assign();
        }

        Code.Signals.GameSignals.ItemBought.Raise(plantField!);
        Finish();
        // Standing on the new field, its panel says this already: the line says it only to a player off it.
        if (PlayerController.Instance is not { } player || !player || !field.IsInBounds(player.Position))
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("useCultivator"), false, 5f, true, false);
        }
    }

    /// <summary>Gives the field up; nothing is paid.</summary>
    public void OnCancel()
    {
        if (ended)
        {
            return;
        }

        Finish();
    }

    /// <summary>Sizes the rectangle by its handles: the price, the panel and the overlap box follow.</summary>
    public void UpdateRectangle()
    {
        if (handleLeft is null || handleRight is null || handleTop is null || handleBottom is null)
        {
            return;
        }

        var left = handleLeft.Pos;
        var right = handleRight.Pos;
        var top = handleTop.Pos;
        var bottom = handleBottom.Pos;
        size = new Vector2(MathF.Abs(right.X - left.X), MathF.Abs(top.Z - bottom.Z));
        price = size.Y * (size.X * (plantField?.BuyPrice ?? 0f));
        var centre = new Vector3((size.X / 2f) + MathF.Min(left.X, right.X), 0f, (size.Y / 2f) + MathF.Min(bottom.Z, top.Z));
        if (fill is not null)
        {
            fill.LocalPosition = new Vector3(centre.X, 0.02f, centre.Z);
            fill.LocalScale = new Vector3(MathF.Max(size.X, 0.01f), 1f, MathF.Max(size.Y, 0.01f));
        }

        // A hair inside the rectangle, so a field laid right against another one (or a fence) still fits.
        var inner = new Vector2(MathF.Max(0.01f, size.X - EdgeClearance), MathF.Max(0.01f, size.Y - EdgeClearance));
        fieldCollision?.Set(inner, centre);
        PlayerUI.Instance?.FindPanel<PlantFieldInfo>()?.Set(size, price, isOverlapping, price > Wallet.Current.Cash);
    }

    protected override void Awake()
    {
        base.Awake();
        onUpdate = UpdateRectangle;
    }

    protected override void OnDestroy()
    {
        foreach (var handle in Handles())
        {
            handle.OnPositionChange.Unsubscribe(onUpdate!);
        }

        if (!ended)
        {
            // The level went while laying out: the player's view and control are not left up in the air.
            ended = true;
            isDuringSetting = false;
            OnEnded?.Invoke();
        }

        base.OnDestroy();
    }

    private void CameraArrived()
    {
        if (ended || fieldObject is null)
        {
            return;
        }

        var camera = PlayerController.Instance?.CamController;
        var at = camera is not null && camera ? camera.Transform.Position : Transform.Position;
        fieldObject.Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        fieldObject.Transform.Rotation = Quaternion.Identity;
        fieldObject.SetActive(true);
        var half = startSize / 2f;
        if (handleRight is not null)
        {
            handleRight.Transform.LocalPosition = new Vector3(half, 0.05f, 0f);
        }

        if (handleLeft is not null)
        {
            handleLeft.Transform.LocalPosition = new Vector3(-half, 0.05f, 0f);
        }

        if (handleTop is not null)
        {
            handleTop.Transform.LocalPosition = new Vector3(0f, 0.05f, half);
        }

        if (handleBottom is not null)
        {
            handleBottom.Transform.LocalPosition = new Vector3(0f, 0.05f, -half);
        }

        foreach (var handle in Handles())
        {
            handle.OnPositionChange.Subscribe(onUpdate!);
            handle.ChangeOthersPosition();
            handle.Check();
        }

        isDuringSetting = true;
        if (PlayerUI.Instance?.Panel<PlantFieldInfo>() is { } panel)
        {
            panel.Enable(true);
        }

        // How to size it is the panel's hint (drag, Enter, Esc); the message line stays free for what goes wrong.
        UpdateRectangle();
    }

    private Farmland? MakeField()
    {
        if (plantField is null || fieldObject is null || handleLeft is null || handleBottom is null || handleRight is null || handleTop is null)
        {
            return null;
        }

        var local = new Vector3((size.X / 2f) + MathF.Min(handleLeft.Pos.X, handleRight.Pos.X), 0.01f, (size.Y / 2f) + MathF.Min(handleBottom.Pos.Z, handleTop.Pos.Z));
        var world = fieldObject.Transform.TransformPoint(local);
        var made = ItemsManager.Instance?.InstantiateItem(plantField, null, world, Quaternion.Identity);
        if (made is not Farmland field)
        {
            if (made is not null)
            {
                Destroy(made.GameObject);
            }

            Debug.LogError($"fields: {plantField} does not make a field");
            return null;
        }

        if (!field.SetupField(size))
        {
            Destroy(field.GameObject);
            return null;
        }

        return field;
    }

    private void Finish()
    {
        ended = true;
        isDuringSetting = false;
        lastHandle = null;
        PlayerUI.Instance?.FindPanel<PlantFieldInfo>()?.Hide();
        OnEnded?.Invoke();
        Destroy(GameObject, 0.05f);
    }

    private IEnumerable<HandleController> Handles()
    {
        foreach (var handle in new[] { handleLeft, handleRight, handleTop, handleBottom })
        {
            if (handle is not null && handle)
            {
                yield return handle;
            }
        }
    }

    // Sides land on a 5 cm grid of the rectangle, so a field reads as whole sizes (4.00 x 5.00 m).
    private Vector3 Snap(Vector3 world)
    {
        if (fieldObject is null)
        {
            return world;
        }

        var local = fieldObject.Transform.InverseTransformPoint(world);
        local = new Vector3(MathF.Round(local.X / SideStep) * SideStep, local.Y, MathF.Round(local.Z / SideStep) * SideStep);
        return fieldObject.Transform.TransformPoint(local);
    }

    private static Camera? View() => PlayerController.Instance?.CamController?.GetCamera is { } view && view ? view : null;
}
