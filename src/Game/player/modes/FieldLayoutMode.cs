using System.Numerics;
using Code.BaseSystems;
using Code.Gameplay.Planting;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Laying out a bought field from above. While on top the player stands still, the look is locked and the HUD
/// offers only the field's panel (its buy button) and the cancel button; the pointer drags the rectangle's
/// sides. Enter buys as the button does, Esc cancels. When the setter is done (bought or cancelled) the camera
/// comes back to the player and so does control.
/// </summary>
public sealed class FieldLayoutMode : PlayerMode
{
    private readonly PlayerInteractions _player;
    private readonly PlantingPlaceSetter _setter;
    private readonly Action _buy;
    private readonly Action _cancel;
    private bool _started;
    private bool _ended;

    private FieldLayoutMode(PlayerInteractions player, PlantingPlaceSetter setter)
    {
        _player = player;
        _setter = setter;
        _buy = () => _setter.OnBuy();
        _cancel = () => _setter.OnCancel();
    }

    static FieldLayoutMode() => World.RegisterReset(() => Current = null);

    /// <summary>The layout under way, or null.</summary>
    public static FieldLayoutMode? Current { get; private set; }

    public PlantingPlaceSetter Setter => _setter;

    public bool Ended => _ended;

    /// <summary>Starts laying out with the setter; null without a player or while another layout runs.</summary>
    public static FieldLayoutMode? Begin(PlantingPlaceSetter setter)
    {
        if (Current is { Ended: false } || PlayerController.Instance?.Interactions is not { } player || !player || !setter)
        {
            return null;
        }

        var mode = new FieldLayoutMode(player, setter);
        setter.OnEnded = mode.End;
        if (!player.PushMode(mode))
        {
            return null;
        }

        Current = mode;
        return mode;
    }

    public override void Enter()
    {
        ClearSurface();
        TakeHands();
        if (PlayerController.Instance is { } pc)
        {
            pc.Enable(false);
            if (pc.Movement is { } move)
            {
                move.MovementLocked = true;
            }
        }

        if (PlayerUI.Instance is { } hud)
        {
            hud.HideProgressCircle();
            hud.SetupCancelButton(true, _cancel);
            hud.CenterMarker = false;
            hud.Joystick?.GameObject.SetActive(false);
            hud.Panel<PlantFieldInfo>()?.SetBuy(_buy);
        }

        if (!_started)
        {
            _started = true;
            _setter.Begin();
        }
    }

    public override void Exit()
    {
        if (PlayerUI.Instance is { } hud)
        {
            hud.SetupCancelButton(false, null);
            hud.CenterMarker = true;
            hud.Joystick?.GameObject.SetActive(true);
            if (hud.FindPanel<PlantFieldInfo>() is { } panel)
            {
                panel.SetBuy(null);
                panel.Hide();
            }
        }

        if (PlayerController.Instance is { } pc)
        {
            pc.Enable(true);
            if (pc.Movement is { } move)
            {
                move.MovementLocked = false;
            }
        }
    }

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_setter)
        {
            End();
            return;
        }

        if (PlayerUI.IsUncovered && Input.GetKeyDown(KeyCode.Escape))
        {
            ClaimEscape();
            _setter.OnCancel();
            return;
        }

        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            _setter.OnBuy();
            return;
        }

        var mouse = Input.MousePosition;
        _setter.Drag(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0), new Vector2(mouse.X, mouse.Y));
    }

    public override AimState Crosshair(PlayerAim aim) => AimState.Nothing;

    private void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (Current == this)
        {
            Current = null;
        }

        if (PlayerController.Instance?.CamController is { } camera && camera)
        {
            camera.ReturnCameraGlobalPosition(PlantingPlaceSetter.CameraReturnTime, null);
        }

        if (_player)
        {
            _player.PopMode(this);
        }
    }

    private static void TakeHands()
    {
        if (ToolsManager.Instance is { } tools && tools.CurrentTool?.type != ToolType.Hand && tools.GetToolConfig(ToolType.Hand) is { } hand)
        {
            tools.CurrentTool = hand;
            PlayerController.Instance?.Interactions?.ActivateObject(ToolType.Hand);
        }
    }
}
