/*
 * Checks text entry in an input field: typing, caret movement, the character limit, validation,
 * the end of an edit and scrolling. Make builds a scene with one field, and a click on it gives
 * the focus that typing needs. Typed text and keys are queued on the host and reach the field in
 * the next Step, so one Step may apply several of them. The asserts then read the field's text,
 * caret, scroll offset or recorded events.
 */
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class InputFieldTests
{
    public InputFieldTests() => World.ResetForTests();

    /// <summary>
    /// A limit of 0 leaves the text uncut, which the tests that call Make without an argument rely
    /// on. The layout frame has to run before the field is returned, because Click aims at the
    /// centre of its screen rectangle.
    /// </summary>
    private static (UiScene Ui, InputField Field) Make(int limit = 0)
    {
        var ui = new UiScene();
        var field = UiScene.Place(UiFactory.CreateInputField(ui.Root, "name", "Your name"), 100f, 100f, 600f, 72f);
        field.CharacterLimit = limit;
        ui.Layout();
        return (ui, field);
    }

    [Theory]
    [InlineData("Zażółć gęślą jaźń")]
    [InlineData("Съешь же ещё")]
    [InlineData("Größe")]
    public void Typing_takes_any_letters_and_backspace_removes_the_last(string typed)
    {
        var (ui, field) = Make();
        var changes = new List<string>();
        field.OnValueChanged.Subscribe(changes.Add);
        ui.Click(field);
        Assert.True(field.IsFocused);
        Assert.True(EventSystem.IsEditingText);

        ui.Host.TypeText(typed);
        ui.Host.Step();
        Assert.Equal(typed, field.Text);
        Assert.Equal(typed, field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);

        ui.Host.TapKey(KeyCode.Backspace);
        ui.Host.Step();
        Assert.Equal(typed[..^1], field.Text);
        // All the text typed before one Step raises a single change, not one per letter. The
        // samples end in a letter of one UTF-16 unit, so cutting one unit gives what backspace
        // should leave.
        Assert.Equal(new[] { typed, typed[..^1] }, changes);
    }

    [Fact]
    public void The_caret_moves_over_whole_characters_and_edits_in_place()
    {
        var (ui, field) = Make();
        ui.Click(field);

        // "e" with a combining acute is one character to the reader: one step and one delete.
        ui.Host.TypeText("ae\u0301z");
        ui.Host.Step();
        ui.Host.TapKey(KeyCode.LeftArrow);
        ui.Host.Step();
        ui.Host.TapKey(KeyCode.LeftArrow);
        ui.Host.Step();
        // From the end, the first step passes "z" and the second passes "e" together with its
        // accent, which leaves the caret just after "a".
        Assert.Equal(1, field.CaretPosition);
        ui.Host.TapKey(KeyCode.Delete);
        ui.Host.TypeText("ł");
        ui.Host.Step();
        Assert.Equal("ałz", field.Text);

        // Home and End each get a frame of their own, so the caret has already moved when the next
        // text arrives.
        ui.Host.TapKey(KeyCode.Home);
        ui.Host.Step();
        ui.Host.TypeText("Ж");
        ui.Host.Step();
        ui.Host.TapKey(KeyCode.End);
        ui.Host.Step();
        ui.Host.TypeText("!");
        ui.Host.Step();
        Assert.Equal("Жałz!", field.Text);
        Assert.Equal(5, field.Length);
    }

    [Fact]
    public void The_limit_counts_characters_and_drops_the_rest_of_what_was_typed()
    {
        var (ui, field) = Make(limit: 5);
        ui.Click(field);
        ui.Host.TypeText("Жёлтый");
        ui.Host.Step();
        // Six letters are typed and the sixth is dropped; the five that fit are kept instead of
        // the whole input being refused.
        Assert.Equal("Жёлты", field.Text);
        ui.Host.TypeText("x");
        ui.Host.Step();
        Assert.Equal("Жёлты", field.Text);

        // Text assigned from code is cut by the same limit, and "ß" counts as one character.
        field.Text = "Straße und mehr";
        Assert.Equal("Straß", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_pressing_elsewhere_ends_it_too()
    {
        var (ui, field) = Make();
        var events = new List<string>();
        field.OnSubmit.Subscribe(t => events.Add($"submit {t}"));
        field.OnEndEdit.Subscribe(t => events.Add($"end {t}"));

        ui.Click(field);
        ui.Host.TypeText("anna");
        ui.Host.TapKey(KeyCode.Enter);
        ui.Host.Step();
        Assert.Equal(new[] { "submit anna", "end anna" }, events);
        Assert.False(field.IsFocused);

        // Not focused: typing goes nowhere.
        ui.Host.TypeText("zzz");
        ui.Host.Step();
        Assert.Equal("anna", field.Text);

        ui.Click(field);
        // The field covers x 100 to 700 and y 100 to 172, so this point is well outside it.
        ui.Host.Click(1500f, 900f);
        ui.Host.Step();
        Assert.Equal("end anna", events[^1]);
        Assert.False(field.IsFocused);
        // Two events came from Enter and one from the click outside, so leaving the field that way
        // ends the edit without a submit.
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void Name_validation_keeps_letters_of_any_language_digits_space_dash_and_underscore()
    {
        var (ui, field) = Make();
        field.CharacterValidation = InputCharacterValidation.Name;
        ui.Click(field);
        ui.Host.TypeText("Łucja/../ 2_ü-Ж*");
        ui.Host.Step();
        // Refused characters are taken out one by one and the rest closes up: "/../" and "*"
        // vanish while the space after the slashes stays.
        Assert.Equal("Łucja 2_ü-Ж", field.Text);
    }

    [Fact]
    public void A_lone_surrogate_is_skipped_and_the_rest_of_the_frames_typing_and_keys_still_count()
    {
        var (ui, field) = Make();
        ui.Click(field);

        ui.Host.TypeText("An\uD83Dna\U0001F33F");
        ui.Host.TapKey(KeyCode.Backspace);
        ui.Host.Step();
        // The unpaired half after "An" is skipped, "na" and the plant are taken, and backspace
        // then removes the plant, both of its UTF-16 units at once. Had the key been applied
        // before the typing, the plant would still be there.
        Assert.Equal("Anna", field.Text);

        field.Text = "x\uDC00y";
        Assert.Equal("xy", field.Text);
    }

    [Fact]
    public void A_text_longer_than_the_field_scrolls_with_the_caret_and_reads_from_its_start_when_left()
    {
        var (ui, field) = Make();
        var text = field.TextComponent!.RectTransform;
        // Taken before anything scrolls, as the fixed frame that the caret is compared with and
        // that the text must return to.
        var edge = text.ScreenRect;
        ui.Click(field);

        ui.Host.TypeText(new string('W', 40));
        ui.Host.Step();
        ui.Layout();
        Assert.True(field.ScrollOffset > 0f);
        AssertCaretInside(field, edge);

        ui.Host.TapKey(KeyCode.Home);
        ui.Host.Step();
        ui.Layout();
        Assert.Equal(0f, field.ScrollOffset);
        AssertCaretInside(field, edge);

        // Goes back to the end first, so that Enter is pressed on a scrolled text and the zero
        // offset below comes from leaving the field, not from Home.
        ui.Host.TapKey(KeyCode.End);
        ui.Host.Step();
        ui.Host.TapKey(KeyCode.Enter);
        ui.Host.Step();
        ui.Layout();
        Assert.Equal(0f, field.ScrollOffset);
        Assert.Equal(edge, text.ScreenRect);

        // A text that fits is never moved.
        field.Text = "Anna";
        ui.Click(field);
        ui.Layout();
        Assert.Equal(0f, field.ScrollOffset);
    }

    private static void AssertCaretInside(InputField field, Rect edge)
    {
        Assert.True(field.TryGetCaretRect(out var caret));
        // The upper bound is reduced by the caret's width, so the whole caret has to lie inside
        // the frame and not just its left side.
        Assert.InRange(caret.X, edge.X, edge.X + edge.Width - caret.Width);
    }
}
