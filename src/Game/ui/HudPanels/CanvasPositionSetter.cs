using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Keeps a panel centred on its anchor whatever its size: whenever the panel's size or its anchored position
/// changes (a text that grows the card, a layout that moved it), the anchored position becomes minus half the
/// size, so the panel's middle sits on the anchor. For panels anchored by their corner whose size follows their
/// content.
/// </summary>
public sealed class CanvasPositionSetter : Behaviour
{
    // Vectors closer than this (squared distance) count as equal.
    private const float Tolerance = 1e-10f;

    private UIRect? rect;
    private Vector2 lastSize;
    private Vector2 lastAnchor;

    protected override void Start() => rect = GetComponent<UIRect>();

    protected override void Update() => Refresh();

    /// <summary>Re-centres the panel when its size or position changed since the last look.</summary>
    public void Refresh()
    {
        rect ??= GetComponent<UIRect>();
        if (rect is null || !rect)
        {
            return;
        }

        var size = rect.SizeDelta;
        if (Vector2.DistanceSquared(size, lastSize) < Tolerance && Vector2.DistanceSquared(rect.AnchoredPosition, lastAnchor) < Tolerance)
        {
            return;
        }

        lastSize = size;
        rect.AnchoredPosition = -size / 2f;
        lastAnchor = rect.AnchoredPosition;
    }
}
