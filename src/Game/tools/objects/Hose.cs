using Code.Interactables;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The garden hose's spray gun: water runs while the button is held. The first use of a press starts the jet
/// (and the mist around it) with its sound, and starts the aimed object's watering; the uses that follow in
/// the same press do nothing, unless the aim has swept on to another object, which then gets the water
/// instead, and so does one swept off and back on to. Releasing stops the water even if the target is finished. Hiding the hose (a window opening, the
/// tool changed) turns the water off completely: the sprays and the sound stop, the object stops getting
/// wet and the next press starts afresh.
/// </summary>
public sealed class Hose : ToolObject
{
    /// <summary>Authored: the jet.</summary>
    public ParticleEmitter? particles;

    /// <summary>Authored: the finer mist around the jet.</summary>
    public ParticleEmitter? particles_second;

    /// <summary>Authored: drops thrown back where the jet lands (moved there every frame while spraying).</summary>
    public ParticleEmitter? splash;

    /// <summary>How far ahead of the eye the jet is taken to land, at most, in metres.</summary>
    public float splashReach = 4f;

    private Interactable? _aimed;
    private Interactable? _watering;
    private Action? _lastAction;

    /// <summary>The object the running water is working on, or null.</summary>
    public Interactable? Watering => _watering is not null && _watering ? _watering : null;

    public bool IsSpraying => particles is { IsEmitting: true } || particles_second is { IsEmitting: true };

    public override void AimedAt(Interactable? target)
    {
        _aimed = target;

        // The aim told us late: the object this press started is the one now being watered.
        if (IsInUse && target is { IsInteracting: true } && Watering is null)
        {
            _watering = target;
        }
    }

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (IsInUse)
        {
            if (onToolUseAction is not null && onToolUseAction != _lastAction)
            {
                // Swept on to something else with the water running: the old one dries, the new one gets wet.
                StopWatering();
                StartWatering(onToolUseAction);
            }
            else if (onToolUseAction is not null && Watering is not { IsInteracting: true })
            {
                // Swept off and back on to the same thing (the aim stopped it as it left): it gets wet again.
                StartWatering(onToolUseAction);
            }

            return;
        }

        StartWatering(onToolUseAction);
        SetSpray(true);
        IsInUse = true;
    }

    public override void OnToolStopUse()
    {
        if (!IsInUse)
        {
            return;
        }

        TurnOff();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TurnOff();
    }

    protected override void LateUpdate()
    {
        if (splash is null || !splash)
        {
            return;
        }

        // Where the view's middle meets something solid, the jet splashes back off it.
        var eye = Camera.Main?.Transform;
        if (!IsInUse || eye is null ||
            !Physics.Raycast(eye.Position, eye.Forward, out var hit, splashReach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (splash.IsEmitting)
            {
                splash.Stop();
            }

            return;
        }

        var normal = hit.Normal;
        var up = MathF.Abs(normal.Y) > 0.9f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY;
        splash.Transform.SetPositionAndRotation(hit.Point + (normal * 0.03f), Rotations.LookRotation(normal, up));
        if (!splash.IsEmitting)
        {
            splash.Play();
        }
    }

    private void StartWatering(Action? action)
    {
        _lastAction = action;
        _watering = null;
        if (action is null)
        {
            return;
        }

        action();
        if (_aimed is { IsInteracting: true } aimed && aimed)
        {
            _watering = aimed;
        }
    }

    private void StopWatering()
    {
        Watering?.StopInteraction();
        _watering = null;
        _lastAction = null;
    }

    private void TurnOff()
    {
        StopWatering();
        SetSpray(false);
        IsInUse = false;
        if (splash is not null && splash && splash.IsEmitting)
        {
            splash.Stop();
        }
    }

    private static void Switch(ParticleEmitter? spray, bool on)
    {
        if (spray is null || !spray)
        {
            return;
        }

        if (on && !spray.IsEmitting)
        {
            spray.Play();
        }
        else if (!on && spray.IsEmitting)
        {
            spray.Stop();
        }
    }

    private void SetSpray(bool on)
    {
        Switch(particles, on);
        Switch(particles_second, on);

        if (Audio is { } sound)
        {
            if (on)
            {
                sound.Play();
            }
            else
            {
                sound.Stop();
            }
        }
    }
}
