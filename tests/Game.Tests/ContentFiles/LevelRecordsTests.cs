/*
 * Writes six small level files into a temporary data folder, loads them in a single call, and
 * checks both the surviving levels and the logged errors. The files are written in a different
 * order from their numbered names, so the result shows that the names set the order. The log
 * capture has to be open before the load, because the mistakes are reported during it.
 */
using Code.BaseSystems.Tutorial;
using Code.Levels;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.ContentFiles;

/// <summary>One record file per level: read in file order, and a broken file costs only itself.</summary>
[Collection("World")]
public sealed class LevelRecordsTests
{
    [Fact]
    public void Levels_are_read_in_file_order_and_each_mistake_leaves_out_only_its_file()
    {
        using var dir = new TempDataDir();
        var folder = Path.Combine(dir.Root, LevelRecords.FolderName);
        Directory.CreateDirectory(folder);
        void File(string name, string json) => System.IO.File.WriteAllText(Path.Combine(folder, name), json);
        // This text holds a comment and a trailing comma, so the reader must accept both or Yard
        // would be missing from the result.
        File("02-Yard.json", """
            { // a job site
              "sceneFile": "Yard", "sceneLoadColor": "#C5E1A5FF", "availableTools": [ "Hand", "Rake" ],
              "showTutorialOnStart": true, "tutorialMessage": [ "Rake" ], "toolsToUnlock": [ "Shear" ], }
            """);
        File("01-Shed.json", """{ "sceneFile": "Shed", "isPlayersHub": true, "sceneLoadColor": "green" }""");
        // Differs from Yard by case alone, so it counts as a repeat of a scene already read and is
        // left out.
        File("03-yard.json", """{ "sceneFile": "yard" }""");
        File("04-Typo.json", """{ "sceneFile": "Typo", "availableTols": [ "Hand" ] }""");
        File("05-Nameless.json", """{ "isPlayersHub": true }""");
        File("06-Broken.json", """{ "sceneFile": """);
        using var log = Debug.Capture();

        var levels = LevelRecords.Load(dir.Root);

        Assert.Equal(new[] { "Shed", "Yard" }, levels.Select(l => l.SceneName));
        Assert.True(levels[0].IsPlayersHub);
        Assert.Equal(new LoadLevelConfig().sceneLoadColor, levels[0].sceneLoadColor); // "green" is refused, the default stays
        var yard = levels[1];
        Assert.Equal("C5E1A5FF", yard.sceneLoadColor.ToHtmlRgba());
        Assert.Equal(new[] { ToolType.Hand, ToolType.Rake }, yard.AvailableTools);
        Assert.Equal(new[] { ToolType.Shear }, yard.ToolsToUnlock);
        Assert.Equal(new[] { TutorialMessage.Rake }, yard.Tutorial);
        Assert.True(yard.ShowTutorial);
        Assert.False(yard.IsPlayersHub);
        // Five files are reported though four are left out: 01-Shed loses its colour, not its
        // level.
        foreach (var file in new[] { "01-Shed", "03-yard", "04-Typo", "05-Nameless", "06-Broken" })
        {
            Assert.Contains(log.Errors, e => e.Contains(file + ".json"));
        }
    }
}
