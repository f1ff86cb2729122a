using Code.BaseSystems;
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
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var files = TranslationsContent.PhraseFiles(AppPaths.ContentPath);
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            var list = TranslationsContent.ParseList<TranslationEntry>(File.ReadAllText(file), out var problem);
            if (list is null)
            {
                problems.Add($"{Path.GetFileName(file)}: {problem}");
                continue;
            }

            foreach (var entry in list)
            {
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

    [Fact]
    public void The_language_list_has_the_six_languages_in_their_order_with_names()
    {
        var languages = TranslationsContent.LoadLanguages(AppPaths.ContentPath);

        Assert.NotNull(languages);
        Assert.Equal(Enum.GetValues<LanguageEnum>(), languages.Languages.Select(l => l.Id));
        Assert.All(languages.Languages, l => Assert.False(string.IsNullOrWhiteSpace(l.Name)));
    }

    [Fact]
    public void The_font_gets_every_letter_the_phrases_use()
    {
        var codepoints = TranslationsContent.Codepoints(AppPaths.ContentPath);

        Assert.Contains('ź', codepoints.Select(c => (char)c));
        Assert.Contains('Р', codepoints.Select(c => (char)c));
        Assert.Contains('ç', codepoints.Select(c => (char)c));
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Theory]
    [InlineData("[{\"id\": \"a\", \"en\": \"A\", \"ed\": \"typo\"}]")]
    [InlineData("{\"id\": \"a\"}")]
    [InlineData("[{\"id\": \"a\", \"en\": 5}]")]
    public void A_phrase_file_with_a_misspelt_or_mistyped_member_is_refused(string json)
    {
        Assert.Null(TranslationsContent.ParseList<TranslationEntry>(json, out var problem));
        Assert.NotNull(problem);
    }
}
