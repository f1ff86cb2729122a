/*
 * Checks that an on-screen joystick takes its axes from the keyboard or from a pointer dragging
 * it, and that a focused text field keeps the keys from it. The constructor places a stick of 200
 * by 200 with a handle range of 1, so 100 pixels from the centre is full deflection. Each test
 * changes the input, runs a frame and reads the axes.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class JoystickTests
{
    private readonly UiScene _ui;
    private readonly Joystick _stick;

    public JoystickTests()
    {
        World.ResetForTests();
        _ui = new UiScene();
        _stick = UiScene.Place(UiFactory.CreateJoystick(_ui.Root, "stick", 200f), 100f, 600f, 200f, 200f);
        _stick.HandleRange = 1f;
        _ui.Layout();
    }

    /// <summary>
    /// Opposite keys cancel, two keys for the same direction do not add up, and a diagonal stays at
    /// (-1, 1) without being shortened to length 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.W }, -1f, 1f)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    public void The_keys_drive_the_axes_while_no_pointer_holds_the_stick(KeyCode[] keys, float x, float y)
    {
        foreach (var k in keys)
        {
            _ui.Host.PressKey(k);
        }

        _ui.Host.Step();
        Assert.Equal((x, y), (_stick.Horizontal, _stick.Vertical));

        foreach (var k in keys)
        {
            _ui.Host.ReleaseKey(k);
        }

        _ui.Host.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void Dragging_gives_axes_in_the_unit_circle_with_a_dead_zone_and_releasing_snaps_back()
    {
        _stick.DeadZone = 0.2f;
        // W stays down for the whole test: the pointer must override it while dragging, and it
        // must take effect again after the release.
        _ui.Host.PressKey(KeyCode.W);
        var centre = UiScene.Centre(_stick);
        _ui.Host.MoveMouse(centre.X + 50f, centre.Y);
        _ui.Host.MouseDown();
        _ui.Host.Step();
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Direction);

        // Up on screen is up on the stick; beyond the rim the length stays 1.
        _ui.Host.MoveMouse(centre.X, centre.Y - 300f);
        _ui.Host.Step();
        Assert.Equal(new Vector2(0f, 1f), _stick.Direction);

        _ui.Host.MoveMouse(centre.X + 10f, centre.Y + 10f);
        _ui.Host.Step();
        // An offset of 10 pixels each way is (0.1, 0.1), about 0.14 long, which is inside the dead
        // zone of 0.2. The earlier 0.5 came through unscaled by that zone.
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // Released: back to the keyboard's axes (W is still held).
        _ui.Host.MouseUp();
        _ui.Host.Step();
        Assert.False(_stick.IsHeld);
        Assert.Equal(new Vector2(0f, 1f), _stick.Direction);
    }

    [Fact]
    public void Typing_in_a_field_does_not_walk()
    {
        var field = UiScene.Place(UiFactory.CreateInputField(_ui.Root, "name", "?"), 600f, 100f, 400f, 72f);
        _ui.Layout();
        _ui.Click(field);
        // The letter is sent both as a key and as text, so the stick has a held W that it must
        // ignore.
        _ui.Host.PressKey(KeyCode.W);
        _ui.Host.TypeText("w");
        _ui.Host.Step();
        Assert.Equal(0f, _stick.Vertical);
        Assert.Equal("w", field.Text);
    }
}
