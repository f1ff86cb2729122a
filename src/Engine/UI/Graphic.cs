using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Base of everything the UI draws (images, texts, blockers). It has a colour, can catch the pointer
/// (<see cref="RaycastTarget"/>), and takes a tint from the control that owns it (a button's hover and press
/// colours), so the drawing reads one <see cref="DrawColor"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UIRect? _rect;

    /// <summary>The colour (a texture's tint for images).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer where it is drawn (invisible graphics catch it too).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose state tints this graphic (set by <see cref="Selectable.TargetGraphic"/>).</summary>
    public Selectable? TintSource { get; internal set; }

    /// <summary>The colour to draw with: own colour times the owning control's state tint.</summary>
    public Color DrawColor => TintSource is { } s && s ? Color * s.CurrentTint : Color;

    /// <summary>The element's rectangle (added when missing).</summary>
    public UIRect RectTransform => _rect ??= GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>Whether the screen point hits this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected override void Awake()
    {
        _ = RectTransform;
    }
}
