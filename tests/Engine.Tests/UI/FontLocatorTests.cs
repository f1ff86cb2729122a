/*
 * Tests how a font file is found and which characters it has to supply. Locate takes the
 * fontconfig query and the file check as functions, so most cases run on made-up answers and never
 * touch the disk. The codepoint test does use the disk, reading a translation file from a
 * temporary folder that it deletes again.
 */
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

public sealed class FontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void Fontconfig_counts_only_when_it_answers_with_the_family_asked_for()
    {
        var files = new HashSet<string> { "/fonts/Fallback.ttf", "/fonts/dv.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf" };

        // fc-match falls back to some other face for a missing family: that answer is not taken.
        var found = FontLocator.Locate(family => ("Liberation Sans", "/fonts/Fallback.ttf"), files.Contains);
        Assert.Equal("/usr/share/fonts/noto/NotoSans-Regular.ttf", found);

        found = FontLocator.Locate(family => family == "DejaVu Sans" ? ("DejaVu Sans", "/fonts/dv.ttf") : null, files.Contains);
        Assert.Equal("/fonts/dv.ttf", found);
    }

    [Fact]
    public void Nothing_found_names_the_package_to_install()
    {
        Assert.Null(FontLocator.Locate(_ => null, _ => false));
        Assert.Contains("fonts-dejavu-core", FontLocator.InstallHint, StringComparison.Ordinal);
    }

    [Fact]
    public void This_machine_has_a_font_when_dejavu_is_installed()
    {
        // On a machine without this font the test passes without checking anything.
        if (!File.Exists(DejaVu))
        {
            return;
        }

        Assert.True(FontLocator.TryLocate(out var path));
        Assert.EndsWith(".ttf", path, StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_codepoints_cover_the_six_languages_and_translation_files_add_theirs()
    {
        var set = FontCodepoints.Default().ToHashSet();
        // One line each in Polish, German, Russian, Portuguese and Spanish, rich in letters
        // outside ASCII.
        foreach (var line in new[] { "Zażółć gęślą jaźń", "Größe, Übermäßig, Straße", "Съешь же ещё этих мягких французских булок", "Ação, coração, não", "Año, señor, ¿qué?" })
        {
            Assert.All(FontCodepoints.FromText(line), c => Assert.Contains(c, set));
        }

        var folder = Directory.CreateTempSubdirectory("greenhand-phrases").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "extra.json"), "{\"el\": \"Ωμέγα\"}");
            var merged = FontCodepoints.Merge(set, FontCodepoints.FromFolder(folder));
            Assert.Contains('Ω', merged.Select(c => (char)c));
            // Merged codepoints must come out in ascending order, also when the additions belong
            // in the middle.
            Assert.Equal(merged.Order(), merged);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
