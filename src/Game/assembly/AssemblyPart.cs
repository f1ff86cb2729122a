using System.Numerics;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Gameplay.Assembly;

/// <summary>
/// One part of a flat-pack. On preparing, a grey ghost takes the part's place under the construction and the
/// part hangs under the ghost, displaced by <see cref="startPosition"/> and <see cref="startEuler"/>; while it
/// is the part being assembled and the camera has reached it, pressing on it slides it home over
/// <see cref="assemblyTime"/> seconds of holding (progress kept between holds). Home, it goes back under the
/// construction and the ghost goes.
/// </summary>
public sealed class AssemblyPart : Behaviour
{
    /// <summary>Authored: where the part starts, relative to its ghost.</summary>
    public Vector3 startPosition = new(0f, 0f, -0.6f);

    /// <summary>Authored: how the part starts turned (Euler degrees), relative to its ghost.</summary>
    public Vector3 startEuler;

    /// <summary>Authored: seconds of holding that bring the part home; 0 or less is at once.</summary>
    public float assemblyTime = 2f;

    /// <summary>Authored: where the camera looks at the part from, relative to the ghost in the construction's frame.</summary>
    public Vector3 cameraOffset = new(0.9f, 1.1f, -2.2f);

    private GameObject? _ghost;
    private Outline? _outline;
    private BoxCollider? _touch;
    private MeshRenderer? _renderer;
    private float _held;

    /// <summary>The grey copy where the part belongs, or null once the part is home.</summary>
    public GameObject? Ghost => _ghost is not null && _ghost ? _ghost : null;

    /// <summary>The camera has arrived: presses move the part.</summary>
    public bool Unlocked { get; private set; }

    /// <summary>The part is being pressed (or, in the easy setting, was pressed once).</summary>
    public bool IsTouching { get; set; }

    /// <summary>The part is home.</summary>
    public bool IsHome { get; private set; }

    /// <summary>Seconds of holding so far.</summary>
    public float Held => _held;

    /// <summary>The collider the press is cast against (on the part, layer of assembly parts).</summary>
    public Collider? TouchCollider => _touch;

    /// <summary>
    /// Puts the ghost in the part's place and displaces the part under it, hidden until its turn. Done once;
    /// the ghosts stay hidden until the assembly starts.
    /// </summary>
    public void Prepare()
    {
        if (Ghost is not null || IsHome)
        {
            return;
        }

        var t = Transform;
        var ghost = new GameObject(GameObject.Name + "_clone");
        ghost.Transform.SetParent(t.Parent, worldPositionStays: false);
        ghost.Transform.LocalPosition = t.LocalPosition;
        ghost.Transform.LocalRotation = t.LocalRotation;
        ghost.Transform.LocalScale = t.LocalScale;
        _renderer = GetComponent<MeshRenderer>();
        if (GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            ghost.AddComponent<MeshFilter>().SharedMesh = mesh;
            var grey = ghost.AddComponent<MeshRenderer>();
            grey.Materials.Add(Movable.GreyMaterial);
            var box = GameObject.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = Vector3.Max(mesh.Bounds.Extents * 2f, new Vector3(0.05f));
            box.Enabled = false;
            _touch = box;
        }

        GameObject.Layer = Code.BaseSystems.GameLayers.AssemblyPart;
        t.SetParent(ghost.Transform, worldPositionStays: false);
        t.LocalScale = Vector3.One;
        Place(1f);
        _ghost = ghost;
        ShowGhost(false);
        SetShown(false);
    }

    /// <summary>Shows or hides the grey copy.</summary>
    public void ShowGhost(bool shown)
    {
        if (Ghost?.GetComponent<MeshRenderer>() is { } grey)
        {
            grey.Enabled = shown;
        }
    }

