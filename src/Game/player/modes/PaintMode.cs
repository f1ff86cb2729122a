using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Surfaces;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Spreading a bought aggregate: while on top, the brush's disc follows where the player looks on the ground,
/// and holding the left button lays the aggregate there, paid stroke by stroke. A stroke the money does not
/// cover stops the spreading until the button is let go ("noMoney"). The HUD's cancel button or Esc put the
/// brush away. The price per square metre shows at the top while the brush is out.
/// </summary>
public sealed class PaintMode : PlayerMode
{
    private readonly PlayerInteractions _player;
    private readonly SurfaceBrush _brush;
    private readonly Action _hold;
    private readonly Action _release;
    private readonly Action _end;
    private readonly ToolSound? _sound;
    private float _lastLaid = float.NegativeInfinity;
    private bool _stopped;
    private bool _ended;
    private Vector3 _lastEye;
    private Vector3 _lastForward;

    private PaintMode(PlayerInteractions player, SurfaceBrush brush)
    {
        _player = player;
        _brush = brush;
        _hold = Hold;
        _release = Release;
        _end = End;
        if (brush)
        {
            _sound = brush.GetComponent<ToolSound>() ?? brush.GameObject.AddComponent<ToolSound>();
            _sound.clips = new List<string> { "brush" };
            _sound.loopSound = true;
            _sound.volume = 0.7f;
        }
    }

    /// <summary>Seconds the spreading sound carries on after the last stroke that laid something.</summary>
    public const float SoundHold = 0.25f;

    /// <summary>The sound of the aggregate being spread; it plays while strokes lay something.</summary>
    public ToolSound? Sound => _sound;

    static PaintMode() => World.RegisterReset(() => Current = null);

    /// <summary>The brush in hand, or null.</summary>
    public static PaintMode? Current { get; private set; }

    public bool Ended => _ended;

    /// <summary>A stroke was refused for money; nothing is laid until the button is let go.</summary>
    public bool StoppedForMoney => _stopped;

    /// <summary>Puts the brush in the player's hands; null without a player.</summary>
    public static PaintMode? Begin(SurfaceBrush brush)
    {
        if (PlayerController.Instance?.Interactions is not { } player || !player)
        {
            return null;
        }

        Current?.End();
        var mode = new PaintMode(player, brush);
        Current = mode;
        if (!player.PushMode(mode))
        {
            Current = null;
            return null;
        }

        PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("surfacePaintHint"), false, 5f, true, false);
        return mode;
    }

    public override void Enter()
    {
        _stopped = false;
        BindSurface(null, _hold, _release);
        if (PlayerUI.Instance is { } hud)
        {
            hud.HideProgressCircle();
            hud.SetupCancelButton(true, _end);
            hud.CenterTrigger = true;
            hud.Panel<SurfacePricePanel>()?.Show(_brush.Aggregate, _brush.PricePerSquareMetre);
        }
    }

    public override void Exit()
    {
        ClearSurface();
        StopSound();
        if (_brush)
        {
            _brush.ShowDisc(null);
        }

        if (PlayerUI.Instance is { } hud)
        {
            hud.SetupCancelButton(false, null);
            hud.FindPanel<SurfacePricePanel>()?.Hide();
        }
    }

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_brush)
        {
            End();
            return;
        }

        if (PlayerUI.IsUncovered && Input.GetKeyDown(KeyCode.Escape))
        {
            ClaimEscape();
            End();
            return;
        }

        if (_sound is not null && _sound && _sound.IsPlaying && Time.time - _lastLaid > SoundHold)
        {
            // Strokes over what is already laid, or none: the brush falls quiet (a short hold bridges single frames).
            _sound.Stop();
        }

        // The aggregate may change under the brush (another one bought): the panel follows.
        PlayerUI.Instance?.FindPanel<SurfacePricePanel>()?.Show(_brush.Aggregate, _brush.PricePerSquareMetre);
        if (Eyes() is var (eye, forward))
        {
            _brush.ShowDisc(FirstGround(eye, forward));
        }
    }

    /// <summary>Puts the brush away.</summary>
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

    private void Hold()
    {
        if (_ended || _stopped || !_brush || Eyes() is not var (eye, forward))
        {
            return;
        }

        // A brush that has not moved lays nothing new; the last stroke's report stands.
        if (eye == _lastEye && forward == _lastForward)
        {
            return;
        }

        (_lastEye, _lastForward) = (eye, forward);
        var result = _brush.StrokeAlong(eye, forward);
        if (result == StrokeResult.Painted)
        {
            _lastLaid = Time.time;
            if (_sound is not null && _sound && !_sound.IsPlaying)
            {
                _sound.Play();
            }
        }

        if (result == StrokeResult.NoMoney)
        {
            StopSound();
            _stopped = true;
            _lastEye = default;
            InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("noMoney"), true, 2f, true, false);
        }
    }

    private void Release()
    {
        _stopped = false;
        StopSound();
    }

    private void StopSound()
    {
        if (_sound is not null && _sound)
        {
            _sound.Stop();
        }
    }

    private Vector3? FirstGround(Vector3 eye, Vector3 forward)
    {
        foreach (var area in SurfaceBrush.PaintableAreas)
        {
            if (area && _brush.TryGround(eye, forward, area.Transform.Position.Y, out var at) && area.Contains(at))
            {
                return at;
            }
        }

        return null;
    }

    private (Vector3 Eye, Vector3 Forward)? Eyes() =>
        _player.cameraTransform is { } camera && camera ? (camera.Position, camera.Forward) : null;
}
