using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player;

// The aiming step of every frame: the ray, the candidates and what follows from them.
public sealed partial class PlayerInteractions
{
    private const int MaxHits = 32;
    private const float Sentinel = 100000f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly List<(Interactable Interactable, float Distance)> _candidates = new();

    /// <summary>The interactables under the aim this frame, in ray order, with their distances.</summary>
    public IReadOnlyList<(Interactable Interactable, float Distance)> Candidates => _candidates;

    private void Aim()
    {
        _outOfReach = null;
        if (_lockInteractions || Alive(_lastInteractable) is { IsCurrentlyBeingUsed: true })
        {
            return;
        }

        CollectCandidates();
        if (_candidates.Count > 0)
        {
            _outOfReach = null;
        }

        var tool = CurrentTool;
        var hud = PlayerUI.Instance;
        if (_candidates.Count == 0)
        {
            TurnOffHovers();
            var bound = Alive(_lastInteractable);
            if (bound is { IsInteracting: true })
            {
                return;
            }

            if (bound is not null)
            {
                UnbindFromTool(tool);
            }
            else if (!tool.HasOnHoldAction)
            {
                ClearActionButton();
            }

            return;
        }

        var highlight = Nearest(null);
        if (highlight is not null && highlight != Alive(_lastHighlight))
        {
            TurnOffHovers();
            _lastHighlight = highlight;
            if (!highlight.HighlightOnlyWhenUsingTool || highlight.ToolNeeded == tool.Type)
            {
                highlight.HoverHighlight(true);
            }

            _special = FirstSpecial();
        }

        if (Alive(_lastInteractable) is { } current && !current.CanInteract(tool.Type))
        {
            current.HoverHighlight(false);
            Unbind();
        }

        var target = Nearest(tool.Type);
        ShowHoverPrompt(hud);
        ShowToolSwitch(hud, target);

        if (target is not null && target.Enabled)
        {
            if (target != Alive(_lastInteractable) || !target.IsInteracting)
            {
                BindTarget(target);
                _lastInteractable = target;
                if (tool.Type == ToolType.SellDevice)
                {
                    GetObject(ToolType.SellDevice)?.Setup<Interactable?>(target);
                }
            }

            if (target.HasProgressCircle && hud?.ProgressCircleObject is { } circle)
            {
                circle.SetActive(target.IsInteracting && target.Progress < 1f);
                if (target.IsInteracting)
                {
                    circle.SetProgress(target.Progress);
                }
            }

            return;
        }

        if (Alive(_lastInteractable) is not { } stale)
        {
            return;
        }

        if (!tool.HasOnHoldAction)
        {
            TurnOffHovers();
            Unbind();
            ClearActionButton();
        }
        else if (!stale.IsInteracting)
        {
            // A tool must not go on working on an object the player no longer aims at (the rake would sweep
            // away leaves behind the bag in view): it is bound to no target instead.
            UnbindFromTool(tool);
        }
    }

    /// <summary>Takes the surface off the bound object: cleared, or for a tool that works through its object, bound to no target.</summary>
    private void UnbindFromTool(ToolConfig tool)
    {
        if (tool.HasOnHoldAction)
        {
            BindTool(null);
        }
        else
        {
            ClearActionButton();
        }

        Unbind();
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        _outOfReach = null;
        if (cameraTransform is null || !cameraTransform)
        {
            return;
        }

        var origin = cameraTransform.Position;

        // One ray, a little longer than the reach: what lies beyond the reach is never a candidate, but the
        // first solid thing there tells whether the crosshair rests on something the player must walk up to.
        var count = Physics.RaycastNonAlloc(origin, cameraTransform.Forward, _hits, MathF.Max(rayDistance, reachHintDistance));
        var body = PlayerController.Instance?.Body;
        var solidSeen = false;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { } collider || !collider || (body is not null && collider.AttachedRigidbody == body))
            {
                continue;
            }

            var distance = System.Numerics.Vector3.Distance(origin, hit.Point);
            if (distance > rayDistance)
            {
                if (!solidSeen && !collider.IsTrigger)
                {
                    _outOfReach = ShownInteractableOf(collider);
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

    /// <summary>An enabled interactable on the collider's object (or, without one there, its parents) that would be highlighted now.</summary>
    private static Interactable? ShownInteractableOf(Collider collider)
    {
        var tool = CurrentTool.Type;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var found = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Interactable interactable && interactable)
                {
                    found = true;
                    if (interactable.Enabled && interactable.IsHighlightable &&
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
        foreach (var c in _candidates)
        {
            if (c.Interactable == interactable)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest enabled candidate (that the tool can act on, when given); the earlier one wins a tie.</summary>
    private Interactable? Nearest(ToolType? tool)
    {
        Interactable? best = null;
        var bestDistance = Sentinel;
        foreach (var (interactable, distance) in _candidates)
        {
            if (distance < bestDistance && interactable.Enabled && (tool is not { } t || interactable.CanInteract(t)))
            {
                best = interactable;
                bestDistance = distance;
            }
        }

        return best;
    }

    private SpecialInteractable? FirstSpecial()
    {
        foreach (var (interactable, _) in _candidates)
        {
            if (interactable is SpecialInteractable special && special.Enabled)
            {
                return special;
            }
        }

        return null;
    }

    /// <summary>
    /// Drops the highlight and everything that came with it: the prompts, the special and the hover stack, a
    /// running interaction on the highlighted object and the progress circle. Does nothing without a highlight.
    /// </summary>
    private void TurnOffHovers()
    {
        if (_lastHighlight is null)
        {
            return;
        }

        var hud = PlayerUI.Instance;
        hud?.AssignableActionInfo?.SetActive(false);
        hud?.ToolSwitch?.SetActive(false);
        _special = null;
        _hover = null;

        // An object destroyed meanwhile (a removed bag) only needs forgetting.
        if (Alive(_lastHighlight) is { } highlighted)
        {
            if (highlighted.IsInteracting)
            {
                highlighted.StopInteraction();
                hud?.ProgressCircleObject?.SetActive(false);
            }

            highlighted.HoverHighlight(false);
        }

        _lastHighlight = null;
        if (CurrentTool.Type == ToolType.SellDevice)
        {
            GetObject(ToolType.SellDevice)?.Setup<Interactable?>(null);
        }
    }
}
