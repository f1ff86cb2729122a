/*
 * Pins the exact text SaveJson writes for records and what it fills in when reading them back.
 * Small nested types isolate one rule at a time, such as field order, private members or a type
 * that contains itself. Later tests apply the same rules to SavableGameObjectData and to the list
 * helpers in Extensions, which wrap arrays in an "Items" object. A changed field name, order or
 * number format fails these comparisons.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using CsCheck;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>The saved-record JSON: which members, in which order, in which form, and reading back.</summary>
public sealed class SaveJsonTests
{
    public enum Step
    {
        Moving,
        Digging = 2,
    }

    /// <summary>
    /// The inherited field is expected ahead of those the derived record declares.
    /// </summary>
    public class BaseRecord
    {
        public int first;
    }

    public sealed class Inner
    {
        public float weight = 0.5f;
        public string label = "x";
    }

    public sealed class Record : BaseRecord
    {
        public string? name;
        public Inner? inner;
        public List<int>? counts;
        public Step step = Step.Digging;
        public long ticks;
        public double exact;

        [SerializeField]
        private int marked = 7;

        /// <summary>
        /// Private and unmarked, so it is neither written nor read and keeps 9.
        /// </summary>
        private int hidden = 9;

        /// <summary>
        /// A plain property stays out of the JSON, unlike Backed, whose attribute targets the
        /// backing field and which is written under the property's name.
        /// </summary>
        public int Property { get; set; } = 5;

        [field: SerializeField]
        public int Backed { get; set; } = 3;

        /// <summary>
        /// Lets a test see both private fields: with marked read as 1 it gives 9 + 1 = 10.
        /// </summary>
        public int Hidden => hidden + marked;
    }

    /// <summary>
    /// Filling an absent member with a new instance would never end here, since each new Loop has a
    /// next of its own.
    /// </summary>
    public sealed class Loop
    {
        public Loop? next;
        public int n;
    }

    [Fact]
    public void Records_write_public_and_marked_fields_in_declaration_order_with_absent_members_filled_in()
    {
        // The null name, inner and counts come out as an empty string, a default Inner and an
        // empty list. The ticks value is beyond 2^53, so passing it through a double would lose
        // digits.
        var json = SaveJson.Serialize(new Record { first = 1, ticks = 638_765_432_109_876_543L });
        Assert.Equal(
            "{\"first\":1,\"name\":\"\",\"inner\":{\"weight\":0.5,\"label\":\"x\"},\"counts\":[],\"step\":2," +
            "\"ticks\":638765432109876543,\"exact\":0.0,\"marked\":7,\"Backed\":3}",
            json);

        // Covers an explicit null (inner) and missing members (name, counts, step): the first
        // three are filled in, while step keeps its initial value. The ticks value is one below
        // long.MaxValue.
        var back = SaveJson.Deserialize<Record>("{\"first\":4,\"inner\":null,\"ticks\":9223372036854775806,\"marked\":1}")!;
        Assert.Equal(4, back.first);
        Assert.Equal(string.Empty, back.name);
        Assert.NotNull(back.inner);
        Assert.NotNull(back.counts);
        Assert.Equal(Step.Digging, back.step);
        Assert.Equal(9223372036854775806L, back.ticks);
        Assert.Equal(10, back.Hidden);
    }

    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(16777216f, "16777216.0")]
    public void Floats_always_carry_a_decimal_point_and_read_back_exactly(float value, string text)
    {
        var json = SaveJson.Serialize(new SimpleVector2(value, 0f));
        Assert.Equal($"{{\"x\":{text},\"y\":0.0}}", json);
        Assert.Equal(value, SaveJson.Deserialize<SimpleVector2>(json)!.x);
    }

    [Fact]
    public void A_float_that_is_not_a_number_costs_one_field_not_the_record()
    {
        using var log = Debug.Capture();
        // NaN is written as 0.0 with an error logged, and y keeps its 2.0.
        Assert.Equal("{\"x\":0.0,\"y\":2.0}", SaveJson.Serialize(new SimpleVector2(float.NaN, 2f)));
        Assert.Contains(log.Errors, e => e.Contains("not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_holding_its_own_type_is_written_without_endless_filling()
    {
        // Here null stays null, where Record's inner was filled in.
        Assert.Equal("{\"next\":null,\"n\":1}", SaveJson.Serialize(new Loop { n = 1 }));
        Assert.Equal("{\"X\":1.0,\"Y\":2.0,\"Z\":3.0}", SaveJson.Serialize(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 2, 3), SaveJson.Deserialize<Vector3>("{\"X\":1,\"Y\":2.0,\"Z\":3}"));
    }

    [Fact]
    public void A_saved_object_record_has_its_ten_fields_in_order()
    {
        var data = new SavableGameObjectData { SaveId = "3_12", SaveIndex = 1 };
        data.SaveTransform(new Vector3(1f, 2f, -3.5f), Quaternion.Identity);
        var json = SaveJson.Serialize(data);
        Assert.Equal(
            "{\"SaveId\":\"3_12\",\"SaveIndex\":1,\"interactableData\":{\"progress\":0.0," +
            "\"treeData\":{\"submesh0Triangles\":[],\"submesh1Triangles\":[],\"vertices\":[],\"normals\":[],\"uv\":[],\"isCut\":false,\"vertKeys\":[],\"vertValues\":[]}," +
            "\"plantingStep\":0,\"finished\":false}," +
            "\"plantFieldData\":{\"current\":0,\"t\":\"\",\"sizeX\":0.0,\"sizeY\":0.0,\"plantsData\":[]}," +
            "\"xPosition\":1.0,\"yPosition\":2.0,\"zPosition\":-3.5,\"xEulerAngle\":0.0,\"yEulerAngle\":0.0,\"zEulerAngle\":0.0}",
            json);
        // Angles are stored from 0 up to 360, so -90 is read back as 270. The rotation is compared
        // by angle because a quaternion and its negation mean the same turn.
        data.SaveTransform(data.Position, Rotations.Euler(10f, -90f, 0f));
        Assert.Equal(10f, data.xEulerAngle, 0.01f);
        Assert.Equal(270f, data.yEulerAngle, 0.01f);
        Assert.True(Rotations.Angle(Rotations.Euler(10f, -90f, 0f), data.Rotation) < 0.01f);

        var back = SaveJson.Deserialize<SavableGameObjectData>("{\"SaveId\":null}")!;
        Assert.Equal(string.Empty, back.SaveId);
        Assert.NotNull(back.InteractableData);
        Assert.NotNull(back.PlantFieldData);
    }

    [Fact]
    public void No_position_that_is_not_a_number_reaches_a_record()
    {
        var data = new SavableGameObjectData();
        data.SaveTransform(new Vector3(4f, 5f, 6f), Quaternion.Identity);
        using var log = Debug.Capture();
        // One bad component rejects the whole position, so even the valid y of 1 is dropped and
        // (4, 5, 6) stays. Position and rotation each log an error, hence 2.
        data.SaveTransform(new Vector3(float.NaN, 1f, float.PositiveInfinity), new Quaternion(float.NaN, 0, 0, 1));
        Assert.Equal(new Vector3(4f, 5f, 6f), data.Position);
        Assert.Equal(0f, data.yEulerAngle);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("last saved", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("{\"Items\":[{\"x\":1.5,\"y\":2.0}]}", 1)]
    [InlineData("[{\"x\":1.5,\"y\":2.0}]", 1)]
    [InlineData(" [ ] ", 0)]
    [InlineData("{}", 0)]
    public void Lists_read_from_the_wrapper_or_a_bare_array(string json, int count)
    {
        // An object without "Items" gives an empty array, not null; null is kept for empty or
        // absent text.
        var items = Extensions.FromJson<SimpleVector2>(json);
        Assert.NotNull(items);
        Assert.Equal(count, items.Length);
        if (count > 0)
        {
            Assert.Equal(new Vector2(1.5f, 2f), items[0].GetVector2);
        }
    }

    [Fact]
    public void Lists_write_the_wrapper_and_an_empty_or_absent_text_reads_as_null()
    {
        Assert.Equal("{\"Items\":[]}", Extensions.ToJson<SimpleVector3>(null));
        Assert.Equal("{\"Items\":[{\"x\":1.0,\"y\":0.0,\"z\":0.0}]}", Extensions.ToJson(new[] { new SimpleVector3(1, 0, 0) }));
        Assert.Null(Extensions.FromJson<SimpleVector3>(""));
        Assert.Null(Extensions.FromJson<SimpleVector3>(null));
    }

    [Fact]
    public void Reading_a_list_never_throws_whatever_the_text()
    {
        // The console switch is static, so its old value is put back in the finally block even
        // when a sample fails.
        var console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            // Characters common in JSON are drawn three times as often as arbitrary ones, in texts
            // of 0 to 60, so that more samples get past the first character.
            var text = Gen.Frequency((3, Gen.Char["{}[]\":,.0123456789-eItmsSaveId nul"]), (1, Gen.Char)).Array[0, 60].Select(c => new string(c));
            text.Sample(json =>
            {
                // The result is ignored: an exception is what fails the sample.
                _ = Extensions.FromJson<SavableGameObjectData>(json);
            }, iter: 2000);
        }
        finally
        {
            Debug.ConsoleEnabled = console;
        }
    }
}
