/*
 * Checks the rake, shears, shovel and sell device on bare game objects, without booting the whole
 * game. A test builds a tool, asks it for uses and steps the shared static world in frames of 0.02
 * s, then reads callbacks, fakes and the tool's own state. Hold asks for a use before each frame,
 * as a held button does, while Run only lets time pass. The constructor resets the world first, so
 * that one case does not see the objects of another.
 */
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Items;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Interactables;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Tools;

/// <summary>
/// World.Current is static, so these tests share a collection with the others that use it; xUnit
/// does not run tests of one collection in parallel.
/// </summary>
[Collection("World")]
public sealed class HandToolTests
{
    private const float Frame = 0.02f;

    public HandToolTests()
    {
        World.ResetForTests();
        InteractionServices.Sounds = new FakeSounds();
    }

    [Fact]
    public void Holding_the_rake_gives_one_stroke_per_full_stroke_length_landing_at_its_point()
    {
        var (rake, sound) = MakeStrokeTool<Rake>("Rake");
        rake.rakeTime = 0.5f;
        var landed = new List<float>();
        // The callback captures this variable, not a copy, so a landing inside RunFrame records
        // the time at which that frame began.
        var elapsed = 0f;

        // Held for a little over two strokes: the button asks every frame.
        while (elapsed < 1.1f)
        {
            rake.OnToolUse(() => landed.Add(elapsed));
            Assert.True(rake.RakeDone || landed.Count <= Strokes(rake));
            World.Current.RunFrame(Frame);
            elapsed += Frame;
        }

        // With strokes of 0.5 s, landings fall shortly after 0, 0.5 and 1.0 s. The third therefore
        // still lands inside the 1.1 s hold, although its stroke is not finished.
        Assert.Equal(3, landed.Count);
        Assert.InRange(landed[0], 0.05f, 0.1f);
        // Pairs each landing with the next. A gap may run up to three frames (0.06 s) over the
        // stroke length, since strokes begin and land on whole frames, but may not be shorter.
        Assert.All(landed.Zip(landed.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.5f, 0.5f + (3 * Frame)));
        Assert.Equal(3, sound.PlayCount);
        Assert.Equal("Rake", sound.LastClip);
    }

    [Fact]
    public void Shears_throw_clippings_only_when_there_was_a_bush_to_cut()
    {
        var (shear, _) = MakeStrokeTool<Shear>("Shear");
        shear.shearTime = 0.4f;
        var burst = new GameObject("burst").AddComponent<ToolParticles>();
        shear.particles = burst;

        // A null action stands for a stroke with no bush in reach: the stroke runs, but no
        // clippings may fly.
        shear.OnToolUse(null);
        Run(0.1f);
        Assert.False(burst.IsEmitting);
        // Together with the 0.1 s above this outlasts the 0.4 s stroke, so the next use starts a
        // new one instead of falling into the old.
        Run(0.4f);

        var bush = 0;
        shear.OnToolUse(() => bush++);
        Run(0.1f);
        Assert.True(burst.IsEmitting);
        Assert.Equal(1, bush);
        Run(0.4f);
        Assert.False(burst.IsEmitting);
        Assert.True(shear.ShearDone);
    }

