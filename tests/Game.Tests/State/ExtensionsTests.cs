/*
 * Pins down the edge behaviour of small stateless-looking helpers: searches and edits on
 * collections, a tolerant box test, type matching, and conversions of vectors, colours and
 * textures. The conversions are mostly checked as round trips, so the writer and the reader have
 * to agree with each other. The PNG text helper is the exception to plain input and output, since
 * it hands back the same string until the texture's pixels change.
 */
using System.Numerics;
using Code.BaseSystems;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>The shared list, box, type and colour helpers.</summary>
public sealed class ExtensionsTests
{
    /// <summary>
    /// The interval sets which starts are tried, counting from 0. In 1,2,3,2,3 the pair 2,3 begins
    /// at 1 and 3: interval 1 finds 1, interval 3 tries 0 then 3 and finds 3, and interval 2 tries
    /// only even starts and gives -1. A one-element sub-list is expected to give -1 even when its
    /// value is present.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 2, 3 }, new[] { 2, 3 }, 1, 1)]
    [InlineData(new[] { 1, 2, 3, 2, 3 }, new[] { 2, 3 }, 3, 3)]
    [InlineData(new[] { 1, 2, 3, 2, 3 }, new[] { 2, 3 }, 2, -1)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 4 }, 1, -1)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 2 }, 1, -1)]
    [InlineData(new int[0], new[] { 1, 2 }, 1, -1)]
    public void SublistIndex_finds_the_first_start_on_the_interval(int[] list, int[] sub, int interval, int expected)
    {
        Assert.Equal(expected, list.SublistIndex(sub, interval));
    }

    [Fact]
    public void SublistIndex_refuses_an_interval_below_one()
    {
        var e = Assert.Throws<ArgumentException>(() => new[] { 1, 2 }.SublistIndex(new[] { 1, 2 }, 0));
        Assert.Equal("interval", e.ParamName);
        Assert.StartsWith("Interval cannot be less or equal to 0 (zero)", e.Message);
    }

    [Fact]
    public void List_helpers_add_remove_and_check_as_described()
    {
        var list = new List<int> { 1, 2, 2, 3 };
        // One occurrence goes for each value given, so one of the two 2s stays, and the absent 4
        // is ignored.
        list.Remove(new[] { 2, 4 });
        Assert.Equal(new[] { 1, 2, 3 }, list);

        // Without repeats, 3 is skipped as already present and the second 5 is skipped because the
        // first has just been added.
        list.Add(new[] { 3, 5, 5 }, addRepeated: false);
        Assert.Equal(new[] { 1, 2, 3, 5 }, list);
        // The list is its own source here, so the helper must cope with the source growing while
        // it adds; 4 items become 8.
        list.Add(list, addRepeated: true);
        Assert.Equal(8, list.Count);

        Assert.True(list.ContainsList(new[] { 5, 1 }));
        Assert.True(list.ContainsList(Array.Empty<int>()));
        Assert.False(list.ContainsList(new[] { 9 }));

        var map = new Dictionary<string, int> { ["a"] = 1 };
        // A key that already exists keeps its value: "a" stays 1 and only "b" gets the 0.
        map.Add(new[] { "a", "b" }, 0);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 0 }, map);

        Assert.True(new[,] { { 1, 2 }, { 3, 4 } }.Any(v => v == 4));
        Assert.False(new[,] { { 1, 2 } }.Any(v => v > 2));
    }

    /// <summary>
    /// The box has size 2 around zero, so its faces lie at 1. A point at 1.04 counts as inside and
    /// 1.06 does not, which puts the margin between those two. With ignoreY, a height of 5 no
    /// longer matters.
    /// </summary>
    [Theory]
    [InlineData(1.04f, 0f, 0f, false, true)]
    [InlineData(1.06f, 0f, 0f, false, false)]
    [InlineData(0f, 0f, -1.04f, false, true)]
    [InlineData(0f, 5f, 0f, false, false)]
    [InlineData(0f, 5f, 0f, true, true)]
    public void IsInside_widens_the_box_a_little(float x, float y, float z, bool ignoreY, bool inside)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(inside, box.IsInside(new Vector3(x, y, z), ignoreY));
    }

    [Fact]
    public void Types_are_matched_by_name_through_their_bases()
    {
        // The walk goes from the type up to its bases, so a derived type matches its base but not
        // the reverse.
        Assert.True(typeof(ArgumentNullException).CheckTypeRecursive(typeof(ArgumentException)));
        Assert.False(typeof(ArgumentException).CheckTypeRecursive(typeof(ArgumentNullException)));
    }

    [Fact]
    public void Vectors_convert_to_records_and_back()
    {
        var v3 = new[] { new Vector3(1, 2, 3), new Vector3(-1, 0, 0.5f) };
        Assert.Equal(v3, v3.ToSimple().ToVector3());
        var v2 = new[] { new Vector2(1, 2) };
        Assert.Equal(v2, v2.ToSimple().ToVector2());
    }

    [Theory]
    [InlineData(7, 7, 7, "7")]
    [InlineData(255, 0, 10, "255,0,10")]
    public void Colours_write_one_number_for_grey_and_three_otherwise(byte r, byte g, byte b, string text)
    {
        // The alpha of 10 is not written to the text, which is why the colour read back is fully
        // opaque.
        Assert.Equal(text, DataConverter.GetColorString(new Color32(r, g, b, 10)));
        Assert.Equal(new Color32(r, g, b, 255), DataConverter.GetColor32(text));
    }

    /// <summary>
    /// Parts after the third are ignored, a lone number fills all three channels, values are
    /// clamped to 0 to 255, and a part that is missing or not a number becomes 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", 1, 2, 3)]
    [InlineData(" 9 ", 9, 9, 9)]
    [InlineData("300,-4,x", 255, 0, 0)]
    [InlineData("5,6", 5, 6, 0)]
    public void Colour_text_that_is_odd_reads_without_throwing(string text, byte r, byte g, byte b)
    {
        Assert.Equal(new Color32(r, g, b, 255), DataConverter.GetColor32(text));
    }

    [Fact]
    public void Masks_go_to_png_text_and_back_with_their_one_channel_and_pixels()
    {
        // Unequal sides and marks in opposite corners make a swapped or flipped axis show up in
        // the byte comparison.
        var mask = new Texture2D(5, 3, TextureFormat.R8);
        mask.SetPixel(4, 2, Color.White);
        mask.SetPixel(0, 0, new Color(0.5f, 0.5f, 0.5f));
        var back = DataConverter.GetTextureFromPNG(DataConverter.GetPNGString(mask))!;
        Assert.Equal((5, 3, TextureFormat.R8), (back.Width, back.Height, back.Format));
        Assert.Equal(mask.GetRawData().ToArray(), back.GetRawData().ToArray());
    }

    [Theory]
    [InlineData("set a pixel and apply")]
    [InlineData("write raw pixels, mark them and apply")]
    [InlineData("set a pixel without applying")]
    public void A_masks_png_text_is_made_once_until_its_pixels_change(string change)
    {
        var mask = new Texture2D(64, 64, TextureFormat.R8);
        mask.Apply();
        var first = DataConverter.GetPNGString(mask);
        // Same compares references, so this passes only if the string is reused rather than
        // encoded again.
        Assert.Same(first, DataConverter.GetPNGString(mask));

        switch (change)
        {
            case "set a pixel and apply":
                mask.SetPixel(3, 5, Color.White);
                mask.Apply();
                break;
            case "write raw pixels, mark them and apply":
                // One byte per pixel, row by row: (3, 5) in a 64-wide mask is byte 5 * 64 + 3 =
                // 323. Writing the buffer directly bypasses SetPixel, so MarkDirty reports the
                // changed area.
                mask.RawData[(5 * 64) + 3] = 255;
                mask.MarkDirty(new RectInt(3, 5, 1, 1));
                mask.Apply();
                break;
            default:
                // Even without Apply, the pixel must make the cached text stale.
                mask.SetPixel(3, 5, Color.White);
                break;
        }

        var second = DataConverter.GetPNGString(mask);
        Assert.NotEqual(first, second);
        Assert.Equal(255, DataConverter.GetTextureFromPNG(second)!.GetRawData()[(5 * 64) + 3]);
        // Encoding a clone gives an independent result to compare with, so a stale or partly
        // updated string would fail.
        Assert.Equal(DataConverter.GetPNGString(mask.Clone()), second);
    }

    /// <summary>
    /// The last case is valid base64 but not a PNG, so it gets past the text decoding and has to be
    /// refused by the image reader.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    public void Png_text_that_is_empty_or_damaged_gives_no_texture(string? text)
    {
        Assert.Null(DataConverter.GetTextureFromPNG(text));
        Assert.Equal(string.Empty, DataConverter.GetPNGString(null));
    }
}
