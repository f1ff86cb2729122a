/*
 * Plays the backyard job in Russian and in Portuguese and checks the layout and wording of the
 * task panel. The steps build on each other: the settings are changed in the main menu, the office
 * is entered, the job starts from its mail, and the trash is then removed to finish one line while
 * the weeds line stays open.
 */
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.JobSystem;
using Code.Tasks;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.HudPanels;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class TaskPanelViewTests
{
    [Theory]
    [InlineData(LanguageEnum.ru)]
    [InlineData(LanguageEnum.pt)]
    public void Long_lines_wrap_a_finished_line_stays_ticked_the_mark_is_explained_and_the_counter_keeps_clear(LanguageEnum language)
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        settings.Language = TranslationsManager.Instance!.Language(language);
        settings.FPSCounter = true;
        game.EnterOffice();
        JobsManager.Instance!.StartJob(JobsManager.Instance.GetMail("Backyard")!);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.5f);
        var view = GameplayWindow.Current!.TaskPanel;
        Assert.True(view.Shown);

        var weeds = TranslationsManager.Phrase("removeWeeds");
        Assert.Contains(view.Lines, l => l.Name == weeds);
        Assert.All(view.LineNames, name => Assert.Equal(name.GetLines().Count, name.VisibleLineCount));
        // Height needed is lines times line height; the half unit allows for rounding, so a
        // wrapped name may not spill out of its own rectangle.
        Assert.All(view.LineNames, name => Assert.True(name.GetLines().Count * name.LineHeight <= name.RectTransform.Size.Y + 0.5f));
        Assert.Equal(PhraseText.Format(TranslationsManager.Phrase("taskMinimumShare"), 80), view.MinimumLegend);

        // Finishing the trash through its real interactions lets the tasks report their own
        // progress to the panel.
        foreach (var trash in GameObject.FindObjectsOfType<Task>().Where(t => t.Type == TaskType.RemoveTrash))
        {
            ((Removable)trash.FinishSource!).Interact();
        }

        game.RunSeconds(1f);
        Assert.Contains((TranslationsManager.Phrase("removeTrash"), TranslationsManager.Phrase("taskLineDone")), view.Lines);
        Assert.Contains(view.Lines, l => l.Name == weeds && l.Progress != TranslationsManager.Phrase("taskLineDone"));

        // The rectangles compared below are only meaningful once the changed texts have been laid
        // out.
        EventSystem.LayoutAll();
        var counter = GameObject.FindObjectOfType<FPSCounter>()!;
        Assert.True(counter.IsEnabled);
        Assert.False(counter.Strip!.ScreenRect.Overlaps(view.Panel.ScreenRect));
        var panel = view.Panel.ScreenRect;
        Assert.All(view.LineNames, name => Assert.True(name.RectTransform.ScreenRect.YMax <= panel.YMax));
    }
}
