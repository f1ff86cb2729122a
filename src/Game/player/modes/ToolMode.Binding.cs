using Code.Interactables;
using Code.Tools;
using Code.UI;

namespace Code.Player.Modes;

// What the action surface does for the aimed object and the tool in hand. The callbacks are made once and read
// the bound object from fields, so binding the same thing every frame hands the HUD the same callbacks and it
// rebinds nothing.
public sealed partial class ToolMode
{
    private Action _interactTarget = null!;
    private Action _stopTarget = null!;
    private Action _interactSpecial = null!;
    private Action _useTool = null!;
    private Action _stopTool = null!;
    private Action _toggleTool = null!;
    private Action _onBoundFinish = null!;
    private Action _interactHover = null!;

    private Interactable? _bindTarget;
    private Interactable? _finishHooked;
    private Interactable? _toolTarget;
    private Action? _toolAction;

    /// <summary>The object whose finish the mode listens to (a movable being picked up), or null.</summary>
    public Interactable? FinishListenedTo => Alive(_finishHooked);

    /// <summary>Stops listening to the bound object's finish (the player goes).</summary>
    public void Release() => HookFinish(null);

    private void CreateBindings()
    {
        _interactTarget = () => Alive(_bindTarget)?.Interact();
        _stopTarget = () => Alive(_bindTarget)?.StopInteraction();
        _interactSpecial = () => Alive(_special)?.Interact();
        _useTool = UseTool;
        _stopTool = StopTool;
        _toggleTool = ToggleTool;
        _onBoundFinish = OnBoundFinish;
        _interactHover = TapHover;
    }

    /// <summary>Binds the surface to the target by the binding rules (a tool that works through its object binds the tool).</summary>
    private void BindTarget(Interactable target)
    {
        var tool = CurrentTool;
        if (tool.HasOnHoldAction)
        {
            HookFinish(null);
            BindTool(target);
            return;
        }

        if (!target.HasProgressCircle)
        {
            HookFinish(null);
            _bindTarget = target;
            BindSurface(_interactTarget, null, null);
        }
        else if (!target.HasActionOnProgressFinish)
        {
            HookFinish(null);
            _bindTarget = target;
            BindSurface(null, _interactTarget, _stopTarget);
        }
        else if (target.Progress < 1f)
        {
            _bindTarget = target;

            // A tap goes to a door under the aim, else to the object's own hover action (what its prompt offers:
            // a flat-pack assembles on a click and is lifted by a hold).
            var tap = Alive(_special) is not null ? _interactSpecial
                : Alive(_hover) is { Enabled: true } hover && hover.GameObject == target.GameObject ? _interactHover
                : null;
            BindSurface(tap, _interactTarget, _stopTarget);

            // Added next to whatever else listens (the object's task among them), and taken off again on unbinding.
            HookFinish(target);
        }

        // Finished work with an action on finish keeps the binding it has.
    }

    /// <summary>Binds the surface to the tool in hand, working on <paramref name="target"/> (none: it works on nothing).</summary>
    private void BindTool(Interactable? target)
    {
        target = Alive(target);
        if (target != _toolTarget || (target is not null && _toolAction is null))
        {
            _toolTarget = target;
            _toolAction = target is null ? null : ToolActionOn(target);
        }

        var tool = CurrentTool;
        if (tool.IsOnOff)
        {
            BindSurface(_toggleTool, null, null);
        }
        else if (tool.InteractOnTap)
        {
            BindSurface(_useTool, null, null);
        }
        else
        {
            BindSurface(null, _useTool, _stopTool);
        }
    }

    // The action is fixed to the object aimed at when the tool was used: a stroke that lands later works on
    // that object even if the aim has moved on meanwhile. (Made here, not in the caller, so the caller's frames
    // that reuse the action allocate nothing.)
    private static Action ToolActionOn(Interactable target) => () =>
    {
        if (target)
        {
            target.Interact();
        }
    };

    private void Unbind()
    {
        _lastInteractable = null;
        HookFinish(null);
    }

    private void HookFinish(Interactable? target)
    {
        if (_finishHooked == target)
        {
            return;
        }

        _finishHooked?.OnProgressFinish.Unsubscribe(_onBoundFinish);
        _finishHooked = target;
        target?.OnProgressFinish.Subscribe(_onBoundFinish);
    }

    // The work is done (a movable is up in the hands): from now on a press uses it (puts it down).
    private void OnBoundFinish()
    {
        if (Alive(_finishHooked) is { } finished)
        {
            _bindTarget = finished;
            BindSurface(_interactTarget, null, null);
        }
    }

    // A click on an object that a hold would lift runs its hover action: the lift the press began is let go first,
    // its circle taken off, so nothing goes on lifting the object behind the action (an assembly, say).
    private void TapHover()
    {
        Alive(_bindTarget)?.StopInteraction();
        PlayerUI.Instance?.ShowProgress(false, null);
        Alive(_hover)?.Interact();
    }

    private void UseTool()
    {
        var target = Alive(_toolTarget);
        if (target is { InteractionLocked: true })
        {
            return;
        }

        ToolObjectInHand()?.OnToolUse(target is null ? null : _toolAction);
    }

    private void ToggleTool()
    {
        if (ToolObjectInHand() is not { } tool)
        {
            return;
        }

        if (tool.IsInUse)
        {
            StopTool();
            return;
        }

        if (Alive(_toolTarget) is { InteractionLocked: true })
        {
            return;
        }

        tool.SwitchUse(Alive(_toolTarget) is null ? null : _toolAction, true);
    }

    private void StopTool()
    {
        Alive(_toolTarget)?.StopInteraction();
        if (ToolObjectInHand() is not { } tool)
        {
            return;
        }

        if (CurrentTool.IsOnOff)
        {
            tool.SwitchUse(null, false);
        }
        else
        {
            tool.OnToolStopUse();
        }
    }
}
