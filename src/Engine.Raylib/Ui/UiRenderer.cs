using System.Numerics;
using Greenhand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UiImage = Greenhand.Engine.UI.Image;
using UiText = Greenhand.Engine.UI.Text;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Draws every canvas over the 3D picture, back to front: lays them out for this frame, then walks each tree
/// in sibling order (later siblings on top, children over their parent). Images become textured or plain
/// triangles (fills included), texts go through <see cref="UiFont"/>, a <see cref="RectMask"/> clips its
/// children with a scissor rectangle, and a focused input field gets its caret.
/// </summary>
public sealed class UiRenderer
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<Rect> _scissors = new();

    public UiRenderer(UiFont? font) => Font = font;

    /// <summary>Texts are skipped while there is no font.</summary>
    public UiFont? Font { get; set; }

    /// <summary>Elements drawn in the last frame (images, texts, carets), for tests and benchmarks.</summary>
    public int DrawnElements { get; private set; }

    public void DrawAll()
    {
        DrawnElements = 0;
        EventSystem.LayoutAll();

        // The triangle fans of radial fills wind either way; the UI has no back faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = EventSystem.GetDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            DrawNode(canvases[i].RectTransform);
        }

        Font?.RestoreShapesTexture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_scissors.Count > 0)
        {
            _scissors.Clear();
            Rl.EndScissorMode();
        }
    }

    private void DrawNode(UIRect node)
    {
        var go = node.GameObject;
        var components = go.Components;
        var masked = false;
        InputField? field = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage { Enabled: true } image:
                    DrawImage(image);
                    break;
                case UiText { Enabled: true } text:
                    DrawText(text);
                    break;
                case Blocker { Enabled: true } blocker when blocker.Color.A > 0f:
                    Rl.DrawRectangleRec(ToRaylib(node.ScreenRect), ToRaylib(blocker.DrawColor));
                    DrawnElements++;
                    break;
                case RectMask { Enabled: true }:
                    masked = true;
                    break;
                case InputField { Enabled: true, IsFocused: true } f:
                    field = f;
                    break;
            }
        }

        if (masked)
        {
            PushScissor(node.ScreenRect);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !LayoutPass.IsOwnCanvas(child) && child.GetComponent<UIRect>() is { } rect)
            {
                DrawNode(rect);
            }
        }

        if (field is not null && field.CaretVisible && field.TryGetCaretRect(out var caret))
        {
            var colour = field.TextComponent?.DrawColor ?? Color.Black;
            Rl.DrawRectangleRec(ToRaylib(caret), ToRaylib(colour));
            DrawnElements++;
        }

        if (masked)
        {
            PopScissor();
        }
    }

    private void DrawImage(UiImage image)
    {
        var colour = ToRaylib(image.DrawColor);
        if (colour.A == 0)
        {
            return;
        }

        DrawnElements++;
        if (image.Picture is { } picture)
        {
            DrawPicture(image, picture, colour);
            return;
        }

        if (image.Sprite is null && image.IsWhole && !image.PreserveAspect)
        {
            Rl.DrawRectangleRec(ToRaylib(image.RectTransform.ScreenRect), colour);
            return;
        }

        image.BuildGeometry(_vertices);
        if (_vertices.Count == 0)
        {
            return;
        }

        // Each triangle goes out as a quad with its last corner twice: Raylib keeps the texture for quads, while
        // switching to triangles would start a new batch entry with its default texture.
        // Plain colour samples one white texel of whatever texture the shapes use now (often the font atlas).
        uint texture;
        Vector2? white = null;
        if (image.Sprite is { } sprite)
        {
            texture = RaylibTextures.Get(sprite).Id;
        }
        else
        {
            var shapes = Rl.GetShapesTexture();
            var r = Rl.GetShapesTextureRectangle();
            texture = shapes.Id;
            white = new Vector2((r.X + (r.Width / 2f)) / shapes.Width, (r.Y + (r.Height / 2f)) / shapes.Height);
        }

        Rlgl.CheckRenderBatchLimit(_vertices.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i + 2 < _vertices.Count; i += 3)
        {
            Corner(_vertices[i], white);
            Corner(_vertices[i + 1], white);
            Corner(_vertices[i + 2], white);
            Corner(_vertices[i + 2], white);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A render texture's rows run bottom-up on the GPU, so its source rectangle is flipped (FullSourceRect).
    private static void DrawPicture(UiImage image, Texture picture, Raylib_cs.Color colour)
    {
        var texture = RaylibTextures.Get(picture);
        var source = picture is RenderTexture
            ? RaylibTextures.FullSourceRect(picture)
            : new Raylib_cs.Rectangle(0, 0, picture.Width, picture.Height);
        var r = image.RectTransform.ScreenRect;
        Rl.DrawTexturePro(texture, source, new Raylib_cs.Rectangle(r.X, r.Y, r.Width, r.Height), System.Numerics.Vector2.Zero, 0f, colour);
    }

    private static void Corner(UiVertex v, Vector2? white)
    {
        var uv = white ?? v.Uv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void DrawText(UiText text)
    {
        if (Font is null || text.Content.Length == 0)
        {
            return;
        }

        var colour = ToRaylib(text.DrawColor);
        if (colour.A == 0)
        {
            return;
        }

        var rect = text.RectTransform;
        var ppu = rect.PixelsPerUnit;
        var r = rect.ScreenRect;
        var size = text.FontSize * MathF.Abs(ppu.Y);
        var lines = text.GetLines();
        var visible = text.VisibleLineCount;
        var content = text.Content.AsSpan();
        for (var i = 0; i < visible; i++)
        {
            var line = lines[i];
            var offset = text.GetLineOffset(i);
            var position = new Vector2(r.X + (offset.X * MathF.Abs(ppu.X)), r.Y + (offset.Y * MathF.Abs(ppu.Y)));
            Font.DrawLine(content.Slice(line.Start, line.Length), position, size, colour);
        }

        DrawnElements++;
    }

    private void PushScissor(Rect rect)
    {
        if (_scissors.Count > 0)
        {
            rect = Intersect(rect, _scissors[^1]);
        }

        _scissors.Add(rect);
        Scissor(rect);
    }

    private void PopScissor()
    {
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count > 0)
        {
            Scissor(_scissors[^1]);
        }
        else
        {
            Rl.EndScissorMode();
        }
    }

    private static void Scissor(Rect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
