/*
 * Checks where elements land on the screen, from anchors, pivots and canvas scale up to nested
 * parents and layout groups. Most tests build a UiScene, set up rectangles, run one frame through
 * Layout and compare ScreenRect with numbers worked out by hand. Anchored positions count y
 * upwards while screen rectangles count it downwards from the top, so signs flip between the two.
 * Tests that read only anchors or anchored positions need no frame, since SetAnchor changes those
 * at once.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class LayoutTests
{
    public LayoutTests() => World.ResetForTests();

    // Every element is 200x100 (size delta) at anchored position (120, -60), pivot in the middle; the window is
    // the reference 1920x1080 or a wide 2560x1080 matched on height (one unit is one pixel in both).
    [Theory]
    [InlineData(AnchorPresets.TopLeft, 1920, 20, 10, 200, 100)]
    [InlineData(AnchorPresets.TopLeft, 2560, 20, 10, 200, 100)]
    [InlineData(AnchorPresets.TopCenter, 1920, 980, 10, 200, 100)]
    [InlineData(AnchorPresets.TopCenter, 2560, 1300, 10, 200, 100)]
    [InlineData(AnchorPresets.TopRight, 1920, 1940, 10, 200, 100)]
    [InlineData(AnchorPresets.TopRight, 2560, 2580, 10, 200, 100)]
    [InlineData(AnchorPresets.MiddleLeft, 2560, 20, 550, 200, 100)]
    [InlineData(AnchorPresets.MiddleCenter, 2560, 1300, 550, 200, 100)]
    [InlineData(AnchorPresets.BottomLeft, 1920, 20, 1090, 200, 100)]
    [InlineData(AnchorPresets.BottomRight, 2560, 2580, 1090, 200, 100)]
    [InlineData(AnchorPresets.VertStretchLeft, 1920, 20, 10, 200, 1180)]
    [InlineData(AnchorPresets.VertStretchCenter, 2560, 1300, 10, 200, 1180)]
    [InlineData(AnchorPresets.HorStretchTop, 1920, 20, 10, 2120, 100)]
    [InlineData(AnchorPresets.HorStretchTop, 2560, 20, 10, 2760, 100)]
    [InlineData(AnchorPresets.HorStretchBottom, 2560, 20, 1090, 2760, 100)]
    [InlineData(AnchorPresets.StretchAll, 1920, 20, 10, 2120, 1180)]
    [InlineData(AnchorPresets.StretchAll, 2560, 20, 10, 2760, 1180)]
    public void Anchor_presets_place_the_rectangle_for_the_window(AnchorPresets preset, int width, float x, float y, float w, float h)
    {
        var ui = new UiScene(width, 1080);
        // Matching on height alone gives a scale of 1080/1080 = 1 for both widths, which keeps the
        // expected numbers in whole pixels.
        ui.Canvas.MatchWidthOrHeight = 1f;
        var rect = UiFactory.CreateElement(ui.Root, "box", new Vector2(200f, 100f));
        // For TopLeft the middle lies 120 right of and 60 below the corner, so the left edge is
        // 120 - 100 = 20 and the top is 60 - 50 = 10. On a stretched axis the size delta is added
        // to the window: 1920 + 200 = 2120 wide, with its middle at 960 + 120 = 1080 and its left
        // edge again at 20.
        rect.SetAnchor(preset, 120f, -60f);
        ui.Layout();

        Assert.Equal(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void BottomStretch_keeps_the_anchors_and_unknown_presets_too()
    {
        var ui = new UiScene();
        var rect = UiFactory.CreateElement(ui.Root, "box", new Vector2(200f, 100f));
        rect.SetAnchors(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f));
        // The position is taken over exactly as given: with this preset the half size of 100 by 50
        // is not added, although it is asked for.
        rect.SetAnchor(AnchorPresets.BottomStretch, 5f, 6f, offsetHalfSize: true);
        Assert.Equal((new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), new Vector2(5f, 6f)), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition));
        rect.SetAnchor((AnchorPresets)40, 1f, 2f);
        Assert.Equal(new Vector2(0.25f, 0.25f), rect.AnchorMin);
    }

    /// <summary>
    /// Half of 200x100 is added towards the inside of the anchored edge. TopLeft goes from (10, 0)
    /// to (110, -50), BottomRight from (0, 0) to (-100, 50), and MiddleCenter has no edge to move
    /// away from, so it keeps (0, 25).
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.MiddleCenter, 0f, 25f, 0f, 25f)]
    [InlineData(AnchorPresets.TopLeft, 10f, 0f, 110f, -50f)]
    [InlineData(AnchorPresets.BottomRight, 0f, 0f, -100f, 50f)]
    public void SetAnchor_with_half_size_moves_the_rectangle_inside(AnchorPresets preset, float ox, float oy, float ex, float ey)
    {
        var ui = new UiScene();
        var rect = UiFactory.CreateElement(ui.Root, "box", new Vector2(200f, 100f));
        rect.SetAnchor(preset, ox, oy, offsetHalfSize: true);
        Assert.Equal(new Vector2(ex, ey), rect.AnchoredPosition);
    }

    [Fact]
    public void The_canvas_scales_the_reference_layout_to_a_smaller_window()
    {
        var ui = new UiScene(1280, 720);
        var rect = UiFactory.CreateElement(ui.Root, "box", new Vector2(300f, 150f));
        ui.Layout();

        // Both 1280/1920 and 720/1080 are 2/3, so the box becomes 200x100 and, centred, starts at
        // (1280 - 200) / 2 = 540 and (720 - 100) / 2 = 310.
        Assert.Equal(2f / 3f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(540f, 310f, 200f, 100f), Round(rect.ScreenRect));
    }

    [Fact]
    public void Nested_rectangles_follow_the_parent_and_its_scale_about_the_pivot()
    {
        var ui = new UiScene();
        var parent = UiScene.Place(UiFactory.CreateElement(ui.Root, "parent", Vector2.Zero), 100f, 100f, 400f, 200f);
        var child = UiFactory.CreateElement(parent.Transform, "child", Vector2.Zero);
        child.Stretch(10f);
        ui.Layout();
        // The stretch leaves a margin of 10 on each side of the 400x200 parent, hence 380x180.
        Assert.Equal(new Rect(110f, 110f, 380f, 180f), child.ScreenRect);

        // Half width about the parent's top-left pivot: the child shrinks towards the left edge.
        parent.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        ui.Layout();
        // The left margin is halved along with the width: 100 + 10 * 0.5 = 105, and 380 * 0.5 =
        // 190. The vertical numbers stay as they were.
        Assert.Equal(new Rect(105f, 110f, 190f, 180f), child.ScreenRect);
    }

    [Fact]
    public void Vertical_group_stacks_rows_and_the_fitter_grows_the_content_with_wrapped_text()
    {
        var ui = new UiScene();
        // The height of 10 is far too small for the rows on purpose, so the final height can only
        // come from the fitter.
        var list = UiScene.Place(UiFactory.CreateElement(ui.Root, "list", Vector2.Zero), 0f, 0f, 300f, 10f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 20f, 20f);
        group.Spacing = 5f;
        list.GameObject.AddComponent<ContentSizeFitter>();
        var first = UiFactory.CreateElement(list.Transform, "first", new Vector2(50f, 40f));
        first.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var text = UiFactory.CreateText(list.Transform, "words", string.Join(' ', Enumerable.Repeat("garden", 12)), 20f);
        // Inactive, so it must add neither its 500 units nor another spacing to the total.
        var hidden = UiFactory.CreateElement(list.Transform, "hidden", new Vector2(50f, 500f));
        hidden.GameObject.SetActive(false);
        ui.Layout();

        var lines = text.GetLines().Count;
        Assert.True(lines > 1, "twelve words should wrap in 280 units");
        // Rows take the full inner width, 300 - 10 - 10 = 280, in place of their own 50. The next
        // row starts at 20 + 40 + 5 = 65.
        Assert.Equal(new Rect(10f, 20f, 280f, 40f), first.ScreenRect);
        Assert.Equal(new Rect(10f, 65f, 280f, lines * text.LineHeight), text.RectTransform.ScreenRect);
        Assert.Equal(20f + 40f + 5f + (lines * text.LineHeight) + 20f, list.ScreenRect.Height, 3);
    }

    /// <summary>
    /// The scale 2/3 has no exact float form and Rect values are compared exactly, so tiny errors
    /// are rounded away first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
