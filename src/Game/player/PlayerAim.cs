using System.Numerics;
using Code.Interactables;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// Turns the camera's ray into what the player aims at: the interactables on it within reach (in ray order,
/// with their distances), the nearest enabled one, the nearest one the tool in hand can act on, and the
/// interactable the crosshair rests on just beyond reach. One cast a frame, into lists kept from frame to
/// frame, so aiming allocates nothing. The modes read the result; what they do with it is theirs.
/// </summary>
public sealed class PlayerAim
{
    private const int MaxHits = 32;
    private const float Sentinel = 100000f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly List<(Interactable Interactable, float Distance)> _candidates = new();
    private Interactable? _nearest;
    private Interactable? _target;
    private Interactable? _outOfReach;

    /// <summary>The ray was cast this frame (a mode that does not look at the world skips it).</summary>
    public bool HasRay { get; private set; }

    /// <summary>The interactables under the aim, in ray order, with their distances from the camera.</summary>
    public IReadOnlyList<(Interactable Interactable, float Distance)> Candidates => _candidates;

    public int Count => _candidates.Count;

    /// <summary>The nearest enabled candidate (the earlier one wins a tie), or null.</summary>
    public Interactable? Nearest => Alive(_nearest);

    /// <summary>The nearest enabled candidate the tool in hand can act on, or null.</summary>
    public Interactable? Target => Alive(_target);

    /// <summary>The interactable the crosshair rests on beyond reach this frame (nothing nearer in the way), or null.</summary>
    public Interactable? OutOfReach => Alive(_outOfReach);

    /// <summary>
    /// Casts the ray from <paramref name="camera"/> along its forward, <paramref name="reach"/> long for
    /// candidates and on to <paramref name="hintReach"/> for the too-far hint; <paramref name="body"/>'s own
    /// colliders are passed over.
    /// </summary>
    public void Cast(Transform? camera, float reach, float hintReach, ToolType tool, Rigidbody? body)
    {
        HasRay = true;
        _candidates.Clear();
        (_nearest, _target, _outOfReach) = (null, null, null);
        if (camera is null || !camera)
        {
            return;
        }

        var origin = camera.Position;

        // One ray, a little longer than the reach: what lies beyond the reach is never a candidate, but the
        // first solid thing there tells whether the crosshair rests on something the player must walk up to.
        var count = Physics.RaycastNonAlloc(origin, camera.Forward, _hits, MathF.Max(reach, hintReach));
        var solidSeen = false;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { } collider || !collider || (body is not null && collider.AttachedRigidbody == body))
            {
                continue;
            }

            var distance = Vector3.Distance(origin, hit.Point);
            if (distance > reach)
            {
                if (!solidSeen && !collider.IsTrigger)
                {
                    _outOfReach = ShownInteractableOf(collider, tool);
                    solidSeen = true;
                }

                continue;
            }

            solidSeen |= !collider.IsTrigger;
            if (!AddInteractablesOf(collider.GameObject, distance))
            {
                for (var t = collider.Transform.Parent; t is not null; t = t.Parent)
                {
                    AddInteractablesOf(t.GameObject, distance);
                }
            }
        }

        if (_candidates.Count > 0)
        {
            _outOfReach = null;
            _nearest = NearestOf(null);
            _target = NearestOf(tool);
        }
    }

    /// <summary>No ray this frame: the result keeps its candidates but reports no cast and nothing out of reach.</summary>
    public void Skip()
    {
        HasRay = false;
        _outOfReach = null;
    }

    /// <summary>The first enabled candidate of the kind (or derived from it), in ray order, or null.</summary>
    public T? First<T>() where T : Interactable
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Interactable is T found && found && found.Enabled)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first enabled candidate of exactly that kind, in ray order, or null.</summary>
    public T? FirstExactly<T>() where T : Interactable
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Interactable is { } found && found.GetType() == typeof(T) && found && found.Enabled)
            {
                return (T)found;
            }
        }

        return null;
    }

    private bool AddInteractablesOf(GameObject go, float distance)
    {
        var found = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Interactable interactable && interactable)
            {
                found = true;
                if (!HasCandidate(interactable))
                {
                    _candidates.Add((interactable, distance));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// An enabled interactable on the collider's object (or, without one there, its parents) that would be
    /// highlighted now, or that the tool in hand works though it shows no outline.
    /// </summary>
    private static Interactable? ShownInteractableOf(Collider collider, ToolType tool)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var found = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Interactable interactable && interactable)
                {
                    found = true;
                    // One that never shows an outline (a dirty wall) still counts when the tool in hand works it.
                    if (interactable.Enabled && (interactable.IsHighlightable || interactable.ToolNeeded == tool) &&
                        (!interactable.HighlightOnlyWhenUsingTool || interactable.ToolNeeded == tool))
                    {
                        return interactable;
                    }
                }
            }

            if (found)
            {
                return null;
            }
        }

        return null;
    }

    private bool HasCandidate(Interactable interactable)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Interactable == interactable)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest enabled candidate (that the tool can act on, when given); the earlier one wins a tie.</summary>
    private Interactable? NearestOf(ToolType? tool)
    {
        Interactable? best = null;
        var bestDistance = Sentinel;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var (interactable, distance) = _candidates[i];
            if (distance < bestDistance && interactable.Enabled && (tool is not { } t || interactable.CanInteract(t)))
            {
                best = interactable;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static T? Alive<T>(T? o) where T : EngineObject => o is not null && o ? o : null;
}
