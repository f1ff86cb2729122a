using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

/// <summary>A fresh world with a headless host and one canvas at a given window size, plus pointer helpers.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1920, int height = 1080)
    {
        World.ResetForTests();
        Screen.SetSize(width, height);
        Host = new HeadlessHost();
        Canvas = UiFactory.CreateCanvas();
        Root = Canvas.Transform;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root { get; }

    /// <summary>Runs a frame so everything is laid out.</summary>
    public void Layout() => Host.Step();

    public static Vector2 Centre(Component c) => c.GetComponent<UIRect>()!.ScreenRect.Center;

    /// <summary>Places an element by its top-left corner in canvas units of the 1920x1080 reference (y down).</summary>
    public static T Place<T>(T c, float x, float y, float w, float h) where T : Component
    {
        var r = c.GetComponent<UIRect>()!;
        r.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = new Vector2(x, -y);
        r.SizeDelta = new Vector2(w, h);
        return c;
    }

    public void Click(Component c)
    {
        var p = Centre(c);
        Host.Click(p.X, p.Y);
        Host.Step();
    }
}
