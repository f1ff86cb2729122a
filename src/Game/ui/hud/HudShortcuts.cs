using Code.BaseSystems;
using Code.Tools;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The desktop's tool keys on the HUD: 1 to 9 choose the tool in that wheel slot, the mouse wheel steps through
/// the wheel's usable tools, Esc closes an open wheel and, with nothing over the game, opens the tablet. Tools
/// change only while the player has control and the tools button is there to press (not while carrying
/// something, nor in a tutorial step that holds it). Tab, and Esc over a window, belong to the gameplay window.
/// </summary>
public sealed class HudShortcuts : Behaviour
{
    private PlayerUI? _hud;
    private bool _escapeTaken;

    protected override void Awake() => _hud = GetComponent<PlayerUI>();

    /// <summary>This frame's Esc was used by the player's mode (a carry given up): it opens nothing.</summary>
    public void TakeEscape() => _escapeTaken = true;

    protected override void Update()
    {
        if (_hud is null || !_hud || _hud.ToolsWheel is not { } wheel)
        {
            return;
        }

        if (wheel.IsActive && Input.GetKeyDown(KeyCode.Escape))
        {
            // The press is the wheel's: the windows must not also take it as a "back".
            GameManager.Instance?.WindowsStack?.UseEscape();
            wheel.SwitchActive();
            _escapeTaken = true;
            return;
        }

        // The number keys and the wheel stand in for the tools button: not while an activity has put it away.
        if (!PlayerUI.IsUncovered || _hud.ToolsButton is not { IsInteractable: true } tools || !tools.GameObject.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < 9; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i))
            {
                wheel.SelectSlot(i);
                return;
            }
        }

        var scroll = Input.MouseScrollDelta.Y;
        if (scroll != 0f)
        {
            Step(wheel, scroll > 0f ? -1 : 1);
        }
    }

    // Esc with nothing over the game opens the tablet, in the office as in a garden. Looked at after every
    // Update of the frame, so a press that closed a window or the wheel this frame does not open the tablet too
    // (control comes back only a moment after a window goes). Only while the tablet button is there to press.
    protected override void LateUpdate()
    {
        var taken = _escapeTaken;
        _escapeTaken = false;
        if (taken || !Input.GetKeyDown(KeyCode.Escape) || _hud is null || !_hud || !PlayerUI.IsUncovered ||
            GameplayWindow.Current is not { IsTop: true } ||
            _hud.TabletButton is not { IsInteractable: true } tablet || !tablet.GameObject.ActiveInHierarchy)
        {
            return;
        }

        _hud.OpenTablet();
    }

    /// <summary>The next usable slot after (or before) the current tool's, going round.</summary>
    private static void Step(ToolsWheel wheel, int direction)
    {
        var configs = wheel.Configs;
        var count = configs.Count;
        if (count == 0)
        {
            return;
        }

        var current = ToolsManager.Instance?.CurrentTool?.Type;
        var at = -1;
        for (var i = 0; i < count; i++)
        {
            if (configs[i] is { } c && c.Type == current)
            {
                at = i;
                break;
            }
        }

        if (at < 0 && direction < 0)
        {
            at = 0;
        }

        for (var n = 1; n <= count; n++)
        {
            var i = (((at + (direction * n)) % count) + count) % count;
            if (wheel.SelectSlot(i))
            {
                return;
            }
        }
    }
}
