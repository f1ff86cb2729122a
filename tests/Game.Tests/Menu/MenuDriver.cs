using Code.BaseSystems.Translations;
using Code.UI;
using Code.UI.Menu;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Menu;

/// <summary>The main menu driven the way a player does it: clicks on its buttons and typing.</summary>
internal static class MenuDriver
{
    public static ProfilesPanelController OpenProfiles(this GameHarness game)
    {
        game.ClickAndSettle(game.Menu.ChangeProfileButton!);
        var profiles = game.WindowOf<ProfilesPanelController>();
        Assert.Same(profiles, game.TopWindow);
        return profiles;
    }

    public static SettingsMenuController OpenSettings(this GameHarness game)
    {
        game.ClickAndSettle(game.Menu.SettingsButton!);
        var settings = game.WindowOf<SettingsMenuController>();
        Assert.Same(settings, game.TopWindow);
        return settings;
    }

    /// <summary>Clicks the first empty slot of the open profiles window and makes the profile there.</summary>
    public static void CreateFromSlot(this GameHarness game, string name)
    {
        var slot = game.WindowOf<ProfilesPanelController>().ProfilePanels.First(p => !p.Created);
        game.ClickAndSettle(slot.button!);
        game.TypeNewProfile(name);
        Assert.IsType<ProfilesPanelController>(game.TopWindow);
    }

    /// <summary>Types a name into the open new-profile panel and confirms it.</summary>
    public static void TypeNewProfile(this GameHarness game, string name)
    {
        var panel = game.WindowOf<NewProfilePanel>();
        Assert.Same(panel, game.TopWindow);
        game.Click(panel.InputField!);
        game.Type(name);
        Assert.True(panel.ConfirmButton!.IsInteractable, $"confirm is not clickable for \"{name}\"");
        game.ClickAndSettle(panel.ConfirmButton);
    }

    public static ProfilePanel Slot(this ProfilesPanelController profiles, string name) =>
        profiles.ProfilePanels.Single(p => p.Created && p.ProfileName == name);

    /// <summary>
    /// The texts shown now that are not a phrase of <paramref name="language"/>: left out are the
    /// <paramref name="data"/> (names, money), the languages' own names and texts without a letter (values,
    /// numbers, arrows).
    /// </summary>
    public static List<string> NotIn(this GameHarness game, LanguageEnum language, ISet<string> data)
    {
        var dictionary = TranslationsManager.Instance!.Dictionary!;
        var phrases = dictionary.Entries.Select(e => dictionary.GetPhrase(e.id, language)).ToHashSet(StringComparer.Ordinal);
        // Each language is listed by its own name; every other choice of a drop-down is a phrase.
        var shownData = new HashSet<string>(data, StringComparer.Ordinal);
        shownData.UnionWith(TranslationsManager.Instance.GetLanguagesList());

        return game.VisibleTexts()
            .Select(t => t.Content)
            .Where(c => !phrases.Contains(c) && !shownData.Contains(c) && c.Any(char.IsLetter))
            .ToList();
    }

    public static bool IsTop<T>(this GameHarness game) where T : Window => game.TopWindow is T;
}
