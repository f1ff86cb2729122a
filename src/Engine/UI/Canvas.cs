using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D picture. Screens are authored against a 1920x1080 reference and
/// scaled to the window: the factor is blended, in log space, between matching the width (0) and matching the
/// height (1), so a wide window keeps the layout's proportions. Canvases draw in <see cref="SortOrder"/> (higher
/// on top; equal orders in the order they were enabled) and take the pointer in the reverse order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int _enableCounter;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>How the reference layout follows the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 matches the window's width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units at the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    /// <summary>The canvas's own rectangle (it covers the whole screen).</summary>
    public UIRect RectTransform => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    internal int EnableOrder { get; private set; }

    /// <summary>The scale factor for a screen size (what <see cref="Layout"/> uses).</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        }

        var logW = MathF.Log2(screenWidth / MathF.Max(1f, ReferenceResolution.X));
        var logH = MathF.Log2(screenHeight / MathF.Max(1f, ReferenceResolution.Y));
        return MathF.Pow(2f, Mathf.LerpUnclamped(logW, logH, Mathf.Clamp01(MatchWidthOrHeight)));
    }

    /// <summary>
    /// Lays out every element of this canvas for the current <see cref="Screen"/> size. A canvas inside another
    /// element is placed in that element like any child (with the scale above it) and only sorts on its own.
    /// </summary>
    public void Layout()
    {
        var root = RectTransform;
        if (root.ParentRect is { } parent)
        {
            ScaleFactor = parent.PixelsPerUnit.Y;
            LayoutPass.LayoutNode(root, parent);
            Size = root.Size;
            return;
        }

        var w = Screen.Width;
        var h = Screen.Height;
        ScaleFactor = ComputeScaleFactor(w, h);
        Size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        root.PlaceAsCanvas(Size, ScaleFactor, h);
        LayoutPass.LayoutChildren(root);
    }

    /// <summary>A screen point (pixels, top-left origin) in canvas units from the bottom-left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (Screen.Height - screen.Y) / ScaleFactor);

    protected override void Awake()
    {
        _ = RectTransform;
    }

    protected override void OnEnable()
    {
        EnableOrder = ++_enableCounter;
        EventSystem.Register(this);
    }

    protected override void OnDisable() => EventSystem.Unregister(this);
}
