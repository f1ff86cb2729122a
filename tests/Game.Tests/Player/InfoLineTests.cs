/*
 * Tests the HUD's message line by itself, without booting a game: the constructor builds a canvas
 * with one InfoTextsController, and the tests call SetText and Stop on it and advance time with
 * Run. The test runner makes a new instance of the class for each test, so each starts from a
 * reset World. That World is static, which is why the class shares the "World" collection, whose
 * tests do not run in parallel.
 */
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
public sealed class InfoLineTests
{
    private const float Frame = 0.01f;
    private readonly InfoTextsController _line;

    public InfoLineTests()
    {
        World.ResetForTests();
        var canvas = UiFactory.CreateCanvas("HUD");
        var root = UiFactory.CreateElement(canvas.Transform, "Info Line", new System.Numerics.Vector2(900f, 100f));
        // Holds back the component's waking until the block ends, so that bg and textMesh are
        // already assigned by then.
        using (World.Current.DeferAwake())
        {
            _line = root.GameObject.AddComponent<InfoTextsController>();
            _line.bg = UiFactory.CreatePanel(root.Transform, "Background", Color.Black, System.Numerics.Vector2.Zero);
            _line.textMesh = UiFactory.CreateText(root.Transform, "Text", string.Empty);
        }
    }

    [Fact]
    public void The_typewriter_shows_a_letter_at_a_time_then_keeps_the_whole_text_for_its_time()
    {
        _line.SetText("Żółw", animate: true, showTime: 1f, canInterrupt: true, forceInterupt: false);
        Assert.Equal("Ż", _line.ShownText);
        Run(0.06f);
        Assert.Equal("Żó", _line.ShownText);
        Run(0.12f);
        Assert.Equal("Żółw", _line.ShownText);
        Run(0.7f); // the whole text stays its second...
        Assert.True(_line.IsShowing);
        Run(0.6f); // ...and then goes
        Assert.False(_line.IsShowing);
        Assert.Equal(string.Empty, _line.CurrentText);
    }

    [Fact]
    public void A_message_that_may_not_be_interrupted_gives_way_only_to_one_that_forces_it_out()
    {
        _line.SetText("plant it", animate: false, showTime: 5f, canInterrupt: false, forceInterupt: true);
        _line.SetText("no money", animate: false, showTime: 2f, canInterrupt: true, forceInterupt: false);
        // The shown message was set with canInterrupt false, so both the unforced text and this
        // Stop leave it. The later Stop works because "water it" allows interruption.
        _line.Stop();
        Assert.Equal("plant it", _line.ShownText);

        _line.SetText("water it", animate: false, showTime: 2f, canInterrupt: true, forceInterupt: true);
        Assert.Equal("water it", _line.ShownText);
        _line.Stop();
        Assert.False(_line.IsShowing);
    }

    [Fact]
    public void The_same_text_again_restarts_neither_the_typing_nor_the_timer()
    {
        _line.SetText("Hello", animate: true, showTime: 0.5f, canInterrupt: true, forceInterupt: false);
        Run(0.12f);
        var shown = _line.ShownText;
        _line.SetText("Hello", animate: true, showTime: 0.5f, canInterrupt: true, forceInterupt: false);
        Assert.Equal(shown, _line.ShownText);
        // Counted from the first call, 0.84 s pass in total; had the second call restarted the
        // typing, the line would still be showing.
        Run(0.2f + 0.52f); // the rest of the letters, then the first call's 0.5 s
        Assert.False(_line.IsShowing);
    }

    private static void Run(float seconds)
    {
        // The small tolerance absorbs float error in the running sum, so 0.06 s gives six frames
        // of 0.01 s and not a seventh.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            World.Current.RunFrame(Frame);
        }
    }
}
