/*
 * Checks the tool records behind ToolConfigs: one for each ToolType, with its phrase, flags, icon
 * and lookup by name. The constructor resets the World before each test, because xUnit builds a
 * new instance for every one. The first three tests read the loaded records through All and Find,
 * while the last two hand their own JSON to Parse and need no content file.
 */
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Tools;

[Collection("World")]
public sealed class ToolConfigTests
{
    public ToolConfigTests() => World.ResetForTests();

    [Fact]
    public void The_eleven_tool_records_load_one_per_tool_each_named_in_all_six_languages()
    {
        var configs = ToolConfigs.All;

        // The expected side is sorted by name in ordinal order, so this one comparison fails on a
        // missing tool, a doubled one, or a list that is in enum order instead.
        Assert.Equal(Enum.GetValues<ToolType>().OrderBy(t => t.ToString(), StringComparer.Ordinal), configs.Select(c => c.Type));
        Assert.All(configs, c => Assert.Equal(c.Type.ToString(), c.RecordId));
        var phrases = TranslationsContent.LoadPhrases(AppPaths.ContentPath).entriesList.ToDictionary(e => e.id);
        Assert.All(configs, c =>
        {
            Assert.True(phrases.TryGetValue(c.toolNameTranslationId, out var entry), $"{c.toolNameTranslationId} has no phrase");
            Assert.All(Enum.GetValues<LanguageEnum>(), l => Assert.False(string.IsNullOrWhiteSpace(entry!.Raw(l))));
        });
    }

    [Fact]
    public void Flags_follow_how_each_tool_object_works()
    {
        Assert.False(ToolConfigs.Find(ToolType.Hand)!.HasOnHoldAction);
        Assert.True(ToolConfigs.Find(ToolType.SellDevice)!.InteractOnTap);
        Assert.True(ToolConfigs.Find(ToolType.Rake)!.HasOnHoldAction);
        Assert.False(ToolConfigs.Find(ToolType.Rake)!.InteractOnTap);
        Assert.True(ToolConfigs.Find(ToolType.Cultivator)!.IsOnOff);
        Assert.True(ToolConfigs.Find(ToolType.GrassTrimmer)!.AutoUse);
        Assert.All(ToolConfigs.All, c => Assert.False(c.IsOnOff && c.InteractOnTap, $"{c.Type} is both on/off and one use per tap"));
    }

    [Fact]
    public void Content_refers_to_a_tool_record_by_its_name_and_every_tool_gets_an_icon()
    {
        // The registry is filled here first; the lookup below must then return the very instance
        // that ToolConfigs.Find gives, not a second copy.
        ToolConfigs.RegisterRecords();

        var rake = RecordRegistry.Find<ToolConfig>("Rake");

        Assert.NotNull(rake);
        Assert.Same(ToolConfigs.Find(ToolType.Rake), rake);
        Assert.Null(RecordRegistry.Find<ToolConfig>("Chainsaw"));
        Assert.All(ToolConfigs.All, c =>
        {
            Assert.Equal(ToolIcons.Size, c.Icon.Width);
            // An icon of the right size that is fully transparent would pass the width check, so
            // one clearly visible pixel is asked for too.
            Assert.Contains(c.Icon.GetPixels(), p => p.A > 0.5f);
        });
    }

    [Theory]
    [InlineData("{\"type\": \"Rake\", \"hasOnHoldActon\": true}")]
    [InlineData("{\"type\": 42}")]
    [InlineData("{\"type\": \"Chainsaw\"}")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_record_with_a_misspelt_member_or_an_unknown_tool_is_refused(string json)
    {
        // Parse refuses by returning null and filling problem rather than by throwing.
        Assert.Null(ToolConfigs.Parse(json, "Broken", out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void The_tool_name_is_looked_up_on_every_read()
    {
        var config = ToolConfigs.Parse("{\"type\": \"Axe\", \"toolNameTranslationId\": \"tool_Axe\"}", "Axe", out _)!;

        Assert.Equal("#tool_Axe", config.ToolName);
    }
}
