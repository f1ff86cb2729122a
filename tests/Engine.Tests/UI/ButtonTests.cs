/*
 * Tests buttons and scroll views by feeding mouse input to a UiScene and counting clicks. Elements
 * are placed in screen pixels and laid out first, then the scene's host plays mouse moves, presses
 * and wheel turns over whole frames. Click counts run on through a test, so each expected number
 * is a total and not the clicks of the last step. The event system and world are shared, which is
 * why the world is reset before each test.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class ButtonTests
{
    public ButtonTests() => World.ResetForTests();

    [Fact]
    public void Press_and_release_on_the_button_clicks_once_and_dragging_off_cancels()
    {
        var ui = new UiScene();
        // The button covers x 100 to 400 and y 100 to 200, so the point (150, 150) used below is
        // on it and (700, 150) is off it.
        var button = UiScene.Place(UiFactory.CreateButton(ui.Root, "ok", "OK"), 100f, 100f, 300f, 100f);
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        ui.Layout();

        ui.Click(button);
        Assert.Equal(1, clicks);

        // Down on the button, slide off, release: no click.
        ui.Host.RunFrames(ui.Host.Drag(new Vector2(150f, 150f), new Vector2(700f, 150f), frames: 4));
        Assert.Equal(1, clicks);

        // Down elsewhere, slide onto the button, release: no click either.
        ui.Host.RunFrames(ui.Host.Drag(new Vector2(700f, 150f), new Vector2(150f, 150f), frames: 4));
        Assert.Equal(1, clicks);

        // Held over two frames, released on it: a click.
        ui.Host.MoveMouse(200f, 150f);
        ui.Host.MouseDown();
        // A frame has to run between down and up, or the pressed state could not be seen.
        ui.Host.Step();
        Assert.True(button.IsPressed);
        ui.Host.MouseUp();
        ui.Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click_and_tints_disabled()
    {
        var ui = new UiScene();
        var button = UiScene.Place(UiFactory.CreateButton(ui.Root, "ok", "OK"), 100f, 100f, 300f, 100f);
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        button.Interactable = false;
        ui.Layout();

        ui.Click(button);
        Assert.Equal(0, clicks);
        // A disabled button still takes the pointer, so the click does not fall through to the
        // world behind it.
        Assert.True(EventSystem.IsPointerOverUI(Input.MousePointerId));
        Assert.Equal(button.Colors.Disabled, button.CurrentTint);
        // The tint multiplies the graphic's own colour and does not replace it.
        Assert.Equal(UiPalette.Control * button.Colors.Disabled, button.TargetGraphic!.DrawColor);

        button.Interactable = true;
        ui.Host.MoveMouse(200f, 150f);
        // The pointer rests on the button, so the next frame turns the disabled tint into the
        // highlighted one.
        ui.Host.Step();
        Assert.Equal(button.Colors.Highlighted, button.CurrentTint);
    }

    [Fact]
    public void Dragging_a_row_of_a_scroll_view_scrolls_without_clicking_and_the_wheel_is_clamped()
    {
        var ui = new UiScene();
        var scroll = UiScene.Place(UiFactory.CreateScrollView(ui.Root, "list", Vector2.Zero, spacing: 0f), 0f, 0f, 400f, 312f);
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var row = UiFactory.CreateButton(scroll.Content!.Transform, $"row{i}", $"Row {i}");
            // Ten rows of 100 with no spacing make the content 1000 high, well over the 312 of the
            // view, so there is something to scroll.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            row.OnClick.Subscribe(() => clicks++);
        }

        ui.Layout();
        var content = scroll.Content!;
        Assert.Equal(1000f, content.Size.Y, 3);
        var top = content.ScreenRect.Y;

        // The press lands on a row, but the pointer then moves 200 pixels up. The content follows
        // by the same 200 and the row's click is dropped.
        ui.Host.RunFrames(ui.Host.Drag(new Vector2(200f, 250f), new Vector2(200f, 50f), frames: 5));
        // Brings the screen rectangles up to date with the new scroll position before they are
        // read.
        EventSystem.LayoutAll();
        Assert.Equal(0, clicks);
        Assert.Equal(top - 200f, content.ScreenRect.Y, 3);

        // Wheel up past the start: it stops at the top. Far down: it stops with the last row at the bottom.
        ui.Host.MoveMouse(200f, 150f);
        ui.Host.Wheel(10f);
        ui.Host.RunFrames(2);
        EventSystem.LayoutAll();
        Assert.Equal(top, content.ScreenRect.Y, 3);
        ui.Host.Wheel(-100f);
        ui.Host.RunFrames(2);
        EventSystem.LayoutAll();
        Assert.Equal(scroll.Viewport!.ScreenRect.YMax, content.ScreenRect.YMax, 3);
        // Vertical position 0 is the bottom end of the list.
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
    }
}
