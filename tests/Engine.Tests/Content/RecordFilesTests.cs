/*
 * Checks how RecordFiles turns JSON files into typed records and how it words its errors. Each
 * test writes small files under its own temporary folder, reads them through ReadLists, ReadEach,
 * ReadList or Parse, and compares the surviving records and the captured log. The error texts
 * carry an owner, a relative file name and a one-based line and column, so a change to the wording
 * or the position arithmetic shows up here.
 */
namespace Greenhand.Engine.Tests.Content;

[Collection("World")]
public sealed class RecordFilesTests : IDisposable
{
    /// <summary>
    /// Only the prefix expected on log lines; it matches the folder name by choice, not by need.
    /// </summary>
    private const string Owner = "Plants";

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("greenhand-records").FullName;

    public RecordFilesTests()
    {
        World.ResetForTests();
        // The errors are provoked on purpose, so they are kept off the console. The switch is
        // static, which is why Dispose has to turn it back on.
        Debug.ConsoleEnabled = false;
    }

    /// <summary>
    /// The order matters: a number in JSON picks the member by value, so 2 reads as Sand.
    /// </summary>
    public enum Soil
    {
        Loam,
        Clay,
        Sand,
    }

    public void Dispose()
    {
        Debug.ConsoleEnabled = true;
        Directory.Delete(_root, recursive: true);
    }

