using Code.BaseSystems;
using Code.Interactables;
using Code.Signals;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Carrying something: an object the player picked up, or one just bought. While on top it follows the aim over
/// the ground (green where it fits, red where it would collide), a click puts it down where it fits, the
/// rotation panel and Z / X turn it a quarter, and the HUD's cancel button or Esc put it back (a purchase is
/// given up). The player walks on meanwhile, slower with heavy things. The surface, the cancel button and the
/// panels are the mode's while it is on top.
/// </summary>
public sealed class CarryMode : PlayerMode
{
    /// <summary>Turns the carried object a quarter counter-clockwise.</summary>
    public const KeyCode TurnCounterClockwiseKey = KeyCode.Z;

    /// <summary>Turns the carried object a quarter clockwise.</summary>
    public const KeyCode TurnClockwiseKey = KeyCode.X;

    private readonly PlayerInteractions _player;
    private readonly Movable _movable;
    private readonly float _price;
    private readonly Action? _onPut;
    private readonly Action? _onCancel;
    private readonly Action _put;
    private readonly Action _cancel;
    private readonly Action _turnCounter;
    private readonly Action _turnClockwise;
    private bool _armed;
    private bool _ended;

    private CarryMode(PlayerInteractions player, Movable movable, bool purchase, float price, Action? onPut, Action? onCancel)
    {
        _player = player;
        _movable = movable;
        IsPurchase = purchase;
        _price = price;
        _onPut = onPut;
        _onCancel = onCancel;
        _put = Put;
        _cancel = Cancel;
        _turnCounter = () => Turn(false);
        _turnClockwise = () => Turn(true);
    }

    /// <summary>The carry going on, or null.</summary>
    public static CarryMode? Current { get; private set; }

    public Movable Movable => _movable;

    /// <summary>The object is being bought: putting it down buys it, a cancel gives the purchase up.</summary>
    public bool IsPurchase { get; }

    /// <summary>The carry is over (put down or cancelled).</summary>
    public bool Ended => _ended;

    static CarryMode() => World.RegisterReset(() => Current = null);

    /// <summary>The player lifted an owned object: it is carried from here. False when there is no player to carry it.</summary>
    public static bool PickUp(Movable movable) => Begin(movable, purchase: false, 0f, null, null) is not null;

    /// <summary>
    /// Carries an object being bought: <paramref name="onPut"/> when it is put down, <paramref name="onCancel"/>
    /// when the player gives it up. Null (and nothing started) without a player.
    /// </summary>
    public static CarryMode? Carry(Movable movable, float price, Action onPut, Action onCancel) =>
        Begin(movable, purchase: true, price, onPut, onCancel);

    private static CarryMode? Begin(Movable movable, bool purchase, float price, Action? onPut, Action? onCancel)
    {
        if (PlayerController.Instance?.Interactions is not { } player || !player || !movable)
        {
            return null;
        }

        Current?.Abort();
        var mode = new CarryMode(player, movable, purchase, price, onPut, onCancel);
        movable.BeginCarry();
        Current = mode;
        if (!player.PushMode(mode))
        {
            movable.EndCarry(false);
            Current = null;
            return null;
        }

        mode.FirstHints();
        return mode;
    }

    public override void Enter()
    {
        // The press that lifted the object is still down: its release must not put it straight back.
        _armed = !PressHeld();
        BindSurface(_put, null, null);

        // Shown here, after the mode below has dropped its hover outline.
        _movable.ShowPlaceOutline();
        if (PlayerUI.Instance is { } hud)
        {
            hud.HideProgressCircle();
            hud.SetupCancelButton(true, _cancel);

            // The cancel button hides the tools and the tablet; the surface stays, it is what puts the object down.
            hud.CenterTrigger = true;
            if (!_movable.lockRotation)
            {
                hud.Panel<ObjectRotation>()?.SetupAndSetActive(_turnCounter, _turnClockwise, _movable.Transform, _movable.rotateOnlyQuarter);
            }

            if (IsPurchase)
            {
                hud.Panel<ItemPricePanel>()?.Show(_price);
            }
        }

        if (PlayerController.Instance?.Movement is { } movement)
        {
            movement.SpeedMultiplier = Movable.CarrySpeed(_movable.itemSO?.Mass ?? 1f);
        }
    }

