/*
 * Checks the tilled mask at two levels. The first tests call FieldMask with plain numbers and byte
 * arrays; the later ones build a Farmland through NewField and check how strokes, saved records
 * and sales change it. Tests that build a field reset the world first, so that fields from an
 * earlier test cannot be found by Farmland.At or counted in.
 */
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Farming;

/// <summary>The arithmetic of a field's tilled mask and the rules a field keeps on its own.</summary>
[Collection("World")]
public sealed class FieldMaskTests
{
    /// <summary>
    /// The longer side gets the larger pixel count and the shorter one its share, rounded down: 10
    /// x 2 m gives 1024 and 1024 * 2 / 10 = 204.8, so 204. A zero, negative or NaN side gives (0,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f, 256, 128)]
    [InlineData(10f, 2f, 1024, 204)]
    [InlineData(1.5f, 1f, 128, 85)]
    [InlineData(4f, 5f, 409, 512)]
    [InlineData(0f, 2f, 0, 0)]
    [InlineData(2f, -1f, 0, 0)]
    [InlineData(float.NaN, 1f, 0, 0)]
    public void A_field_gets_a_mask_sized_by_its_longer_side_and_no_area_gets_none(float x, float z, int w, int h)
    {
        Assert.Equal((w, h), FieldMask.Dimensions(new Vector2(x, z)));
    }

    /// <summary>
    /// The field here starts at its low corner (0, 0) and is 4 x 2 m on 256 x 128 pixels, so x = 2
    /// gives 2 / 4 * 256 = 128. The far edge would give 256 and is held at 255. If either
    /// coordinate is outside or NaN, both results are -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(4f, 2f, 255, 127)]
    [InlineData(3.999f, 1.999f, 255, 127)]
    [InlineData(2f, 1f, 128, 64)]
    [InlineData(-0.01f, 1f, -1, -1)]
    [InlineData(4.01f, 1f, -1, -1)]
    [InlineData(float.NaN, 1f, -1, -1)]
    public void Every_point_of_the_field_maps_to_a_pixel_inside_the_mask(float x, float z, int px, int py)
    {
        Assert.Equal((px, py), FieldMask.PixelUnder(Vector2.Zero, new Vector2(4f, 2f), 256, 128, x, z));
    }

    [Fact]
    public void A_preparation_share_tills_the_pixels_past_it_and_none_tills_nothing()
    {
        var pixels = new byte[64 * 32];
        FieldMask.Prepare(pixels, 0.25f);
        // Of 2048 pixels the first 512 stay bare, and the count is 1535 rather than 1536 because
        // the share is an exclusive bound: only indexes above 512 are tilled.
        Assert.Equal(pixels.Length * 3 / 4 - 1, FieldMask.CountTilled(pixels));
        Assert.All(pixels.AsSpan(0, pixels.Length / 4).ToArray(), p => Assert.Equal(0, p));
        Assert.Equal(FieldMask.Tilled, pixels[^1]);

        // The array still holds the tilled pixels from above, so this also shows that Prepare
        // clears what it does not till.
        FieldMask.Prepare(pixels, 0f);
        Assert.Equal(0, FieldMask.CountTilled(pixels));
    }

    [Fact]
    public void A_stroke_counts_only_pixels_it_tills_and_stops_at_the_mask_edges()
    {
        var pixels = new byte[32 * 16];
        // A brush of 4 reaches 2 pixels to each side of its centre, which makes 5 x 5: columns 8
        // to 12 and rows 6 to 10.
        Assert.Equal(25, FieldMask.Draw(pixels, 32, 16, (10, 8), (4, 4), out var rect));
        Assert.Equal(new RectInt(8, 6, 5, 5), rect);
        Assert.Equal(0, FieldMask.Draw(pixels, 32, 16, (10, 8), (4, 4), out _));
        // Columns 10 to 14 overlap the first stroke in 10 to 12, so only two new columns of 5
        // count.
        Assert.Equal(10, FieldMask.Draw(pixels, 32, 16, (12, 8), (4, 4), out _));
        // Centred in a corner, the brush is cut to columns 0 to 2 and rows 13 to 15, and the
        // rectangle is cut with it.
        Assert.Equal(9, FieldMask.Draw(pixels, 32, 16, (0, 15), (4, 4), out rect));
        Assert.Equal(new RectInt(0, 13, 3, 3), rect);
        Assert.Equal(25 + 10 + 9, FieldMask.CountTilled(pixels));
    }

