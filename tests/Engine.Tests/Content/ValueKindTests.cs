/*
 * Checks how JSON values in a component entry are converted to the members of ContentValues. Two
 * tables drive most of it: Values pairs a key and JSON text with the expected result, and Mistakes
 * pairs them with the expected error text. Build wraps one component in a scene file, loads it and
 * returns the object, so conversion is tested along the same path as real scenes. Record
 * references and meshes have their own tests because identity matters there.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Content;

[Collection("World")]
public sealed class ValueKindTests : IDisposable
{
    private readonly ContentFolder _content;

    public ValueKindTests()
    {
        World.ResetForTests();
        _content = new ContentFolder();
        _content.Pack();
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Some entries mark a boundary. The "big" number is 2^53 + 1, which a double would round to
    /// 9007199254740992, so whole numbers must not pass through one. A tint given as three numbers
    /// gets alpha 1, and hex 80 becomes 128. Layer names turn into bits: "Default" is layer 0,
    /// hence mask 1. Enums take a name or a number, and the keys "name" and "Name" both reach
    /// Waypoint.Name.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "speed", "2.5", 2.5f },
        { "count", "-7", -7 },
        { "big", "9007199254740993", 9007199254740993L },
        { "label", "\"Żółw ёж\"", "Żółw ёж" },
        { "label", "null", null },
        { "flag", "true", true },
        { "mood", "\"sunny\"", Mood.Sunny },
        { "mood", "2", Mood.Rainy },
        { "v2", "[1, 2]", new Vector2(1, 2) },
        { "v3", "[1, 2.5, -3]", new Vector3(1, 2.5f, -3) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "turn", "[30, 90, 0]", Rotations.Euler(30, 90, 0) },
        { "tint", "\"#FF000080\"", (Color)new Color32(255, 0, 0, 128) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f, 1f) },
        { "tint32", "[10, 20, 30, 40]", new Color32(10, 20, 30, 40) },
        { "mask", "[\"Water\", \"UI\"]", new LayerMask((1 << Layers.Water) | (1 << Layers.UI)) },
        { "mask", "\"Default\"", new LayerMask(1) },
        { "maybe", "null", null },
        { "maybe", "3", 3 },
        { "numbers", "[3, 1, 2]", new List<int> { 3, 1, 2 } },
        { "moods", "[\"Calm\", 2]", new[] { Mood.Calm, Mood.Rainy } },
        { "route", "[{ \"name\": \"gate\", \"at\": [0, 0, 1] }]", new List<Waypoint> { new() { Name = "gate", At = Vector3.UnitZ } } },
        { "prices", "{ \"rake\": 12.5 }", new Dictionary<string, float> { ["rake"] = 12.5f } },
        { "home", "{ \"Name\": \"house\" }", new Waypoint { Name = "house" } },
        { "secret", "42", 42 },
        { "hidden", "43", 43 },
        { "ratio", "0.75", 0.75f },
        { "enabled", "false", false },
    };

    /// <summary>
    /// Values are refused rather than bent to fit: 1.5 is not cut to 1, and 3000000000 is above the
    /// Int32 limit of 2147483647. The path in the message leads down to the exact spot, as in
    /// route[0].nmae.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "speed", "\"fast\"", "ContentValues.speed: expected a number, got the string \"fast\"" },
        { "count", "1.5", "ContentValues.count: expected a whole number, got 1.5" },
        { "count", "3000000000", "3000000000 is out of range for Int32" },
        { "mood", "\"Snowy\"", "'Snowy' is not a Mood (one of Calm, Sunny, Rainy)" },
        { "v3", "[1, 2]", "ContentValues.v3: expected an array of 3 numbers, got 2 values" },
        { "tint", "\"#GG0000\"", "'#GG0000' is not a colour" },
        { "mask", "[\"Lava\"]", "no layer named 'Lava'" },
        { "flag", "null", "Boolean cannot be null" },
        { "route", "[{ \"nmae\": \"x\" }]", "ContentValues.route[0].nmae: Waypoint has no field 'nmae' (it has Name, At)" },
        { "shape", "{ \"mesh\": \"blob\" }", "ContentValues.shape: unknown mesh shape the string \"blob\"" },
        { "speeed", "1", "ContentValues.speeed: ContentValues has no field 'speeed'" },
        { "seed", "\"tomato\"", "expected an object of Seed fields or {\"record\": \"id\"}, got the string \"tomato\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_each_kind_reaches_its_member(string key, string json, object? expected)
    {
        using var log = Debug.Capture();
        var values = Build($$"""{ "type": "ContentValues", "{{key}}": {{json}} }""").GetComponent<ContentValues>()!;

        Assert.Empty(log.Errors);
        // The table uses the key as written in JSON, such as "speed", while the class exposes
        // Speed, so the lookup ignores case. Single makes a key that matches no member, or
        // several, fail loudly.
        var actual = key switch
        {
            "secret" => values.Secret,
            "hidden" => values.Hidden,
            "enabled" => values.Enabled,
            _ => typeof(ContentValues).GetMember(key, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase)
                .Select(m => m is System.Reflection.FieldInfo f ? f.GetValue(values) : ((System.Reflection.PropertyInfo)m).GetValue(values)).Single(),
        };
        // Lists, arrays and dictionaries are compared by content here, not by reference.
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_wrong_value_is_reported_with_file_object_and_member_and_the_rest_still_builds(string key, string json, string problem)
    {
        using var log = Debug.Capture();
        // A good label stands before the bad key. It must survive, which shows that one wrong
        // member does not discard the component.
        var go = Build($$"""{ "type": "ContentValues", "label": "kept", "{{key}}": {{json}} }""");

        Assert.Equal("kept", go.GetComponent<ContentValues>()!.Label);
        // One mistake gives one error. Its start fixes the file, the object and the component; the
        // rest depends on the case.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Scenes/Values.json: object 'Thing', ContentValues.", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_record_reference_is_looked_up_through_the_registered_lookup()
    {
        // GetValueOrDefault answers null for an unknown id, and that null is what must turn into
        // the error about 'turnip'.
        var seeds = new Dictionary<string, Seed> { ["tomato"] = new("tomato") };
        RecordRegistry.Register<Seed>(id => seeds.GetValueOrDefault(id));
        using var log = Debug.Capture();

        var found = Build("""{ "type": "ContentValues", "seed": { "record": "tomato" } }""").GetComponent<ContentValues>()!;
        var missing = Build("""{ "type": "ContentValues", "seed": { "record": "turnip" } }""").GetComponent<ContentValues>()!;

        // The very object from the lookup is assigned, not a copy of it.
        Assert.Same(seeds["tomato"], found.Seed);
        Assert.Null(missing.Seed);
        Assert.Contains("no Seed with id 'turnip'", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_mesh_field_takes_a_primitive_shape_shared_by_equal_entries()
    {
        // The entries differ only in the case of "box", so they must count as equal. Both
        // components then hold one mesh instance, and a change made to it would show on both
        // objects.
        _content.Scene("Values", """
            { "objects": [
                { "name": "A", "components": [ { "type": "ContentValues", "shape": { "mesh": "box", "size": [1, 2, 0.5] } } ] },
                { "name": "B", "components": [ { "type": "ContentValues", "shape": { "mesh": "Box", "size": [1, 2, 0.5] } } ] }
            ] }
            """);

        var roots = SceneManager.LoadScene("Values").GetRootGameObjects();
        var a = roots[0].GetComponent<ContentValues>()!.Shape!;

        Assert.Equal(new Vector3(1, 2, 0.5f), a.Bounds.Size);
        Assert.Same(a, roots[1].GetComponent<ContentValues>()!.Shape);
    }

    /// <summary>
    /// Writes the scene Values anew on each call, so a second call in one test loads its own
    /// component. Single also checks that the scene has exactly one root.
    /// </summary>
    private GameObject Build(string component)
    {
        _content.Scene("Values", $$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""");
        return SceneManager.LoadScene("Values").GetRootGameObjects().Single();
    }
}