    public override void Exit()
    {
        ClearSurface();
        if (PlayerUI.Instance is { } hud)
        {
            hud.SetupCancelButton(false, null);
            hud.FindPanel<ObjectRotation>()?.Hide();
            hud.FindPanel<ItemPricePanel>()?.Hide();
        }

        if (PlayerController.Instance?.Movement is { } movement)
        {
            movement.SpeedMultiplier = 1f;
        }
    }

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_movable)
        {
            // The object went (the level is going, something destroyed it): the carry goes with it.
            Finish();
            _onCancel?.Invoke();
            return;
        }

        if (!_armed && !PressHeld() && !Input.GetMouseButtonUp(0))
        {
            _armed = true;
        }

        if (PlayerUI.IsUncovered)
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                // The press is the carry's: the windows must not take it as a "back" too.
                ClaimEscape();
                Cancel();
                return;
            }

            if (Input.GetKeyDown(TurnCounterClockwiseKey))
            {
                Turn(false);
            }
            else if (Input.GetKeyDown(TurnClockwiseKey))
            {
                Turn(true);
            }
        }

        if (_player.cameraTransform is { } camera && camera)
        {
            _movable.Follow(camera.Position, camera.Forward);
        }
    }

    public override AimState Crosshair(PlayerAim aim) => AimState.Nothing;

    /// <summary>Puts the object down where it is, when the spot is free; a click on a blocked spot does nothing.</summary>
    public void Put()
    {
        if (_ended || !_armed || !_movable || !_movable.CanPlace)
        {
            return;
        }

        // Some purchases may only go on particular ground (a seedling on a tilled field): refused, it stays in the hands.
        if (IsPurchase && _movable.GetComponentInParent<Code.Shop.IPurchaseSpotCheck>(includeInactive: true)?.RefuseSpot() is { } refusal)
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase(refusal), false, 2f, true, false);
            return;
        }

        var go = _movable.GameObject;
        _movable.EndCarry(putDown: true);
        Finish();
        if (IsPurchase)
        {
            GameSignals.ItemPlaced.Raise(go);
            _onPut?.Invoke();
            return;
        }

        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.movableEnd)
        {
            analytics.movableEnd = true;
            PlayerUI.Instance?.StopInfoText();
        }

        GameSignals.ObjectMoved.Raise(go);
    }

    /// <summary>Gives the carry up: an owned object goes back exactly where it stood, a purchase is abandoned.</summary>
    public void Cancel()
    {
        if (_ended)
        {
            return;
        }

        if (_movable)
        {
            _movable.EndCarry(putDown: false);
        }

        Finish();
        _onCancel?.Invoke();
    }

    /// <summary>Ends the carry without a word to whoever started it (the shop stops a purchase itself).</summary>
    public void Abort()
    {
        if (_ended)
        {
            return;
        }

        if (_movable)
        {
            _movable.EndCarry(putDown: false);
        }

        Finish();
    }

    /// <summary>A quarter turn, unless one is running (a press meanwhile is ignored).</summary>
    public bool Turn(bool clockwise) => !_ended && _movable && _movable.Turn(clockwise);

    // The button counts until it is let go, even when the surface it went down on was hidden and shown again
    // meanwhile (the carry's own buttons do that) and has forgotten the press.
    private static bool PressHeld() => Input.GetMouseButton(0) || SimpleRepeatButton.Instance is { IsPressed: true };

    private void Finish()
    {
        _ended = true;
        if (Current == this)
        {
            Current = null;
        }

        if (_player)
        {
            _player.PopMode(this);
        }
    }

    // The first time, the message line says what to do with what is in the hands.
    private void FirstHints()
    {
        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (IsPurchase)
        {
            if (!analytics.purchasedSomething)
            {
                PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("purchasing"), false, 5f, true, false);
            }

            return;
        }

        analytics.movableStart = true;
        if (!analytics.movableEnd)
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("movableEnd"), false, 5f, true, false);
        }
    }
}
