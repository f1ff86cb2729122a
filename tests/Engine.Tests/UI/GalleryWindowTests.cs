/*
 * Draws the UI gallery in a real window and checks the captured pixels against the layout. For
 * three languages it confirms that the font has each glyph, then counts bright pixels inside the
 * measured width of the line and beyond it. Ink does the counting and turns screen rows into the
 * shot's rows.
 */
using Greenhand.Engine.Raylib;
using Greenhand.Engine.Tests.Window;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("Window")]
public sealed class GalleryWindowTests
{
    [WindowFact]
    public void The_gallery_draws_the_polish_german_and_russian_lines_where_layout_put_them()
    {
        WindowFixture.Run(host =>
        {
            using var ui = RaylibUi.Attach(host);
            var gallery = UiGallery.Build();
            host.RunFrames(2);
            var shot = host.CaptureFrame();

            foreach (var language in new[] { "Polski", "Deutsch", "Русский" })
            {
                var text = gallery.Lines[language];
                var line = UiGallery.Samples.Single(s => s.Language == language).Line;
                Assert.All(FontCodepoints.FromText(line), c => Assert.True(ui.Font!.HasGlyph(c), $"no glyph for U+{c:X4} in {language}"));

                // Light ink inside the line's box, none past the width layout measured for it.
                var box = text.RectTransform.ScreenRect;
                // Line widths are in canvas units, while the shot is in pixels.
                var measured = text.GetLines()[0].Width * text.RectTransform.PixelsPerUnit.X;
                // The extra column takes in a last glyph that ends part-way through a pixel. The
                // second count starts three columns further on, so soft glyph edges there fail
                // neither check.
                var inside = Ink(shot, (int)box.X, (int)(box.X + measured) + 1, box);
                var beyond = Ink(shot, (int)(box.X + measured) + 4, (int)box.XMax, box);
                Assert.True(inside > 250, $"{language}: only {inside} glyph pixels in its line");
                Assert.Equal(0, beyond);
            }
        });
    }

    /// <summary>Near-white pixels in the columns [x0, x1) of the box (screen rows top-down; the shot's rows run bottom-up).</summary>
    private static int Ink(Texture2D shot, int x0, int x1, Rect box)
    {
        var n = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                // Screen row 0 is the top and lies in the shot's last row, Height - 1. Columns are
                // clamped to the shot by the loop; rows are taken from the box as they are.
                var c = shot.GetPixel(x, shot.Height - 1 - y);
                if (c.R > 0.75f && c.G > 0.75f && c.B > 0.75f)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