    [Fact]
    public void A_field_refuses_no_area_and_a_record_without_a_field_comes_back_as_authored_and_bare()
    {
        World.ResetForTests();
        using var log = Debug.Capture();
        var field = NewField(new Vector3(1f, 0f, 2f), new Vector2(3f, 1.5f));
        Assert.Equal((256, 128), (field.Width, field.Height));

        // A refused size must leave the old one and its mask in place: 256 * 128 = 32768 pixels.
        Assert.False(field.SetupField(Vector2.Zero));
        Assert.Equal(new Vector2(3f, 1.5f), field.GetSize());
        Assert.Equal(32768, field.Total);

        // Tills something first, so the zero counts after loading prove that the mask was cleared
        // and not just never used.
        field.Stroke(new Vector3(1f, 0f, 2f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.True(field.Current > 0);
        field.LoadData(new SavableGameObjectData { SaveId = "7_2", xPosition = 1f, zPosition = 2f });
        Assert.Null(field.PlantFieldData);
        Assert.Equal(new Vector2(3f, 1.5f), field.GetSize());
        Assert.Equal(0, field.Current);
        Assert.Equal(0, FieldMask.CountTilled(field.Texture!.GetRawData()));

        // A record with one side at zero is treated like no record, even with a plant in it: the
        // authored size stays, and a warning is logged but no error.
        var zero = new SavableGameObjectData { SaveId = "7_2", xPosition = 1f, zPosition = 2f, plantFieldData = new PlantFieldData { sizeX = 0f, sizeY = 4f } };
        zero.plantFieldData.AssignNewPlant(new TimeEventPlantData { saveIndex = 4 });
        field.LoadData(zero);
        Assert.Equal(new Vector2(3f, 1.5f), field.GetSize());
        Assert.Null(field.PlantFieldData);
        Assert.Contains(log.Warnings, l => l.Contains("is no field"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_saved_field_comes_back_with_its_mask_count_size_and_plants()
    {
        World.ResetForTests();
        var field = NewField(Vector3.Zero, new Vector2(4f, 2f));
        field.SetupField(new Vector2(2f, 1f));
        field.Stroke(new Vector3(0.2f, 0f, 0.1f), new Vector2(0.3f, 0.2f), Vector2.Zero);
        field.SaveData();
        // The plant is added after SaveData and still reaches the text, because field.Data holds
        // this same record.
        field.PlantFieldData!.AssignNewPlant(new TimeEventPlantData(1, 60, 2, 3, 4, 1f, 5f, 2) { saveIndex = 7 });
        var text = SaveJson.Serialize(field.Data);
        var pixels = field.Texture!.GetRawData().ToArray();

        // The copy starts at 4 x 2 m, so the 2 x 1 m checked below can only have come from the
        // record.
        var copy = NewField(Vector3.Zero, new Vector2(4f, 2f));
        Assert.True(SaveJson.TryDeserialize<SavableGameObjectData>(text, out var record, out _));
        copy.LoadData(record!);
        Assert.Equal(new Vector2(2f, 1f), copy.GetSize());
        Assert.Equal(field.Current, copy.Current);
        Assert.Equal(pixels, copy.Texture!.GetRawData().ToArray());
        Assert.Equal(5f, copy.PlantFieldData!.PlantsSellPrice);
    }

    [Fact]
    public void A_field_tells_where_it_lies_and_where_its_ground_is_tilled()
    {
        World.ResetForTests();
        var field = NewField(Vector3.Zero, new Vector2(4f, 4f));
        field.Stroke(new Vector3(1f, 0f, 1f), new Vector2(0.6f, 0.6f), Vector2.Zero);
        Assert.True(field.IsPixelPrepared(1f, 1f));
        Assert.False(field.IsPixelPrepared(-1f, -1f));
        // A point off the field counts as not tilled and does not throw.
        Assert.False(field.IsPixelPrepared(9f, 9f));
        Assert.Same(field, Farmland.At(new Vector3(1f, 3f, 1f)));
        Assert.Null(Farmland.At(new Vector3(3f, 0f, 1f)));
        // The bounds ignore height and reach slightly past the edge: with a half width of 2 m,
        // 2.04 is inside and 2.06 is not.
        Assert.True(field.IsInBounds(new Vector3(2.04f, 5f, 0f)));
        Assert.False(field.IsInBounds(new Vector3(2.06f, 0f, 0f)));
    }

    [Fact]
    public void Selling_a_field_takes_every_plant_even_when_taking_one_drops_its_record_at_once()
    {
        World.ResetForTests();
        var field = NewField(Vector3.Zero, new Vector2(4f, 5f));
        field.itemSO = new Code.Items.ItemSO { sellPrice = 1f };
        field.SaveData();
        var record = field.PlantFieldData!;
        for (var i = 1; i <= 3; i++)
        {
            record.AssignNewPlant(new TimeEventPlantData(0, 60, 0, 0, 0, 2f, 10f, 2) { saveIndex = i });
        }

        var sellable = field.GameObject.AddComponent<PlantFieldSellable>();
        sellable.field = field;
        // 4 x 5 m at 1 a square metre is 20, and three plants at 10 each add 30.
        Assert.Equal(20f + 30f, sellable.SellPrice);
        var removed = new List<int>();
        // Drops the plant from the record while the sale is still going through the plants. A sale
        // that looped over the live list would skip plants or throw, so all three indexes must
        // turn up in order.
        FieldPlants.RemovePlant = p =>
        {
            removed.Add(p.saveIndex);
            record.RemovePlant(p);
            return true;
        };
        var cash = Code.Player.Wallet.Current.Cash;
        sellable.SellWithPlants(50f);
        Assert.Equal(new[] { 1, 2, 3 }, removed);
        Assert.Empty(record.Plants);
        Assert.Equal(cash + 50, Code.Player.Wallet.Current.Cash, 3);
    }

    /// <summary>
    /// Position and scale are set before the component is added, because the field takes its
    /// authored size from the scale; size.Y goes into the scale's Z, the depth on the ground.
    /// </summary>
    private static Farmland NewField(Vector3 at, Vector2 size)
    {
        var go = new GameObject("Field");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        return go.AddComponent<Farmland>();
    }
}
