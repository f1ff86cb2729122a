/*
 * Runs each record reader over a temporary content folder where good records sit beside a bad one,
 * and checks that the good ones load and the error gives file, line and column. A theory row names
 * the reader, the bad file, its text and the start of the expected error. xUnit builds a new
 * instance for each row, so every case has its own folder, and Dispose removes it even after a
 * failed assertion.
 */
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.JobSystem;
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Content;

/// <summary>Each of the game's record readers keeps the good records and names the place of a bad one.</summary>
[Collection("World")]
public sealed class RecordReadersTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("greenhand-readers").FullName;

    public RecordReadersTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Debug.ConsoleEnabled = true;
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Columns count from 1 and point just past the text last read. In the phrases row "ed" fills
    /// columns 16 to 19 and its colon 20, so the error says 21. The mails and tools rows are
    /// well-formed JSON refused for what the record says, and are reported at its start.
    /// </summary>
    [Theory]
    [InlineData("mails", "Records/Mails/02-b.json", """{ "name": "B" }""", "Jobs: Records/Mails/02-b.json (line 1, column 1): a mail needs a name and a level")]
    [InlineData("tools", "Records/Tools/Saw.json", """{ "type": 42 }""", "Tools: Records/Tools/Saw.json (line 1, column 1): not a tool record: 42 is not a tool")]
    [InlineData("items", "Records/Items/02-b.json", """{ "category": "Fence", "items": [ { "name": "Gate", "id": 1, "buyPirce": 5 } ] }""", "Items: Records/Items/02-b.json (line 1, column 73): The JSON property 'buyPirce'")]
    [InlineData("phrases", "Translations/Phrases/b.json", "[\n  { \"id\": \"b\", \"en\": \"B\" },\n  { \"id\": \"c\", \"ed\": \"C\" }\n]", "Translations: Translations/Phrases/b.json (line 3, column 21): The JSON property 'ed'")]
    [InlineData("pays", "Records/Tasks/Jobs.json", "[\n  { \"taskType\": \"RemoveTrash\", \"income\": 1 },\n  { \"taskType\": \"Digging\", \"income\": 2 }\n]", "Jobs: Records/Tasks/Jobs.json (line 3, column 26): The JSON value could not be converted to Code.Tasks.TaskType.")]
    [InlineData("currencies", "Records/Currencies/Currencies.json", "[\n  { \"shortName\": \"PLN\", \"longName\": \"złoty\", \"symbol\": \"pl-PL\" },\n  { \"shortName\": \"USD\", \"sign\": \"$\" }\n]", "Currencies: Records/Currencies/Currencies.json (line 3, column 32): The JSON property 'sign'")]
    public void A_bad_record_is_named_by_its_place_and_the_good_one_beside_it_loads(string reader, string file, string bad, string error)
    {
        Write("Records/Mails/01-a.json", """{ "name": "A", "level": "Backyard" }""");
        Write("Records/Tools/Rake.json", """{ "type": "Rake" }""");
        Write("Records/Items/01-a.json", """{ "category": "Benches", "items": [ { "name": "Bench", "id": 1, "translationId": "item_bench" } ] }""");
        Write("Translations/Phrases/a.json", """[ { "id": "a", "en": "A" } ]""");
        // No bad file shares its name with a good one above, so nothing is overwritten.
        Write(file, bad);
        using var log = Debug.Capture();

        // The last arm stands for "currencies", but a mistyped or new reader name would land there
        // too.
        var loaded = reader switch
        {
            "mails" => JobsContent.LoadMails(_root).Count,
            "tools" => ToolConfigs.Load(_root).Count,
            "items" => ItemsContent.Load(_root).Count,
            "phrases" => TranslationsContent.LoadPhrases(_root).entriesList.Count,
            "pays" => JobsContent.LoadTaskConfigs(_root, JobsContent.JobTasksList).Count,
            _ => CurrenciesContent.Load(_root)!.currencies.Count,
        };

        // Phrases give 2, "a" from its own file and "b" from beside the bad "c". This shows that
        // one bad entry does not cost the list its others.
        Assert.Equal(reader == "phrases" ? 2 : 1, loaded);
        Assert.Contains(log.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    private void Write(string name, string text)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