    // The bad record stands on line 4 of its file, between two good ones.
    [Theory]
    [InlineData("""{ "name": "b", "hieght": 2 }""", "(line 4, column 27): The JSON property 'hieght' could not be mapped")]
    [InlineData("""{ "name": "b", "height": "tall" }""", "(line 4, column 34): The JSON value could not be converted to System.Int32. (at $.height)")]
    [InlineData("""{ "name": "b", "soil": "Peat" }""", "(line 4, column 32): The JSON value could not be converted to")]
    [InlineData("""{ "name": "b", "Label": "x" }""", "(line 4, column 26): The JSON property 'Label' could not be mapped")]
    [InlineData("""{ "name": "ёжик", "hieght": 2 }""", "(line 4, column 30): The JSON property 'hieght'")]
    [InlineData("null", "(line 4, column 3): null instead of a record")]
    public void A_bad_record_of_a_list_is_reported_where_it_stands_and_the_others_load(string bad, string problem)
    {
        // The two-space indent puts the bad record at column 3. An unknown key is reported just
        // past its colon: "hieght" fills columns 18 to 25, the colon is 26, so the error says 27.
        // A value of the wrong type is reported just past its end: "tall" ends at 33, giving 34.
        // Columns count characters, not UTF-8 bytes: "ёжик" is three characters longer than "b",
        // so 27 becomes 30.
        Write("Records/Plants/01-Beds.json", "// beds\n[\n  { \"name\": \"a\", \"soil\": \"clay\" },\n  " + bad + ",\n  { \"name\": \"c\", \"soil\": 2, },\n]\n");
        using var log = Debug.Capture();

        var records = RecordFiles.ReadLists<Plant>(_root, "Records/Plants", Owner);

        Assert.Equal(new[] { ("a", Soil.Clay, 3), ("c", Soil.Sand, 5) }, records.Select(r => (r.Value.name, r.Value.soil, r.Place.Line)));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Plants: Records/Plants/01-Beds.json " + problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_are_read_in_ordinal_order_and_a_broken_one_is_left_out_whole()
    {
        // Ordinal order compares characters, not numbers: 02, 03, 04, then 1-c before 10-b,
        // because '-' sorts before '0'. The log below must follow the same order, and notes.txt
        // leaves no trace in it.
        Write("Records/Plants/10-b.json", """[ { "name": "ten" } ]""");
        Write("Records/Plants/02-a.json", """[ { "name": "two" } ]""");
        // The first record here is complete, yet it must not be returned, since the file breaks
        // off later.
        Write("Records/Plants/1-c.json", "[ { \"name\": \"one\" },\n  { \"name\": \"cut\" ");
        Write("Records/Plants/03-d.json", """{ "name": "not a list" }""");
        Write("Records/Plants/04-e.json", """[ { "name": "unclosed" }""");
        Write("Records/Plants/notes.txt", "not a record file");
        using var log = Debug.Capture();

        var records = RecordFiles.ReadLists<Plant>(_root, "Records/Plants", Owner);

        Assert.Equal(new[] { "two", "ten" }, records.Select(r => r.Value.name));
        Assert.Collection(
            log.Errors,
            e => Assert.StartsWith("Plants: Records/Plants/03-d.json (line 1, column 1): expected a list of records", e, StringComparison.Ordinal),
            e => Assert.StartsWith("Plants: Records/Plants/04-e.json (line 1, column ", e, StringComparison.Ordinal),
            e => Assert.StartsWith("Plants: Records/Plants/1-c.json (line 2, column ", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_of_one_record_per_file_keeps_the_good_files_and_names_the_bad_ones()
    {
        Write("Records/Plants/a.json", "// a tulip\n{ \"name\": \"tulip\", \"height\": 30, }");
        Write("Records/Plants/b.json", "{ \"name\": \"rose\",\n  \"height\": 1.5 }");
        Write("Records/Plants/c.json", "null");
        // An empty file is an error with a position, not an empty record.
        Write("Records/Plants/d.json", "");
        using var log = Debug.Capture();

        var records = RecordFiles.ReadEach<Plant>(_root, "Records/Plants", Owner);

        var tulip = Assert.Single(records);
        Assert.Equal(("tulip", 30, new RecordPlace("Records/Plants/a.json", 2, 1)), (tulip.Value.name, tulip.Value.height, tulip.Place));
        Assert.Collection(
            log.Errors,
            e => Assert.StartsWith("Plants: Records/Plants/b.json (line 2, column 16): The JSON value could not be converted to System.Int32.", e, StringComparison.Ordinal),
            e => Assert.StartsWith("Plants: Records/Plants/c.json (line 1, column 1): null instead of a record", e, StringComparison.Ordinal),
            e => Assert.StartsWith("Plants: Records/Plants/d.json (line 1, column 1): ", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_folder_or_file_is_logged_and_reads_as_nothing()
    {
        using var log = Debug.Capture();

        // The two readers differ on a missing source: ReadEach gives an empty sequence, ReadList
        // gives null. Neither throws, and each logs one error.
        Assert.Empty(RecordFiles.ReadEach<Plant>(_root, "Records/Nowhere", Owner));
        Assert.Null(RecordFiles.ReadList<Plant>(_root, "Records/Nowhere.json", Owner));

        Assert.Collection(
            log.Errors,
            e => Assert.StartsWith("Plants: no folder Records/Nowhere at ", e, StringComparison.Ordinal),
            e => Assert.StartsWith("Plants: Records/Nowhere.json: cannot be read: ", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// Parse returns the reason through its out parameter, without owner, file name or brackets
    /// around the place. Key names are matched by exact case, so "Name" is refused although "name"
    /// exists, while the enum value "SAND" is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "fern", "soil": "SAND" }""", null)]
    [InlineData("""{ "name": "fern", "Name": "x" }""", "line 1, column 26: The JSON property 'Name' could not be mapped")]
    [InlineData("[1]", "line 1, column 2: The JSON value could not be converted to")]
    public void A_text_is_parsed_by_the_same_rules_with_the_reason_and_place_when_it_fails(string json, string? problem)
    {
        var plant = RecordFiles.Parse<Plant>(json, out var reason);

        if (problem is null)
        {
            Assert.Equal(("fern", Soil.Sand), (plant!.name, plant.soil));
            Assert.Null(reason);
        }
        else
        {
            Assert.Null(plant);
            Assert.StartsWith(problem, reason, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Creates the folders on the way, so a test can name a nested file directly.
    /// </summary>
    private void Write(string name, string text)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The record type under test. Its data is in public fields, and Label can only be read, so a
    /// "Label" key in a file must be refused like an unknown one.
    /// </summary>
    public sealed class Plant
    {
        public string name = string.Empty;
        public int height;
        public Soil soil;

        public string Label => name;
    }
}
