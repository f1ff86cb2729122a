/*
 * Reads the shipped content through TranslationsContent and fails when a phrase, language, choice
 * name or letter is missing. The files are parsed one by one where a fault must be traced to its
 * file, and loaded as one table where only the ids matter. The phrase tests gather their findings
 * in a list, so one run names every fault. The last test feeds ParseList small broken texts to
 * prove that such files are refused at all.
 */
using Code.BaseSystems;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Translations;

/// <summary>Checks the shipped translation files themselves.</summary>
[Collection("World")]
public sealed class TranslationContentTests
{
    public TranslationContentTests() => World.ResetForTests();

    [Fact]
    public void Every_phrase_file_parses_and_every_phrase_has_all_six_languages()
    {
        var problems = new List<string>();
        // Shared by all files, so an id that appears in two different files is reported as well.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var files = TranslationsContent.PhraseFiles(AppPaths.ContentPath);
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            // A null list means the whole file was refused; its reason is noted and the other
            // files are still checked.
            var list = TranslationsContent.ParseList<TranslationEntry>(File.ReadAllText(file), out var problem);
            if (list is null)
            {
                problems.Add($"{Path.GetFileName(file)}: {problem}");
                continue;
            }

            foreach (var entry in list)
            {
                // Add returns false for an id already in the set, so one condition covers empty
                // and repeated ids. The language check below still runs for such an entry.
                if (string.IsNullOrWhiteSpace(entry.id) || !ids.Add(entry.id))
                {
                    problems.Add($"{Path.GetFileName(file)}: id \"{entry.id}\" is empty or used before");
                }

                foreach (var language in Enum.GetValues<LanguageEnum>())
                {
                    if (string.IsNullOrWhiteSpace(entry.Raw(language)))
                    {
                        problems.Add($"{Path.GetFileName(file)}: \"{entry.id}\" has no {language} text");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The game is played with a mouse and a keyboard: texts say click, hold the button, or the key. Each
    // pattern is the touch wording of one language ("Tipps" are tips, not taps, so German matches the verb only).
    [Theory]
    [InlineData(LanguageEnum.en, @"\b(tap|taps|tapped|tapping|swipe|swiped|swiping|touchscreen)\b")]
    [InlineData(LanguageEnum.pl, @"\b(dotknij|dotknięcie|dotknąć|stuknij|puknij|przesuń palcem)")]
    [InlineData(LanguageEnum.de, @"\b(tippe|tippen|tippt|antippen|berühre|berühren|wische|wischen)\b")]
    [InlineData(LanguageEnum.ru, @"(коснитесь|коснись|косните|тапните|тапни|дотроньтесь|проведите пальцем)")]
    [InlineData(LanguageEnum.pt, @"\b(toque|toques|toca|tocar|deslize|deslizar)\b")]
    [InlineData(LanguageEnum.es, @"\b(toca|toque|tocar|desliza|deslizar)\b")]
    public void No_phrase_asks_a_desktop_player_to_touch_the_screen(LanguageEnum language, string touchWords)
    {
        // Case is ignored so that words at the start of a sentence match, and the invariant
        // culture keeps the result the same on every machine. The Polish and Russian patterns have
        // no word boundary at the end, so longer forms match too: "dotknijcie" is caught by
        // "dotknij".
        var pattern = new System.Text.RegularExpressions.Regex(touchWords, System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        var found = new List<string>();
        foreach (var file in TranslationsContent.PhraseFiles(AppPaths.ContentPath))
        {
            // A file that does not parse counts as empty here, because the parsing test above
            // already reports it.
            foreach (var entry in TranslationsContent.ParseList<TranslationEntry>(File.ReadAllText(file), out _) ?? new List<TranslationEntry>())
            {
                if (entry.Raw(language) is { } text && pattern.IsMatch(text))
                {
                    found.Add($"{Path.GetFileName(file)}: \"{entry.id}\" ({language}) \"{text}\"");
                }
            }
        }

        Assert.Empty(found);
    }

    [Fact]
    public void Every_choice_of_the_settings_lists_is_named_by_a_phrase()
    {
        var table = TranslationsContent.LoadPhrases(AppPaths.ContentPath);
        // Has to run before GetEntry is used below; entries are looked up in a prepared table.
        table.Prepare();
        // Currencies come from a content file and not from an enum, so adding one there without a
        // phrase for its short name fails this test.
        var currencies = CurrenciesContent.Load(AppPaths.ContentPath)!.currencies.Select(c => c.ShortName);
        var ids = new[]
        {
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Quality, Enum.GetNames<Quality>()),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Hands, Enum.GetNames<HandsType>()),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.DayNight, Enum.GetNames<DayNightMode>()),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Highlight, Enum.GetNames<HighlightColor>()),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Assembly, Enum.GetNames<AssemblyMode>()),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Currency, currencies),
        }.SelectMany(list => list);

        // GetEntry returns an entry even for an unknown id, so a missing phrase is recognised by
        // the empty Id of what comes back.
        Assert.DoesNotContain(ids, id => string.IsNullOrEmpty(table.GetEntry(id).Id));
    }

    [Fact]
    public void The_language_list_has_the_six_languages_in_their_order_with_names()
    {
        var languages = TranslationsContent.LoadLanguages(AppPaths.ContentPath);

        Assert.NotNull(languages);
        // Compares the sequence and not just the set, so the languages must stand in the order of
        // the enum's values.
        Assert.Equal(Enum.GetValues<LanguageEnum>(), languages.Languages.Select(l => l.Id));
        Assert.All(languages.Languages, l => Assert.False(string.IsNullOrWhiteSpace(l.Name)));
    }

    [Fact]
    public void The_font_gets_every_letter_the_phrases_use()
    {
        var codepoints = TranslationsContent.Codepoints(AppPaths.ContentPath);

        // One sample each for Polish, Cyrillic and accented Latin letters; losing a whole language
        // from the collected characters would show here.
        Assert.Contains('ź', codepoints.Select(c => (char)c));
        Assert.Contains('Р', codepoints.Select(c => (char)c));
        Assert.Contains('ç', codepoints.Select(c => (char)c));
        // The list must come out in ascending order, whatever the order of the files and phrases.
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Theory]
    [InlineData("[{\"id\": \"a\", \"en\": \"A\", \"ed\": \"typo\"}]")]
    [InlineData("{\"id\": \"a\"}")]
    [InlineData("[{\"id\": \"a\", \"en\": 5}]")]
    public void A_phrase_file_with_a_misspelt_or_mistyped_member_is_refused(string json)
    {
        // One bad member refuses the whole list: an unknown name ("ed"), an object where an array
        // belongs, or a number where text is expected.
        Assert.Null(TranslationsContent.ParseList<TranslationEntry>(json, out var problem));
        Assert.NotNull(problem);
    }
}
