/*
 * Pins down how a phrase is found and turned into shown text. TranslationsSO looks it up by id and
 * language with a fallback, PhraseText corrects new line signs and fills in values, and
 * TranslationsManager joins both with the current language. Tables are built in memory through
 * Table, while the tests that call Boot use the SettingsWorld, which is disposed after each test.
 * Bad input must give readable text and a log entry, never an exception.
 */
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Translations;

[Collection("World")]
public sealed class PhraseLookupTests : IDisposable
{
    private readonly SettingsWorld world = new();

    public void Dispose() => world.Dispose();

    private static TranslationsSO Table(params TranslationEntry[] entries)
    {
        // The order of the entries is kept, and it matters: the first of two entries with the same
        // id wins.
        var table = new TranslationsSO { entriesList = entries.ToList() };
        table.Prepare();
        return table;
    }

    /// <summary>
    /// Shared by all cases of the lookup theory, so it must not be changed by a test. The entries
    /// differ on purpose: "buy" has an empty German text, "empty_en" lacks English, "hash" holds
    /// only the hash sign, and "lines" mixes the ways to write a new line.
    /// </summary>
    private static readonly TranslationsSO Sample = Table(
        new TranslationEntry { id = "buy", en = "Buy", pl = "Kup", de = "", ru = "Купить", pt = "Comprar", es = "Comprar" },
        new TranslationEntry { id = "hello", en = "Hello", pl = "Cześć", de = "Hallo", ru = "Привет", pt = "Olá", es = "Hola" },
        new TranslationEntry { id = "only_en", en = "Only English" },
        new TranslationEntry { id = "empty_en", pl = "Tylko polski" },
        new TranslationEntry { id = "hash", en = "#" },
        new TranslationEntry { id = "lines", en = "one\\ntwo\\Nthree\\ nfour\\ Nfive", de = "a \\b" });

    [Theory]
    [InlineData("hello", LanguageEnum.ru, "Привет")]
    [InlineData("hello", LanguageEnum.pl, "Cześć")]
    [InlineData("buy", LanguageEnum.de, "Buy")]
    [InlineData("only_en", LanguageEnum.es, "Only English")]
    [InlineData("empty_en", LanguageEnum.en, "")]
    [InlineData("empty_en", LanguageEnum.pl, "Tylko polski")]
    [InlineData("hello", (LanguageEnum)9, "Hello")]
    [InlineData("missing", LanguageEnum.de, "#missing")]
    [InlineData("Hello", LanguageEnum.en, "#Hello")]
    [InlineData("hash", LanguageEnum.pt, "#hash")]
    [InlineData("lines", LanguageEnum.en, "one\ntwo\nthree\nfour\nfive")]
    [InlineData("lines", LanguageEnum.de, "a\\b")]
    [InlineData(null, LanguageEnum.en, "#")]
    public void A_phrase_is_looked_up_by_id_and_language(string? id, LanguageEnum language, string expected)
    {
        // The wanted language comes first, then English, then a hash with the id. So "buy" in
        // German gives "Buy", and language 9 gives the English "Hello". "empty_en" in English
        // stays empty, because the id is known. Ids are case-sensitive, so "Hello" is not found,
        // and a null id leaves the bare hash.
        Assert.Equal(expected, Sample.GetPhrase(id, language));
    }

    [Theory]
    [InlineData("a\\nb", "a\nb")]
    [InlineData("a\\ Nb", "a\nb")]
    [InlineData("path \\ here", "path\\ here")]
    [InlineData("no marks", "no marks")]
    [InlineData(null, "")]
    public void New_line_signs_become_line_feeds(string? text, string expected)
    {
        // A backslash followed by n or N, with or without a space between them, becomes a line
        // feed. A space before any backslash is dropped, but one after it stays when no n follows:
        // "path \ here" becomes "path\ here".
        Assert.Equal(expected, PhraseText.CorrectNewLineSigns(text));
    }

    [Fact]
    public void A_duplicate_or_empty_id_keeps_the_first_phrase_and_is_logged()
    {
        using var log = Debug.Capture();

        var table = Table(
            new TranslationEntry { id = "ok", en = "First" },
            new TranslationEntry { id = "", en = "No id" },
            new TranslationEntry { id = "ok", en = "Second" },
            null!);

        Assert.Equal(1, table.Count);
        Assert.Equal("First", table.GetPhrase("ok", LanguageEnum.en));
        // One error each for the empty id, the repeated "ok" and the null entry; only the first
        // "ok" is counted in the table.
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("\"ok\" is used twice", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{0} left", "3 left")]
    [InlineData("Pay {0} of {1}", "Pay 3 of x")]
    [InlineData("Cost {0", "Cost {0")]
    [InlineData("Cost 0}", "Cost 0}")]
    [InlineData("Take {2}", "Take {2}")]
    [InlineData("{{literal}} {0}", "{literal} 3")]
    [InlineData("{x}", "{x}")]
    public void A_phrase_used_as_a_format_never_throws(string phrase, string expected)
    {
        var manager = SettingsWorld.CreateTranslations(Table(new TranslationEntry { id = "p", en = phrase }));

        // The values are 3 and "x", so {2} has nothing to take. A phrase that cannot be formatted
        // comes back unchanged, while in a valid one doubled braces become single: "{{literal}}
        // {0}" gives "{literal} 3".
        Assert.Equal(expected, manager.GetPhrase("p", 3, "x"));
    }

    [Fact]
    public void A_bad_format_is_logged_once_and_a_format_without_values_is_safe_too()
    {
        using var log = Debug.Capture();

        Assert.Equal("Cost {0", PhraseText.Format("Cost {0", 1));
        Assert.Equal("Cost {0", PhraseText.Format("Cost {0", 1));
        Assert.Equal("{0} apples", PhraseText.Format("{0} apples"));
        Assert.Equal("", PhraseText.Format(null, 1));

        // Four calls leave two warnings, since repeating the same bad phrase adds none. This keeps
        // a text that is formatted every frame from flooding the log.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_language_missing_from_the_list_falls_back_to_english()
    {
        var (translations, settings) = world.Boot();

        Assert.Equal(LanguageEnum.en, translations.Language((LanguageEnum)42)?.Id);
        // A dropdown value is a position in the language list, so 2 is German; positions outside
        // the list, such as 17 or -5, give English.
        Assert.Equal(LanguageEnum.de, translations.LanguageFromDropdownValue(2)?.Id);
        Assert.Equal(LanguageEnum.en, translations.LanguageFromDropdownValue(17)?.Id);

        settings.Language = translations.LanguageFromDropdownValue(-5);
        Assert.Equal("Buy", translations.GetPhrase("buy"));
    }

    [Fact]
    public void Before_the_settings_tell_a_language_lookups_use_english()
    {
        var translations = SettingsWorld.CreateTranslations();

        Assert.Null(translations.CurrentLanguage);
        Assert.Equal("Buy", translations.GetPhrase("buy"));
        // Must come last, because the helper resets the World and takes the manager away; the
        // static lookup then has no table and answers with a hash and the id.
        Assert.Equal("#buy", SettingsWorldless());

        static string SettingsWorldless()
        {
            World.ResetForTests();
            return TranslationsManager.Phrase("buy");
        }
    }
}
