using Code.BaseSystems;
using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Pushing the lawn mower: the player holds its handle, W and S (the stick) push it, A and D or the look steer
/// it, a click starts or stops the blades, Tab opens the tablet (a window over the game lets go meanwhile), and Esc
/// or the HUD's cancel button let go of it: the hands come back
/// and the player stands where the mower stood. The mower's own <see cref="NonAttachedTool"/> does the moving;
/// this mode owns the action surface and the cancel button meanwhile.
/// </summary>
public sealed class MowMode : PlayerMode
{
    public const string HintPhrase = "mowerHint";

    private readonly PlayerInteractions _player;
    private readonly LawnMower _mower;
    private readonly Action _toggle;
    private readonly Action _letGo;
    private bool _ended;

    private MowMode(PlayerInteractions player, LawnMower mower)
    {
        _player = player;
        _mower = mower;
        _toggle = ToggleBlades;
        _letGo = LetGo;
    }

    static MowMode() => World.RegisterReset(() => Current = null);

    /// <summary>The mowing under way, or null.</summary>
    public static MowMode? Current { get; private set; }

    public LawnMower Mower => _mower;

    /// <summary>Takes the mower's handle; null when the mode cannot be pushed.</summary>
    public static MowMode? Begin(PlayerInteractions player, LawnMower mower)
    {
        Current?.End();
        var mode = new MowMode(player, mower);
        Current = mode;
        if (!player.PushMode(mode))
        {
            Current = null;
            return null;
        }

        PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase(HintPhrase), false, 6f, true, false);
        return mode;
    }

    public override void Enter()
    {
        if (PlayerUI.Instance is { } hud)
        {
            hud.HideProgressCircle();
            hud.SetupCancelButton(true, _letGo);

            // The cancel button hides the action area with the other buttons; a click must still reach the blades.
            hud.CenterTrigger = true;
        }

        BindSurface(_toggle, null, null);
    }

    public override void Exit()
    {
        ClearSurface();
        PlayerUI.Instance?.SetupCancelButton(false, null);
    }

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_mower)
        {
            End();
            return;
        }

        if (PlayerUI.IsUncovered && Input.GetKeyDown(KeyCode.Escape))
        {
            ClaimEscape();
            LetGo();
        }
        else if (PlayerUI.IsUncovered && Input.GetKeyDown(KeyCode.Tab))
        {
            // The tablet's button is put away with the others while the handle is held, but its key still opens
            // it: the tablet over the game puts the player beside the mower, and closing it takes the handle again.
            GameplayWindow.Current?.OpenTablet();
        }
    }

    /// <summary>Leaves the mode (the mower was put away); the mower's own hiding calls it.</summary>
    public void End()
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

        if (_player)
        {
            _player.PopMode(this);
        }
    }

    /// <summary>Lets go of the handle: the hands come back, which puts the mower away.</summary>
    public void LetGo()
    {
        if (ToolsManager.Instance is { } tools && tools.GetToolConfig(ToolType.Hand) is { } hand)
        {
            tools.CurrentTool = hand;
        }

        if (_player)
        {
            _player.ActivateObject(ToolType.Hand);
        }

        // Without a hand record or a player the mower still has to go.
        if (_mower && _mower.GameObject.ActiveSelf)
        {
            _mower.SetActive(false);
        }

        End();
    }

    private void ToggleBlades()
    {
        if (!_mower)
        {
            return;
        }

        _mower.SwitchUse(null, !_mower.IsInUse);
    }
}
