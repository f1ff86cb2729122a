/*
 * Tests the layout, change tracking, draw list and facing of TextMesh labels. Each test builds its
 * labels with Make and works out the expected numbers from TextMetrics.Measurer, the same shared
 * measurer the labels are laid out with, so the results do not hang on one font. Layout is lazy:
 * reading Lines or Size brings it up to date and clears the dirty flag. The world and
 * TextMesh.Active are shared state, so the class sits in the World collection and resets the world
 * before each case.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.Rendering;

[Collection("World")]
public sealed class TextMeshTests
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this runs before all of them. The exact
    /// comparisons with TextMesh.Active need a list without labels from earlier tests.
    /// </summary>
    public TextMeshTests() => World.ResetForTests();

    /// <summary>
    /// The two numbers are the anchor's fractions of the block, counted from the left and from the
    /// top: UpperRight is (1, 0).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    public void The_alignment_point_of_the_block_sits_on_the_origin_and_lines_align_inside_it(TextAnchor anchor, float ax, float ay)
    {
        var label = Make("Price\n12", 0.5f);
        label.Alignment = anchor;
        var m = TextMetrics.Measurer;
        var wide = m.MeasureWidth("Price", 0.5f);
        var narrow = m.MeasureWidth("12", 0.5f);
        var height = 2 * m.LineHeight(0.5f);

        Assert.Equal(new Vector2(wide, height), label.Size);
        var r = label.TextRect;
        // Y points up and r.Y is the bottom edge, hence 1 - ay. An upper anchor (ay = 0) puts the
        // bottom at -height and the top at 0; a lower one (ay = 1) puts the bottom at 0.
        AssertClose(new Vector2(-wide * ax, -height * (1f - ay)), new Vector2(r.X, r.Y));

        // Lines run down from the block's top; the short one is pushed along by the same factor.
        AssertClose(new Vector2(r.X, r.YMax), label.LineOrigin(0));
        // The second line starts one line height lower and is moved by its spare width times ax:
        // not at all for left, half for centre, all of it for right.
        AssertClose(new Vector2(r.X + ((wide - narrow) * ax), r.YMax - m.LineHeight(0.5f)), label.LineOrigin(1));
    }

    [Fact]
    public void A_width_wraps_the_lines_and_the_plate_grows_by_the_padding()
    {
        var label = Make("old lamp for sale", 0.1f);
        // The small extra keeps float rounding from pushing "lamp" onto the next line, and is too
        // little to let "for" in.
        label.MaxWidth = TextMetrics.Measurer.MeasureWidth("old lamp", 0.1f) + 0.001f;
        label.Padding = new Vector2(0.02f, 0.01f);

        // Lines are ranges into Text, not strings of their own. Trim makes the check indifferent
        // to which line keeps the space at the break.
        Assert.Equal(new[] { "old lamp", "for sale" }, label.Lines.Select(l => label.Text.Substring(l.Start, l.Length).Trim()));
        var (text, plate) = (label.TextRect, label.BackgroundRect);
        // Padding counts on both sides: 0.02 across adds 0.04 to the width, 0.01 down adds 0.02 to
        // the height, and the centre stays put.
        AssertClose(new Vector2(text.Width + 0.04f, text.Height + 0.02f), plate.Size);
        AssertClose(text.Center, plate.Center);
        Assert.False(label.HasBackground);
        label.BackgroundColor = Color.Black;
        Assert.True(label.HasBackground);
    }

    [Fact]
    public void Changes_mark_the_label_dirty_and_same_values_do_not()
    {
        var label = Make("Sell", 0.1f);
        // Reading Lines lays the label out, so the dirty flag starts cleared and later changes to
        // it can be told apart.
        _ = label.Lines;
        var version = label.Version;
        Assert.False(label.IsLayoutDirty);

        label.Text = "Sell";
        label.FontSize = 0.1f;
        label.Color = label.Color;
        Assert.Equal(version, label.Version);
        Assert.False(label.IsLayoutDirty);

        label.Color = Color.Red;
        // A colour changes what is drawn but not where, so the version rises while the layout
        // stays valid.
        Assert.True(label.Version > version);
        Assert.False(label.IsLayoutDirty);

        label.Text = "Remove";
        Assert.True(label.IsLayoutDirty);
        // Reading the lines does the pending layout, which is why the flag is down again right
        // after.
        Assert.Equal("Remove".Length, label.Lines[0].Length);
        Assert.False(label.IsLayoutDirty);

        // Another measurer (the window's real font arriving) lays every label out again.
        TextMetrics.Measurer = new FixedMeasurer();
        Assert.True(label.IsLayoutDirty);
        // "Remove" has six characters, and FixedMeasurer makes each as wide as the font size of
        // 0.1.
        Assert.Equal(6f * 0.1f, label.Size.X, 4);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Labels_that_cannot_show_leave_the_draw_list(string how)
    {
        var keep = Make("keep", 0.1f);
        var label = Make("gone", 0.1f);
        // Sorting on a bool puts false first, so "keep" leads whatever order the draw list has.
        Assert.Equal(new[] { keep, label }, TextMesh.Active.OrderBy(l => l.Text == "gone"));

        switch (how)
        {
            case "disable":
                label.Enabled = false;
                break;
            case "deactivate":
                label.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(label.GameObject);
                // The frame is ended before the list is checked, so a destroy that is only carried
                // out at the end of a frame has taken effect.
                World.Current.EndFrame();
                break;
        }

        Assert.Equal(new[] { keep }, TextMesh.Active);
        if (how != "destroy")
        {
            // Each case switched off just one of the two, so setting both brings either label
            // back. A destroyed label cannot return and is left out.
            label.Enabled = true;
            label.GameObject.SetActive(true);
            Assert.Contains(label, TextMesh.Active);
        }
    }

    [Fact]
    public void The_label_reads_from_the_side_its_forward_points_away_from_and_its_bounds_turn_with_it()
    {
        var label = Make("Sell", 0.2f);
        label.Transform.Position = new Vector3(0f, 1f, 0f);
        // An unrotated label has its forward along +Z, so the reader stands on the -Z side.
        Assert.True(label.IsReadableFrom(new Vector3(0f, 1f, -3f)));
        Assert.False(label.IsReadableFrom(new Vector3(0f, 1f, 3f)));

        // A quarter turn left points its forward along -X: it is read from +X and spreads along Z.
        label.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        Assert.True(label.IsReadableFrom(new Vector3(3f, 1f, 0f)));
        var b = label.Bounds;
        // After the turn the text's width lies along Z, and X has no extent because the block is
        // flat.
        Assert.Equal(label.Size.X, b.Size.Z, 3);
        Assert.Equal(0f, b.Size.X, 3);
        Assert.Equal(1f, b.Center.Y, 3);
    }

    private static TextMesh Make(string text, float size)
    {
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives widths that can be worked out by hand: characters times font size, with no font
    /// loaded.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
