using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.Interactables;

public abstract partial class Interactable
{
    private static readonly Color FallbackHighlight = new(1f, 1f, 1f, 1f);

    /// <summary>Authored: the meshes that get the outline; empty means every mesh of the object and its children.</summary>
    public List<MeshRenderer> renderers = new();

    /// <summary>Authored: meshes left out of the outline.</summary>
    public List<MeshRenderer> ignoreRenderers = new();

    private Outline? _outline;
    private bool _highlighted;

    /// <summary>The outline shown while the object is highlighted.</summary>
    public Outline? OutlineComponent => _outline;

    /// <summary>The outline is showing.</summary>
    public bool IsHighlighted => _highlighted;

    /// <summary>The outline's colour.</summary>
    public virtual Color HighlightColor
    {
        get => _outline?.OutlineColor ?? FallbackHighlight;
        set
        {
            if (_outline is not null)
            {
                _outline.OutlineColor = value;
            }
        }
    }

    /// <summary>
    /// The aiming's hover: on, in the settings' highlight colour (applied once until the hover ends), or off.
    /// Objects that are not highlightable ignore it.
    /// </summary>
    public void HoverHighlight(bool isHighlighted)
    {
        if (!IsHighlightable)
        {
            return;
        }

        if (!isHighlighted)
        {
            DisableHighlight();
            return;
        }

        if (_highlighted)
        {
            return;
        }

        HighlightColor = SettingsManager.Instance?.GetHighlightColor() ?? FallbackHighlight;
        EnableHighlight();
    }

    /// <summary>Shows the outline in its current colour (movable objects and assembly parts set their own first).</summary>
    public void EnableHighlight()
    {
        if (!IsHighlightable)
        {
            return;
        }

        DisableHighlight();
        _highlighted = true;
        OnHighlight();
        if (_outline is not null)
        {
            _outline.Enabled = true;
        }
    }

    /// <summary>
    /// Hides the outline and the plant panel. The panel is only touched when there is a HUD; the outline goes
    /// either way, so an object never keeps a highlight just because the HUD is not there.
    /// </summary>
    public void DisableHighlight()
    {
        if (!IsHighlightable || _outline is null)
        {
            return;
        }

        InteractionServices.Feedback?.HidePlantInfo();
        OnHighlightDisable();
        _highlighted = false;
        _outline.Enabled = false;
    }

    /// <summary>Adds meshes to the outline list, each once (call <see cref="PrepareOutline"/> afterwards).</summary>
    public void AddRenderers(IEnumerable<MeshRenderer> list)
    {
        foreach (var r in list)
        {
            if (r is not null && !renderers.Contains(r))
            {
                renderers.Add(r);
            }
        }
    }

    /// <summary>Finds or adds the outline, gives it the mesh list and switches it off.</summary>
    public void PrepareOutline()
    {
        _outline ??= GetComponentInChildren<Outline>(includeInactive: true) ?? GameObject.AddComponent<Outline>();
        foreach (var r in renderers)
        {
            if (r is not null && !_outline.Renderers.Contains(r))
            {
                _outline.Renderers.Add(r);
            }
        }

        _outline.Enabled = false;
    }

    /// <summary>Runs when the highlight comes on; nothing in the base.</summary>
    protected virtual void OnHighlight()
    {
    }

    /// <summary>Runs when the highlight goes; nothing in the base.</summary>
    protected virtual void OnHighlightDisable()
    {
    }

    private void CollectRenderers()
    {
        if (renderers.Count == 0)
        {
            renderers.AddRange(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }

        renderers.RemoveAll(r => r is null || ignoreRenderers.Contains(r));
    }
}
