/*
 * Tests Texture2D in three areas: PNG encoding and decoding, pixel access with its bounds rules,
 * and the tracking of changed areas for upload. Writes gather in a pending rectangle, Apply
 * publishes it as DirtyRect, and a take returns that rectangle and clears it. TakeDueRect adds a
 * frame count so that frequent changes go out in batches, and Flush skips the wait. A new texture
 * begins with its whole area published, so several tests take that first rectangle before they
 * measure anything. Rows count from the bottom throughout.
 */
using CsCheck;

namespace Greenhand.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Rgba_png_round_trip_keeps_every_pixel_and_orientation()
    {
        var t = new Texture2D(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Each channel follows its own formula, so a swapped channel or a flipped axis
                // shows up. The largest values are 200, 200 and 6 and the lowest alpha is 135, so
                // nothing wraps in the byte casts.
                t.SetPixel(x, y, new Color32((byte)(x * 50), (byte)(y * 100), (byte)(x + y), (byte)(255 - (x * 30))));
            }
        }

        var back = Texture2D.LoadImage(t.EncodeToPNG());

        Assert.Equal(TextureFormat.RGBA32, back.Format);
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(t.GetRawData().ToArray(), back.GetRawData().ToArray());
    }

    [Fact]
    public void R8_png_round_trip_stays_one_channel()
    {
        var t = new Texture2D(4, 4, TextureFormat.R8);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 17 cover the full byte range, from 0 to 15 * 17 = 255.
            t.RawData[i] = (byte)(i * 17);
        }

        var png = t.EncodeToPNG();
        var back = Texture2D.LoadImage(png);

        Assert.Equal(TextureFormat.R8, back.Format);
        Assert.Equal(t.GetRawData().ToArray(), back.GetRawData().ToArray());

        // Grey pixels read as grey with full alpha.
        Assert.Equal(new Color(17 / 255f, 17 / 255f, 17 / 255f, 1f), back.GetPixel(1, 0));
    }

    [Fact]
    public void Any_picture_comes_back_from_png_pixel_for_pixel()
    {
        // Noise, flat areas and ramps, so that every row filter gets chosen somewhere.
        var pictures =
            from width in Gen.Int[1, 40]
            from height in Gen.Int[1, 40]
            from grey in Gen.Bool
            from kind in Gen.Int[0, 2]
            from seed in Gen.Int
            select (width, height, grey, kind, seed);
        // The body returns nothing; a failed assertion throws, and CsCheck reports the generated
        // picture that caused it. The seed is part of the sample, so the noise can be repeated.
        pictures.Sample(p =>
        {
            var t = new Texture2D(p.width, p.height, p.grey ? TextureFormat.R8 : TextureFormat.RGBA32);
            var random = new Random(p.seed);
            var data = t.RawData;
            for (var i = 0; i < data.Length; i++)
            {
                // Kind 1 makes runs of 37 equal bytes with the values 0, 120 and 240: byte 74
                // gives 240 and byte 111 is back at 0. The last kind is a ramp rising by 7 a byte,
                // with a further 3 after each width bytes, that wraps round at 256.
                data[i] = p.kind switch
                {
                    0 => (byte)random.Next(256),
                    1 => (byte)(i / 37 % 3 * 120),
                    _ => (byte)((i * 7) + (i / Math.Max(1, p.width) * 3)),
                };
            }

            var back = Texture2D.LoadImage(t.EncodeToPNG());
            Assert.Equal(t.Format, back.Format);
            Assert.Equal((t.Width, t.Height), (back.Width, back.Height));
            Assert.Equal(t.GetRawData().ToArray(), back.GetRawData().ToArray());
        }, iter: 300);
    }

    [Fact]
    public void Png_rows_are_top_down_while_pixel_zero_is_bottom_left()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(0, 1, Color.Blue);

        // A separate decoder is used because a flip made in both EncodeToPNG and LoadImage would
        // cancel out in a round trip.
        var decoded = StbImageSharp.ImageResult.FromMemory(t.EncodeToPNG(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);

        // First row of the file is the top of the picture: blue.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, decoded.Data);
    }

    [Fact]
    public void Garbage_is_refused_with_a_clear_error()
    {
        Assert.Throws<InvalidDataException>(() => Texture2D.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
    }

    [Fact]
    public void Apply_publishes_the_union_of_changed_rectangles_and_taking_it_clears_it()
    {
        var t = new Texture2D(64, 64);
        // Clears the area a new texture starts with, which would otherwise swallow the small
        // rectangles below.
        t.TakeDirtyRect();
        Assert.True(t.DirtyRect.IsEmpty);

        t.SetPixels(2, 3, 4, 2, new Color[8]);
        t.SetPixel(20, 30, Color.Green);
        Assert.True(t.DirtyRect.IsEmpty); // nothing is published before Apply
        var version = t.Version;
        t.Apply();

        // The block covers x 2 to 5 and y 3 to 4, the single pixel is (20, 30). Their union runs
        // from (2, 3) to (20, 30) inclusive, so it is 21 - 2 = 19 wide and 31 - 3 = 28 high.
        Assert.Equal(new RectInt(2, 3, 19, 28), t.DirtyRect);
        Assert.Equal(version + 1, t.Version);
        Assert.Equal(new RectInt(2, 3, 19, 28), t.TakeDirtyRect());
        Assert.True(t.DirtyRect.IsEmpty);

        t.Apply(); // no change since: no new version
        Assert.Equal(version + 1, t.Version);
    }

    [Fact]
    public void Raw_writes_are_clamped_to_the_texture_when_marked()
    {
        var t = new Texture2D(8, 8, TextureFormat.R8);
        t.TakeDirtyRect();
        t.RawData[(7 * 8) + 7] = 200;
        // A write through RawData is not a call the texture can track, so the caller marks the
        // area. Here 6 + 10 reaches past the edge at 8, which leaves 2 by 2.
        t.MarkDirty(new RectInt(6, 6, 10, 10));
        t.Apply();

        Assert.Equal(new RectInt(6, 6, 2, 2), t.TakeDirtyRect());
        Assert.Equal(200 / 255f, t.GetPixel(7, 7).R, 3);
    }

    [Fact]
    public void Set_pixels_outside_the_texture_throws_and_set_pixel_outside_is_ignored()
    {
        var t = new Texture2D(4, 4);
        // The block would end at 3 + 2 = 5 in a texture of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(3, 3, 2, 2, new Color[4]));
        t.TakeDirtyRect();
        t.SetPixel(-1, 2, Color.Red);
        t.Apply();
        Assert.True(t.DirtyRect.IsEmpty);
    }

    /// <summary>
    /// With changes on each frame or each second frame, uploads land on frames 3, 6, 9 up to 60,
    /// which makes 20. A change at frame 2 waits for 3, and those of 4 and 6 go out together at 6.
    /// At one change in five frames the interval has passed already, so 60 / 5 = 12.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 20)] // painted every frame: every third frame
    [InlineData(2, 60, 20)] // every other frame: a change waits for the third frame since the last upload
    [InlineData(3, 60, 20)]
    [InlineData(5, 60, 12)] // seldom: every change goes out on its own frame
    public void A_texture_changing_often_is_uploaded_at_most_every_third_frame_and_never_late(int every, int frames, int expected)
    {
        var t = new Texture2D(64, 64, TextureFormat.R8);
        // Takes the initial full upload at frame 0, so the interval is counted from there.
        t.TakeDueRect(0);
        var uploads = 0;
        long changedAt = -1;
        for (long frame = 1; frame <= frames; frame++)
        {
            if (frame % every == 0)
            {
                t.SetPixel((int)frame % 64, 5, Color.White);
                t.Apply();
                // Keeps the frame of the oldest change not yet sent, since that is the one that
                // waits longest; -1 means nothing is waiting.
                changedAt = changedAt < 0 ? frame : changedAt;
            }

            if (!t.TakeDueRect(frame).IsEmpty)
            {
                uploads++;
                // With an interval of three frames a change may wait two at most.
                Assert.True(frame - changedAt < Texture2D.UploadInterval, $"a change of frame {changedAt} waited until {frame}");
                changedAt = -1;
            }
        }

        Assert.Equal(expected, uploads);
    }

    [Fact]
    public void Batched_uploads_carry_every_change_and_flush_sends_at_once()
    {
        var t = new Texture2D(64, 64, TextureFormat.R8);
        // The first take is due at once and starts the interval at frame 10, so frames 11 and 12
        // hold back and 13 sends.
        Assert.Equal(new RectInt(0, 0, 64, 64), t.TakeDueRect(10));

        t.SetPixel(1, 1, Color.White);
        t.Apply();
        Assert.True(t.TakeDueRect(11).IsEmpty);
        t.SetPixel(9, 4, Color.White);
        t.Apply();
        Assert.True(t.TakeDueRect(12).IsEmpty);
        // Both pixels travel in one rectangle: x 1 to 9 and y 1 to 4.
        Assert.Equal(new RectInt(1, 1, 9, 4), t.TakeDueRect(13));

        t.SetPixel(30, 30, Color.White);
        // Flush takes the place of Apply here: it publishes the pixel and makes it due at frame
        // 14, only one frame after the last upload.
        t.Flush();
        Assert.Equal(new RectInt(30, 30, 1, 1), t.TakeDueRect(14));
        Assert.True(t.TakeDueRect(15).IsEmpty); // nothing left, flushed or not

        // A new world starts counting frames again: the upload is not held back by the old count.
        t.SetPixel(2, 2, Color.White);
        t.Apply();
        Assert.Equal(new RectInt(2, 2, 1, 1), t.TakeDueRect(1));
    }

    [Fact]
    public void Copy_rect_packs_the_rows_of_the_rectangle_bottom_up()
    {
        var t = new Texture2D(4, 3, TextureFormat.R8);
        for (var i = 0; i < 12; i++)
        {
            t.RawData[i] = (byte)i;
        }

        var packed = new byte[4];
        t.CopyRect(new RectInt(1, 1, 2, 2), packed);
        // Bytes are numbered from the bottom row, four to a row. Row 1 starts at 4, so columns 1
        // and 2 hold 5 and 6; in row 2 they hold 9 and 10. The rows are packed with no gap.
        Assert.Equal(new byte[] { 5, 6, 9, 10 }, packed);
        // The full texture needs 12 bytes and the target has 4.
        Assert.Throws<ArgumentException>(() => t.CopyRect(new RectInt(0, 0, 4, 3), packed));
    }
}
