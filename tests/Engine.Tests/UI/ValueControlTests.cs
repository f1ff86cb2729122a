/*
 * Checks the controls that hold a value: slider, dropdown and toggles. Each test subscribes a list
 * to OnValueChanged, changes the control from code and by pointer, and compares the list, so a
 * missing notification shows up as clearly as an extra one. Setters raise the signal only when the
 * stored value really changes, and the WithoutNotify variants store it silently. Clicks need an
 * earlier layout frame, because they aim at screen rectangles.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class ValueControlTests
{
    public ValueControlTests() => World.ResetForTests();

    [Fact]
    public void Slider_notifies_changes_but_not_set_without_notify_and_follows_the_track()
    {
        var ui = new UiScene();
        var slider = UiScene.Place(UiFactory.CreateSlider(ui.Root, "volume", 0f, 10f, 2f), 100f, 100f, 400f, 40f);
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.Subscribe(seen.Add);

        slider.SetValueWithoutNotify(7.4f);
        Assert.Equal(7f, slider.Value);
        // The silent call has already rounded 7.4 to 7, so this assignment changes nothing. The
        // next one is clamped to the maximum of 10 and is the only one reported.
        slider.Value = 7f;
        slider.Value = 42f;
        Assert.Equal(new[] { 10f }, seen);

        // Pressing a quarter along the track jumps there; dragging follows.
        ui.Layout();
        ui.Host.MoveMouse(212f, 120f);
        ui.Host.MouseDown();
        ui.Host.Step();
        Assert.Equal(3f, slider.Value);
        ui.Host.MoveMouse(420f, 130f);
        ui.Host.Step();
        ui.Host.MouseUp();
        ui.Host.Step();
        // Over the full width of 400 that starts at x 100, 212 is 0.28 of the way, or 2.8, which
        // rounds to 3, and 420 is 0.8, or 8. The small vertical drift of the pointer does not
        // matter.
        Assert.Equal(new[] { 10f, 3f, 8f }, seen);
        Assert.Equal(new Vector2(0.8f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void Dropdown_clamps_sets_without_notify_and_picks_from_its_open_list()
    {
        var ui = new UiScene();
        var dropdown = UiScene.Place(UiFactory.CreateDropdown(ui.Root, "language", new[] { "English", "Polski", "Deutsch" }), 100f, 100f, 400f, 60f);
        var seen = new List<int>();
        dropdown.OnValueChanged.Subscribe(seen.Add);

        dropdown.SetValueWithoutNotify(2);
        // Clamped to the last index, 2, which the silent call has already set, so nothing is
        // reported. Only the step down to 0 is.
        dropdown.Value = 9;
        dropdown.Value = -3;
        Assert.Equal(new[] { 0 }, seen);
        Assert.Equal("English", dropdown.CaptionText!.Content);

        ui.Layout();
        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        // The list's items need a frame to get their screen rectangles before one of them can be
        // clicked.
        ui.Layout();
        ui.Click(dropdown.Items[1]);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal((1, "Polski"), (dropdown.Value, dropdown.CaptionText.Content));
        Assert.Equal(new[] { 0, 1 }, seen);

        // Opened again, a click beside the list closes it without a change.
        ui.Host.RunFrames(1);
        ui.Click(dropdown);
        ui.Layout();
        ui.Host.Click(1500f, 900f);
        ui.Host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 0, 1 }, seen);

        // Changing the options directly leaves the value at 1, past the end of the one-entry list;
        // the refresh brings it back to 0.
        dropdown.Options.RemoveRange(1, 2);
        dropdown.RefreshShownValue();
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = UiScene.Place(UiFactory.CreateToggle(ui.Root, "a", "A", isOn: true), 0f, 0f, 300f, 56f);
        var b = UiScene.Place(UiFactory.CreateToggle(ui.Root, "b", "B"), 0f, 100f, 300f, 56f);
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.Subscribe(on => changes.Add($"a{on}"));
        b.OnValueChanged.Subscribe(on => changes.Add($"b{on}"));
        ui.Layout();

        ui.Click(b);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // A click on the toggle that is already on neither switches it off nor reports anything.
        ui.Click(b);
        Assert.True(b.IsOn);
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(new[] { "afalse", "btrue" }, changes.Select(c => c.ToLowerInvariant()));
        Assert.True(b.Graphic!.Enabled);
        Assert.False(a.Graphic!.Enabled);

        b.SetIsOnWithoutNotify(true);
        // The group rule also holds for silent changes: b goes off, and the count stays at 2
        // because neither toggle reports it.
        a.SetIsOnWithoutNotify(true);
        Assert.False(b.IsOn);
        Assert.Equal(2, changes.Count);
    }
}