    [Theory]
    [InlineData(typeof(Rake))]
    [InlineData(typeof(Shear))]
    public void Holding_a_stroke_tool_allocates_nothing_once_its_first_strokes_are_done(Type type)
    {
        // The two tuples have different tool types, so the cast brings both branches to the common
        // StrokeTool type.
        var (tool, _) = type == typeof(Rake) ? MakeStrokeTool<Rake>("Rake") : ((StrokeTool, ToolSound))MakeStrokeTool<Shear>("Shear");
        (tool as Rake)?.rakeTime = 0.3f;
        (tool as Shear)?.shearTime = 0.3f;

        // The burst's bits are shown and hidden every stroke, each with its renderer.
        var burst = new GameObject("burst");
        burst.Transform.SetParent(tool.Transform);
        for (var i = 0; i < 3; i++)
        {
            var bit = new GameObject("bit");
            bit.Transform.SetParent(burst.Transform);
            bit.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(0.1f, 0.1f, 0.1f);
            bit.AddComponent<MeshRenderer>();
        }

        tool.particles = burst.AddComponent<ToolParticles>();
        var strokes = 0;
        // Created once, outside the measured stretch: a lambda written inside the loop could
        // allocate by itself and spoil the count.
        Action landed = () => strokes++;

        // Warm-up of about three strokes, so that first-time work such as JIT compilation and
        // growing of buffers is over before the count is read.
        Hold(tool, landed, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hold(tool, landed, 1.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a tool that allocates nothing because it does nothing: 1 s and 1.5 s of
        // holding at 0.3 s a stroke make about 8 strokes.
        Assert.InRange(strokes, 7, 9);
    }

    [Fact]
    public void Showing_the_rake_again_after_a_cut_off_stroke_lets_it_rake()
    {
        var (rake, _) = MakeStrokeTool<Rake>("Rake");
        rake.rakeTime = 0.5f;
        rake.OnToolUse(null);
        Run(0.1f);
        Assert.False(rake.RakeDone);

        // Hiding the rake 0.1 s into a 0.5 s stroke leaves that stroke unfinished. If its busy
        // state outlived the hiding, the use below would be ignored and hits would stay 0.
        rake.SetActive(false);
        rake.SetActive(true);
        var hits = 0;
        rake.OnToolUse(() => hits++);
        Run(0.1f);

        Assert.Equal(1, hits);
    }

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(0.5f, 1)]
    public void The_shovel_digs_once_per_use_and_only_past_its_bite(float releaseAfter, int steps)
    {
        // The bite comes at animation time times show point, 0.8 * 0.5 = 0.4 s at a speed factor
        // of 1. Releasing after 0.2 s is too early and digs nothing; after 0.5 s the one dig has
        // happened.
        var shovel = new GameObject("Shovel").AddComponent<Shovel>();
        shovel.digAnimationTime = 0.8f;
        shovel.dirtShowPoint = 0.5f;
        var dirt = new GameObject("dirt");
        dirt.SetActive(false);
        shovel.dirt = dirt;
        var digs = 0;

        for (var t = 0f; t < releaseAfter; t += Frame)
        {
            shovel.OnToolUse(() => digs++);
            World.Current.RunFrame(Frame);
        }

        shovel.OnToolStopUse();
        Assert.False(shovel.IsInUse);
        // Time goes on after the release to show that a cut-off dig does not land late and that
        // the dirt is hidden again.
        Run(0.6f);

        Assert.Equal(steps, digs);
        Assert.False(dirt.ActiveSelf);
    }

    [Fact]
    public void The_shovel_takes_its_speed_factor_from_setup()
    {
        var shovel = new GameObject("Shovel").AddComponent<Shovel>();
        shovel.digAnimationTime = 1f;
        shovel.dirtShowPoint = 0.5f;

        shovel.Setup(2f);
        // 1 s of animation * 0.5 show point * factor 2 puts the bite at 1 s.
        Assert.Equal(1f, shovel.DigPoint);
        // A value of the wrong type and a NaN are both ignored, so the factor of 2 set before must
        // remain.
        shovel.Setup("fast");
        shovel.Setup(float.NaN);

        Assert.Equal(2f, shovel.digTimeMultiplier);
    }

    [Fact]
    public void The_sell_device_screen_says_what_a_use_would_do()
    {
        using var settings = new SettingsWorld();
        settings.Boot();
        var sell = TranslationsManager.Phrase("sell");
        var remove = TranslationsManager.Phrase("remove");
        var nothing = TranslationsManager.Phrase("targetItem");
        Assert.DoesNotContain("#", sell + remove + nothing);
        var seller = new GameObject("Sell Device").AddComponent<ItemsSeller>();
        seller.sellerDisplay = new GameObject("label").AddComponent<DeviceText>();
        seller.cashDisplay = new GameObject("price").AddComponent<DeviceText>();
        var bench = Stage.Make<Sellable>("bench");
        bench.itemSO = new ItemSO { itemCategory = ItemCategory.Benches, id = 1, sellPrice = 12.5f };
        var junk = Stage.Make<Sellable>("junk");
        junk.GameObject.AddComponent<FakeObjectTask>().kind = IObjectTask.Sell;
        var turf = Stage.Make<Sellable>("turf");
        // Same id as the bench and a price of its own, yet the screen must offer only removal: the
        // category decides here.
        turf.itemSO = new ItemSO { itemCategory = ItemCategory.RollsOfGrass, id = 1, sellPrice = 4f };
        var weed = Stage.Make<Weed>("weed");

        seller.AimedAt(bench);
        Assert.Equal((sell, true, 12.5f.ToCash(showSign: true)), Screen(seller)); // money as the HUD writes it

        seller.AimedAt(junk);
        Assert.Equal((remove, false, string.Empty), Screen(seller));
        seller.AimedAt(turf);
        Assert.Equal((remove, false, string.Empty), Screen(seller));
        seller.AimedAt(weed);
        Assert.Equal((nothing, false, string.Empty), Screen(seller));

        seller.AimedAt(bench);
        // Setting the device up again must not drop the target, since the use that follows acts on
        // it.
        seller.Setup(1f);
        Assert.Same(bench, seller.Target);
        seller.OnToolUse(bench.Interact);
        // Once the bench is being removed it can't be sold twice, so the screen falls back to the
        // prompt at once, without a frame in between.
        Assert.Equal((nothing, false, string.Empty), Screen(seller));
        Assert.True(bench.IsRemoving);
    }

    private static (string Text, bool PriceShown, string Price) Screen(ItemsSeller seller) =>
        (seller.sellerDisplay!.text, seller.cashDisplay!.visible, seller.cashDisplay.text);

    /// <summary>
    /// Strokes begun within the 1.1 s hold, a started one counting as whole: 1.1 / 0.5 = 2.2 gives
    /// 3.
    /// </summary>
    private static int Strokes(StrokeTool tool) => (int)MathF.Ceiling(1.1f / tool.StrokeLength);

    private static (T Tool, ToolSound Sound) MakeStrokeTool<T>(string sound) where T : StrokeTool
    {
        var go = new GameObject(typeof(T).Name);
        var audio = go.AddComponent<ToolSound>();
        audio.clips.Add(sound);
        var tool = go.AddComponent<T>();
        // Wired by hand, and the same ToolSound is returned so that a test can read the play count
        // and the last clip.
        tool.audioObject = audio;
        return (tool, audio);
    }

    // The button held: the aim asks the tool for a use every frame.
    private static void Hold(StrokeTool tool, Action landed, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            tool.OnToolUse(landed);
            World.Current.RunFrame(Frame);
        }
    }

    private static void Run(float seconds)
    {
        // Covers at least the given time in whole frames, so a length between two frames is
        // rounded up.
        for (var t = 0f; t < seconds; t += Frame)
        {
            World.Current.RunFrame(Frame);
        }
    }
}
