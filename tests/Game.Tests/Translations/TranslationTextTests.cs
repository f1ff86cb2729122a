/*
 * Tests the TranslationText component, which puts the phrase for its id into a text component on
 * the same object. Each test boots the settings world, builds a small panel and runs a frame, then
 * changes the language, the id or the panel itself. Label plays the part of the game's own text
 * component and keeps the last string it was given.
 */
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Translations;

[Collection("World")]
public sealed class TranslationTextTests : IDisposable
{
    private readonly SettingsWorld world = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => world.Dispose();

    private sealed class Label : Behaviour, ITranslatableText
    {
        public string Text { get; private set; } = string.Empty;

        public void SetTranslatedText(string text) => Text = text;
    }

    private static (GameObject Panel, Label Label) Panel(string id)
    {
        var panel = new GameObject("Panel");
        // Awake is held back until the block is left, so TranslationText already has its id when
        // it wakes. Returning from inside the block still ends it first, so callers get a panel
        // that is awake.
        using (World.Current.DeferAwake())
        {
            var textObject = new GameObject("Title");
            textObject.Transform.SetParent(panel.Transform);
            var label = textObject.AddComponent<Label>();
            textObject.AddComponent<TranslationText>().translationId = id;
            return (panel, label);
        }
    }

    [Fact]
    public void A_text_shows_its_phrase_on_its_first_frame()
    {
        world.Boot();
        var (_, label) = Panel("buy");

        host.RunFrames(1);

        Assert.Equal("Buy", label.Text);
    }

    [Fact]
    public void The_engines_plain_text_gets_the_phrase_before_a_text_of_the_games_own()
    {
        var (translations, settings) = world.Boot();
        settings.Language = translations.Language(LanguageEnum.pl);
        var (_, label) = Panel("settings");
        // Added after the panel has woken, so the component to write to must not be settled before
        // the first frame.
        var plain = label.GameObject.AddComponent<Text>();

        host.RunFrames(1);

        Assert.Equal("Ustawienia", plain.Content);
        // Only one component is served: with the engine's Text present, Label is never written to.
        Assert.Equal(string.Empty, label.Text);
    }

    [Fact]
    public void A_text_in_a_hidden_panel_follows_a_language_change()
    {
        var (translations, settings) = world.Boot();
        var (panel, label) = Panel("graphics");
        host.RunFrames(1);
        panel.SetActive(false);

        settings.Language = translations.Language(LanguageEnum.ru);
        panel.SetActive(true);

        // No frame runs after the panel is shown again, so the new language must be in place as
        // soon as it is active.
        Assert.Equal("Графика", label.Text);
    }

    [Fact]
    public void A_text_stops_following_once_destroyed()
    {
        var (translations, settings) = world.Boot();
        // Booting may have registered handlers of its own, so the test compares with this count
        // and not with zero.
        var before = settings.OnLanguageChange.Count;
        var (panel, _) = Panel("sound");
        host.RunFrames(1);
        Assert.Equal(before + 1, settings.OnLanguageChange.Count);

        // Destroys at once and not at the end of a frame, so the handler must be gone by the next
        // line.
        EngineObject.DestroyImmediate(panel);

        Assert.Equal(before, settings.OnLanguageChange.Count);
        settings.Language = translations.Language(LanguageEnum.es);
    }

    [Fact]
    public void Changing_the_id_shows_the_new_phrase_and_an_unknown_one_shows_with_a_hash()
    {
        world.Boot();
        var (panel, label) = Panel("buy");
        host.RunFrames(1);

        panel.GetComponentInChildren<TranslationText>()!.TranslationId = "no_such_phrase";

        // Setting the property refreshes the text immediately; no frame is run in between.
        Assert.Equal("#no_such_phrase", label.Text);
    }
}
