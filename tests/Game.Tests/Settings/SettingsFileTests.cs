/*
 * Runs the settings file through real boots: a test puts a file in the world's data folder, or
 * lets SaveSettings write one, then boots the managers and looks at what CurrentData holds. The
 * file is read while booting, so it has to be in place before Boot or Restart is called. Most
 * comparisons are made on the text from SettingsFile.ToJson, so one string equality covers all the
 * members it writes. World, AppPaths and Debug are static state, which is why the class sits in
 * the "World" collection, whose tests xUnit does not run at the same time.
 */
using System.Text;
using System.Text.Json;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using CsCheck;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Settings;

[Collection("World")]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The order counts: the names are compared as a sequence with those in the saved file, so a
    /// moved, missing or extra member fails. The random test also picks its member names from here
    /// by index.
    /// </summary>
    private static readonly string[] FileMembers =
    {
        "language", "currency", "quickSave", "tips", "informations", "fpsCounter", "minimapEnabled", "dontShowMole",
        "handsType", "dayNightMode", "highlightColor", "assemblyMode", "lookSensitivity", "quality", "fpsLimit",
        "fieldOfView", "soundEnabled", "generalVolume", "musicVolume", "soundVolume", "ambienceVolume",
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so one InlineData row cannot see the
    /// files another row left.
    /// </summary>
    private readonly SettingsWorld world = new();

    public void Dispose() => world.Dispose();

    private static string DefaultsJson => SettingsFile.ToJson(SettingsConfigSO.DefaultData());

    [Fact]
    public void First_run_uses_the_defaults_and_writes_nothing_until_saved()
    {
        var (_, settings) = world.Boot();

        Assert.Equal(DefaultsJson, SettingsFile.ToJson(settings.CurrentData));
        Assert.Equal(LanguageEnum.en, settings.Language?.Id);
        Assert.Equal(60, SettingsManager.TargetFrameRate);
        Assert.Equal(world.SettingsPath, settings.SaveSettingsPath);
        Assert.True(Directory.Exists(Path.GetDirectoryName(world.SettingsPath)));
        // Boot creates the folder but not the file; only the save below brings the file into
        // being.
        Assert.False(File.Exists(world.SettingsPath));

        Assert.True(settings.SaveSettings());
        Assert.True(File.Exists(world.SettingsPath));
    }

    [Fact]
    public void Saved_settings_come_back_after_a_restart_in_the_file_format()
    {
        var (translations, settings) = world.Boot();
        settings.Language = translations.Language(LanguageEnum.ru);
        settings.QuickSave = 15;
        settings.FPSLimit = 48;
        settings.HighlightColor = HighlightColor.Cyan;
        settings.LookSensitivity = 320.5f;
        settings.FieldOfView = 80f;
        settings.MusicVolume = 0.3f;
        settings.SoundEnabled = false;
        settings.DontShowMole = true;
        Assert.True(settings.SaveSettings());
        var saved = SettingsFile.ToJson(settings.CurrentData);

        var bytes = File.ReadAllBytes(world.SettingsPath);
        // A UTF-8 byte order mark starts with 0xEF, so a different first byte shows the file was
        // written without one.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        using (var doc = JsonDocument.Parse(text))
        {
            Assert.Equal(FileMembers, doc.RootElement.EnumerateObject().Select(p => p.Name));
        }

        // Checked on the raw text because parsing would hide these details: enums are stored as
        // numbers, and 80 keeps its ".0". The trailing comma ends the value, so 30 would not pass
        // for 3.
        Assert.Contains("\"language\":3,", text);
        Assert.Contains("\"fieldOfView\":80.0,", text);
        Assert.Contains("\"soundEnabled\":false,", text);

        var again = world.Restart();
        Assert.Equal(saved, SettingsFile.ToJson(again.CurrentData));
        Assert.Equal("Русский", again.Language?.Name);
        Assert.Equal(LanguageEnum.ru, TranslationsManager.Instance!.CurrentLanguage?.Id);
        Assert.Equal(48, SettingsManager.TargetFrameRate);
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_a_backup_that_a_broken_file_falls_back_to()
    {
        var (_, settings) = world.Boot();
        settings.QuickSave = 2;
        settings.SaveSettings();
        settings.QuickSave = 30;
        settings.SaveSettings();
        Assert.Contains("\"quickSave\":2,", File.ReadAllText(world.SettingsPath + ".bak"));

        // The text stops inside a member name and cannot be parsed. Getting 2 back then proves the
        // backup was used: the lost file held 30, and the default is 5.
        File.WriteAllText(world.SettingsPath, "{\"language\":0,\"curr");
        var again = world.Restart();

        Assert.Equal(2, again.QuickSave);
        Assert.True(File.Exists(world.SettingsPath + ".corrupt"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"language\":2,\"currency\":1,\"quickSave\":")]
    [InlineData("{\"language\":2,\"currency\":1,\"quickSave\":5")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"quickSave\":\"five\"}")]
    [InlineData("{\"lookSensitivity\":1e999}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_broken_file_without_backup_gives_the_defaults_and_is_kept_aside(string text)
    {
        world.WriteSettingsFile(text);
        // Starts before Boot because the error is logged while the file is being read.
        using var log = Debug.Capture();

        var (_, settings) = world.Boot();

        Assert.Equal(DefaultsJson, SettingsFile.ToJson(settings.CurrentData));
        Assert.False(File.Exists(world.SettingsPath));
        Assert.Equal(text, File.ReadAllText(world.SettingsPath + ".corrupt"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Members_missing_from_the_file_read_as_zero_and_those_zeros_outside_their_lists_get_defaults()
    {
        // Missing tips and generalVolume become false and 0, which are legal and stay. Missing
        // quickSave and fieldOfView also become 0, which is not legal for them, so they end as 5
        // and 70.
        world.WriteSettingsFile("{\"language\":4,\"fpsLimit\":120}");

        var settings = world.Boot().Settings;

        Assert.Equal(LanguageEnum.pt, settings.CurrentData.language);
        Assert.Equal(120, settings.FPSLimit);
        Assert.False(settings.Tips);
        Assert.Equal(0f, settings.GeneralVolume);
        Assert.Equal(5, settings.QuickSave);
        Assert.Equal(70f, settings.FieldOfView);
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_the_old_file_whole()
    {
        var (_, settings) = world.Boot();
        settings.QuickSave = 3;
        Assert.True(settings.SaveSettings());
        var before = File.ReadAllText(world.SettingsPath);

        // A folder where the temporary file must go makes the write fail the way a full or locked disk does.
        Directory.CreateDirectory(world.SettingsPath + ".tmp");
        settings.QuickSave = 30;
        using var log = Debug.Capture();

        Assert.False(settings.SaveSettings());
        Assert.Equal(before, File.ReadAllText(world.SettingsPath));
        Assert.Contains(log.Errors, e => e.Contains("cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void Any_file_content_boots_without_throwing_and_gives_settings_within_the_rules()
    {
        var valid = SettingsFile.ToJson(SettingsConfigSO.DefaultData());
        // The upper bound is one less than the length, so the cut text always lacks at least the
        // closing brace; 0 gives an empty file.
        var truncated = Gen.Int[0, valid.Length - 1].Select(n => valid[..n]);
        var mangled = Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Char, (i, c) => valid[..i] + c + valid[(i + 1)..]);
        var noise = Gen.String;
        var numbers = Gen.Select(Gen.Int[0, FileMembers.Length - 1], Gen.Double, (i, d) => $"{{\"{FileMembers[i]}\":{d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}}}");

        var wasConsole = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            // Runs on one thread because the samples share the static world and one settings path.
            Gen.OneOf(truncated, mangled, noise, numbers).Sample(text =>
            {
                var dir = world.DataDir;
                World.ResetForTests();
                AppPaths.PersistentDataPath = dir;
                world.WriteSettingsFile(text);
                // A backup left by an earlier sample could stand in for the broken file and hide
                // the defaults.
                File.Delete(world.SettingsPath + ".bak");

                var settings = world.Boot().Settings;

                // A second pass of the rules over the booted settings must find nothing left to
                // mend.
                Assert.Empty(SettingsRules.Mend(new SettingsData(settings.CurrentData), SettingsConfigSO.DefaultData()));
                Assert.NotNull(settings.Language);
                // A proper prefix of the JSON object can never be parsed, so it must give exactly
                // the defaults. Mangled texts keep the full length and skip this check, since a
                // changed digit may still be a legal value.
                if (text.Length < valid.Length && valid.StartsWith(text, StringComparison.Ordinal))
                {
                    Assert.Equal(valid, SettingsFile.ToJson(settings.CurrentData));
                }
            }, iter: 300, threads: 1);
        }
        finally
        {
            Debug.ConsoleEnabled = wasConsole;
        }
    }
}