    /// <summary>The part's turn: it shows, outlined, and waits for the camera (<see cref="Unlock"/>).</summary>
    public void SetForAssembly()
    {
        SetShown(true);
        _outline ??= GetComponentInChildren<Outline>() ?? GameObject.AddComponent<Outline>();
        _outline.Renderers.Clear();
        if (_renderer is not null)
        {
            _outline.Renderers.Add(_renderer);
        }

        _outline.OutlineColor = SettingsManager.Instance?.GetHighlightColor() ?? new Color(0.2f, 0.45f, 1f);
        _outline.Enabled = true;
        if (_touch is not null)
        {
            _touch.Enabled = true;
        }
    }

    public void Unlock() => Unlocked = true;

    /// <summary>
    /// One frame of the slide: while pressed and unlocked the part moves home by the frame's share of the
    /// time. True on the frame it gets home.
    /// </summary>
    public bool Advance(float deltaTime)
    {
        if (IsHome || !Unlocked || !IsTouching)
        {
            return false;
        }

        _held += MathF.Max(0f, deltaTime);
        var away = assemblyTime > 0f ? 1f - Math.Clamp(_held / assemblyTime, 0f, 1f) : 0f;
        if (away > 0f)
        {
            Place(away);
            return false;
        }

        GoHome();
        return true;
    }

    private void GoHome()
    {
        IsHome = true;
        IsTouching = false;
        if (_outline is not null)
        {
            _outline.Enabled = false;
        }

        if (_touch is not null)
        {
            _touch.Enabled = false;
        }

        var ghost = Ghost;
        if (ghost is not null)
        {
            var t = Transform;
            t.SetParent(ghost.Transform.Parent, worldPositionStays: false);
            t.LocalPosition = ghost.Transform.LocalPosition;
            t.LocalRotation = ghost.Transform.LocalRotation;
            t.LocalScale = ghost.Transform.LocalScale;
            Destroy(ghost);
        }

        _ghost = null;
    }

    private void Place(float away)
    {
        Transform.LocalPosition = startPosition * away;
        Transform.LocalRotation = Rotations.Euler(startEuler * away);
    }

    private void SetShown(bool shown)
    {
        if (_renderer is not null)
        {
            _renderer.Enabled = shown;
        }
    }

    /// <summary>
    /// The camera's pose for this part: at <see cref="cameraOffset"/> from the ghost, looking between the part where
    /// it waits and its ghost, so both are in view. Something solid between them and that point (a fence or a wall
    /// the pack was set down against) brings the camera in front of it, so the parts are never hidden behind it.
    /// </summary>
    public (Vector3 Position, Vector3 Euler) CameraPose(Transform construction)
    {
        var home = Ghost?.Transform.Position ?? Transform.Position;
        var target = (home + Transform.Position) * 0.5f;
        var at = ClearView(target, home + Vector3.Transform(cameraOffset, construction.Rotation));
        var look = target - at;
        var rotation = look.LengthSquared() > 1e-8f ? Rotations.LookRotation(look) : construction.Rotation;
        return (at, Rotations.ToEuler(rotation));
    }

    /// <summary>Nearer the camera may come to the parts than this, metres, and this far it keeps from what is in the way.</summary>
    public const float NearestView = 0.6f;

    public const float ViewMargin = 0.2f;

    // The first solid thing on the line from the parts to the camera point (not a part, not the player) stops the
    // camera short of it.
    private static Vector3 ClearView(Vector3 target, Vector3 at)
    {
        var toCamera = at - target;
        var distance = toCamera.Length();
        if (distance <= NearestView)
        {
            return at;
        }

        var direction = toCamera / distance;
        var nearest = distance;
        foreach (var hit in Physics.RaycastAll(target, direction, distance, ~(1 << Code.BaseSystems.GameLayers.AssemblyPart), QueryTriggerInteraction.Ignore))
        {
            if (hit.Collider is { } c && c.GetComponentInParent<Code.Player.PlayerController>() is null && hit.Distance < nearest)
            {
                nearest = hit.Distance;
            }
        }

        return nearest >= distance ? at : target + (direction * MathF.Max(NearestView, nearest - ViewMargin));
    }
}
