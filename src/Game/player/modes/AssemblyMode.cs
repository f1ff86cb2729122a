using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.Gameplay.Assembly;
using Code.Interactables;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Putting a flat-pack together. The HUD is covered (no walking, no tablet, Esc does nothing), the camera flies
/// to each part in turn, and holding the left button with the pointer on the outlined part slides it home (once grabbed, it keeps
/// moving while the button is held, even when the pointer slips off) (in the easy setting a
/// click sends it home by itself); "slide" sounds as a part sets off and "put" once it is home. Presses on anything but the current part are
/// ignored. At the end the finished item replaces the pack and the camera, the HUD and the player's control come
/// back, whatever happened to the finished item.
/// </summary>
public sealed class AssemblyMode : PlayerMode
{
    /// <summary>Seconds the camera takes to reach a part.</summary>
    public const float CameraMoveTime = 0.5f;

    /// <summary>Seconds the camera takes back to the player.</summary>
    public const float CameraReturnTime = 0.25f;

    /// <summary>How far a press reaches from the camera.</summary>
    public const float PressDistance = 20f;

    private readonly PlayerInteractions _player;
    private readonly ConstructionAssembler _assembler;
    private readonly bool _easy;
    private AssemblyWindow? _window;
    private AssemblyPart? _part;
    private bool _slid;
    private bool _ended;

    private AssemblyMode(PlayerInteractions player, ConstructionAssembler assembler, bool easy)
    {
        _player = player;
        _assembler = assembler;
        _easy = easy;
    }

    /// <summary>The assembly going on, or null.</summary>
    public static AssemblyMode? Current { get; private set; }

    static AssemblyMode() => World.RegisterReset(() => Current = null);

    public ConstructionAssembler Assembler => _assembler;

    /// <summary>The part being assembled, or null at the end.</summary>
    public AssemblyPart? Part => _part;

    public bool Ended => _ended;

    /// <summary>The finished item made at the end (null before, or when it could not be made).</summary>
    public Code.BaseSystems.GameState.SavableGameObject? Finished { get; private set; }

    /// <summary>
    /// Starts assembling <paramref name="assembler"/>; null without a player or while another assembly runs (one left
    /// behind by a level that went does not count).
    /// </summary>
    public static AssemblyMode? Begin(ConstructionAssembler assembler)
    {
        if (Current is { Ended: false } running && running._assembler && running._player || PlayerController.Instance?.Interactions is not { } player || !player || !assembler)
        {
            return null;
        }

        var easy = SettingsManager.Instance?.AssemblyMode == Code.BaseSystems.Settings.AssemblyMode.Easy;
        var mode = new AssemblyMode(player, assembler, easy);
        if (!player.PushMode(mode))
        {
            return null;
        }

        Current = mode;
        mode.Start();
        return mode;
    }

    public override void Enter() => ClearSurface();

    public override void Exit() => ClearSurface();

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_assembler)
        {
            // The pack went (the level is going): control comes back.
            Finish(replace: false);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Neither the windows nor the HUD take Esc while the parts are out.
            ClaimEscape();
        }

        if (_part is not { } part)
        {
            return;
        }

        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0))
        {
            if (part.Unlocked && PressedPart() == part)
            {
                part.IsTouching = true;
            }
        }
        else if (!_easy)
        {
            part.IsTouching = false;
        }

        if (part.IsTouching && !_slid)
        {
            // The part starts on its way home: one scrape as it goes, "put" when it is there.
            _slid = true;
            InteractionServices.PlaySfx("slide");
        }

        if (part.Advance(Time.DeltaTime))
        {
            InteractionServices.PlaySfx("put");
            NextPart();
        }
    }

    public override AimState Crosshair(PlayerAim aim) => AimState.Nothing;

    private void Start()
    {
        _assembler.Open();
        _window = GameplayWindow.Current is { } hud && hud ? StackWindow.Create<AssemblyWindow>("Assembly Window", 25) : null;
        _window?.Push();
        NextPart();
    }

    private void NextPart()
    {
        _slid = false;
        _part = _assembler.NextPart();
        if (_part is not { } part)
        {
            Finish(replace: true);
            return;
        }

        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.firstAssemble)
        {
            PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase(_easy ? "assemblyHintEasy" : "tapToAssembleElement"), false, 3f, false, true);
        }

        _window?.ShowPart(_assembler.CurrentPartIndex, _assembler.Parts.Count, _easy);
        var (position, euler) = part.CameraPose(_assembler.Transform);
        if (PlayerController.Instance?.CamController is { } camera && camera)
        {
            camera.MoveAndRotate(position, euler, CameraMoveTime, part.Unlock, lockInput: true);
        }
        else
        {
            part.Unlock();
        }
    }

    // The part under the pointer, among the parts' own boxes only.
    private AssemblyPart? PressedPart()
    {
        var view = PlayerController.Instance?.CamController?.GetCamera;
        if (view is null || !view)
        {
            return null;
        }

        var ray = view.ScreenPointToRay(Input.MousePosition);
        var best = float.PositiveInfinity;
        AssemblyPart? hit = null;
        foreach (var h in Physics.RaycastAll(ray.Origin, ray.Direction, PressDistance, 1 << GameLayers.AssemblyPart, QueryTriggerInteraction.Collide))
        {
            if (h.Distance < best && h.Collider?.GameObject.GetComponent<AssemblyPart>() is { } p)
            {
                best = h.Distance;
                hit = p;
            }
        }

        return hit;
    }

    private void Finish(bool replace)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _part = null;
        try
        {
            if (replace)
            {
                PlayerDataController.Instance.Data.Analytics.firstAssemble = true;
                Finished = _assembler.Replace();
                var line = Finished is null ? InteractionServices.Phrase("cantDoNow")
                    : InteractionServices.Phrase("assembleDone_" + System.Random.Shared.Next(0, 3));
                PlayerUI.Instance?.SetInfoText(line, true, 2f, true, true);
            }
        }
        finally
        {
            // Whatever went wrong above, the player gets the view, the HUD and the hands back.
            if (PlayerController.Instance?.CamController is { } camera && camera)
            {
                camera.ReturnCameraGlobalPosition(CameraReturnTime, null);
            }

            if (_window is not null && _window)
            {
                _window.End();
                GameObject.Destroy(_window.GameObject);
            }

            _window = null;
            if (_player)
            {
                _player.PopMode(this);
            }

            if (Current == this)
            {
                Current = null;
            }
        }
    }
}
