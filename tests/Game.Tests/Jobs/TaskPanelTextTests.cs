using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// The HUD's task panel as a player reads it on arriving in a garden and after switching the language: the
/// place stood in is named over its own lines, and every text follows the new language at once.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class TaskPanelTextTests
{
    [Fact]
    public void The_place_stood_in_is_named_on_arrival_and_the_panel_follows_a_change_of_language_at_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        foreach (var record in jobs.Jobs.Where(j => j.levelToLoad != "GardenPath"))
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        game.Click(list.Items[0]);
        // The window builds a level in long frames; one of them runs the level's and the places' first calls together.
        var frame = game.Host.FrameSeconds;
        game.Host.FrameSeconds = 0.25f;
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("GardenPath") && !game.Levels.IsLoading, 600, "garden path");
        game.RunFrames(3);
        game.Host.FrameSeconds = frame;
        game.RunSeconds(0.5f);
        var hud = TasksUIController.Current!;
        var path = JobController.Instance!.taskGroups.Single(g => g.placeTranslationId == "place_gardenPathPath");
        Assert.Equal(path.Id, hud.CurrentId);
        Assert.Equal(path.PlaceName, hud.PlaceText);
        var english = hud.Lines.Select(l => l.Text).ToList();

        var settings = SettingsManager.Instance!;
        var before = settings.Language;
        try
        {
            settings.Language = TranslationsManager.Instance!.Language(LanguageEnum.de);
            game.RunFrames(2);
            Assert.Equal(path.PlaceName, hud.PlaceText);
            Assert.StartsWith(TranslationsManager.Phrase("place_gardenPathPath").Split('{')[0], hud.PlaceText);
            Assert.Equal(english.Count, hud.Lines.Count);
            Assert.All(hud.Lines.Zip(english), p => Assert.NotEqual(p.Second, p.First.Text));
            Assert.DoesNotContain(hud.Lines, l => l.Text.StartsWith('#'));

            // Out of every place (as on walking out of it): the garden's own name, in the language of the moment.
            hud.Clear();
            Assert.StartsWith("Garten ", hud.PlaceText);
            settings.Language = TranslationsManager.Instance!.Language(LanguageEnum.ru);
            game.RunFrames(2);
            Assert.StartsWith("Сад ", hud.PlaceText);
            Assert.Equal(-1, hud.CurrentId);
        }
        finally
        {
            settings.Language = before;
        }
    }
}
