/*
 * Fills the tools wheel, opens it, then switches through the languages and measures the name of
 * each filled slot against its label's box.
 */
using Code.BaseSystems.Translations;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class ToolsWheelTextTests
{
    [Fact]
    public void Every_tools_name_fits_under_its_wheel_button_in_every_language()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var hud = game.Hud();
        var tools = ToolsManager.Instance!;
        // Values without a config are dropped before the cut, so they use up no slot; the cut
        // keeps the list within the wheel's slots.
        var all = Enum.GetValues<ToolType>().Select(tools.GetToolConfig).Where(c => c is not null).Take(hud.ToolsWheel!.toolsWheelElements.Count).ToArray();
        hud.SetupToolsWheel(all);
        game.Click(hud.ToolsButton!);
        game.RunSeconds(0.5f);
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            Code.BaseSystems.Settings.SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(language);
            game.RunFrames(1);
            foreach (var slot in hud.ToolsWheel.toolsWheelElements.Where(e => e.Config is not null))
            {
                var label = slot.toolName!;
                var box = label.RectTransform.LocalRect;
                var name = TranslationsManager.Phrase(slot.Config!.toolNameTranslationId);
                // The name is written into the label first, because the measurement works on the
                // label's current content.
                label.Content = name;
                // Axis 1 is the height the text needs when wrapped at the box's width, so a name
                // may take several lines as long as they fit.
                Assert.True(label.GetPreferredSize(1, box.Width) <= box.Height, $"{language}: \"{name}\" does not fit {box}");
            }
        }
    }
}
