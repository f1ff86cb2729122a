using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Settings;

/// <summary>
/// A fresh world with its own persistent data folder, and the two managers built the way boot builds them:
/// translations first, then settings. Tables left null are read from the shipped content.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public SettingsWorld()
    {
        World.ResetForTests();
        DataDir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.PersistentDataPath = DataDir;
    }

    public string DataDir { get; }

    public string SettingsPath => SettingsFile.PathIn(DataDir);

    public static TranslationsManager CreateTranslations(TranslationsSO? table = null, LanguageSO? languages = null)
    {
        using (World.Current.DeferAwake())
        {
            var manager = new GameObject("TranslationsManager").AddComponent<TranslationsManager>();
            manager.dictionary = table;
            manager.languageSO = languages;
            return manager;
        }
    }

    public static SettingsManager CreateSettings(SettingsConfigSO? defaults = null, ColorsSO? colors = null)
    {
        using (World.Current.DeferAwake())
        {
            var manager = new GameObject("SettingsManager").AddComponent<SettingsManager>();
            manager.defaultConfig = defaults;
            manager.colors = colors;
            return manager;
        }
    }

    /// <summary>Both managers, as at boot.</summary>
    public (TranslationsManager Translations, SettingsManager Settings) Boot(TranslationsSO? table = null, SettingsConfigSO? defaults = null)
    {
        var translations = CreateTranslations(table);
        return (translations, CreateSettings(defaults));
    }

    /// <summary>Throws the managers away (as a new run of the game would) and boots again from the same folder.</summary>
    public SettingsManager Restart()
    {
        World.ResetForTests();
        AppPaths.PersistentDataPath = DataDir;
        return Boot().Settings;
    }

    public void WriteSettingsFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, text);
    }

    public void Dispose()
    {
        World.ResetForTests();
        AppPaths.PersistentDataPath = string.Empty;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
