/*
 * Tests which element a screen point hits and which pointers are left for the game world. Panels
 * are placed at known pixels and laid out, then EventSystem.Raycast or GetWorldPointers is asked.
 * Canvas order decides first, then later siblings over earlier ones and children over their
 * parents; masks and inactive elements take targets away. Layout has to run after elements are
 * added, moved or touched, because the answers rest on the rectangles and pointers of the last
 * pass.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class HitTestTests
{
    public HitTestTests() => World.ResetForTests();

    [Fact]
    public void Overlapping_panels_hit_the_last_sibling_then_children_before_parents_and_higher_canvases_first()
    {
        var ui = new UiScene();
        var back = UiScene.Place(UiFactory.CreatePanel(ui.Root, "back", Color.Red, Vector2.Zero), 100f, 100f, 400f, 400f);
        var front = UiScene.Place(UiFactory.CreatePanel(ui.Root, "front", Color.Blue, Vector2.Zero), 300f, 300f, 400f, 400f);
        // Placed relative to its parent, so it covers 100 to 200 on screen. Point 150 is on the
        // child, 250 on the back panel alone, and 350 where back (100 to 500) and front (300 to
        // 700) overlap.
        var child = UiScene.Place(UiFactory.CreatePanel(back.Transform, "child", Color.Green, Vector2.Zero), 0f, 0f, 100f, 100f);
        // The text fills the whole front panel, yet the hit at 350 below is the panel: text is no
        // target.
        var label = UiScene.Place(UiFactory.CreateText(front.Transform, "label", "not a target"), 0f, 0f, 400f, 400f);
        ui.Layout();

        Assert.Equal(child.GameObject, EventSystem.Raycast(new Vector2(150f, 150f)));
        Assert.Equal(back.GameObject, EventSystem.Raycast(new Vector2(250f, 250f)));
        Assert.Equal(front.GameObject, EventSystem.Raycast(new Vector2(350f, 350f)));
        Assert.Null(EventSystem.Raycast(new Vector2(900f, 900f)));
        Assert.NotNull(label);

        // Moving the back panel to the end puts it on top; a canvas with a higher order beats both.
        back.Transform.SetAsLastSibling();
        ui.Layout();
        Assert.Equal(back.GameObject, EventSystem.Raycast(new Vector2(350f, 350f)));

        var overlay = UiFactory.CreateCanvas("overlay", sortOrder: 5);
        // Covers 340 to 360, so the tested point 350 lies under it as well.
        var top = UiScene.Place(UiFactory.CreatePanel(overlay.Transform, "top", Color.White, Vector2.Zero), 340f, 340f, 20f, 20f);
        ui.Layout();
        Assert.Equal(top.GameObject, EventSystem.Raycast(new Vector2(350f, 350f)));

        // Hidden elements take nothing.
        top.GameObject.SetActive(false);
        // No layout runs after hiding the panel, so the raycast itself has to pass over it.
        Assert.Equal(back.GameObject, EventSystem.Raycast(new Vector2(350f, 350f)));
    }

    [Fact]
    public void The_ui_claims_the_pointers_it_hits_and_a_blocker_takes_the_whole_screen()
    {
        var ui = new UiScene();
        var panel = UiScene.Place(UiFactory.CreatePanel(ui.Root, "panel", Color.Gray, Vector2.Zero), 0f, 0f, 200f, 200f);
        var world = new List<PointerState>();

        ui.Host.MoveMouse(100f, 100f);
        ui.Host.TouchDown(1, new Vector2(1000f, 500f));
        ui.Layout();

        // With a finger down the mouse does not count: the finger over empty screen belongs to the world.
        EventSystem.GetWorldPointers(world);
        Assert.Equal(new[] { 1 }, world.Select(p => p.Id));
        Assert.False(EventSystem.IsPointerOverUI(1));

        ui.Host.TouchDown(2, new Vector2(100f, 100f));
        ui.Layout();
        // The second finger is on the panel and belongs to the UI, while the first stays with the
        // world: each pointer is judged by itself.
        Assert.True(EventSystem.IsPointerOverUI(2));
        EventSystem.GetWorldPointers(world);
        Assert.Equal(new[] { 1 }, world.Select(p => p.Id));

        var blocker = UiFactory.CreateBlocker(ui.Root);
        var clicks = 0;
        blocker.OnClick.Subscribe(() => clicks++);
        ui.Host.TouchDown(3, new Vector2(1200f, 700f));
        // Down and up both arrive before the layout pass, and the tap still counts as one click.
        ui.Host.TouchUp(3, new Vector2(1200f, 700f));
        ui.Layout();
        Assert.Equal(1, clicks);
        // The finger is already up but stays claimed in this frame, so its release does not reach
        // the world.
        Assert.True(EventSystem.IsPointerOverUI(3));
        // This finger went down before the blocker existed and was the world's; the new pass
        // claims it, which leaves the list empty.
        Assert.True(EventSystem.IsPointerOverUI(1));
        EventSystem.GetWorldPointers(world);
        Assert.Empty(world);
        Assert.Equal(blocker.GameObject, EventSystem.Raycast(new Vector2(100f, 100f)));
        Assert.NotNull(panel);
    }

    [Fact]
    public void A_rect_mask_clips_hits_on_its_children()
    {
        var ui = new UiScene();
        var view = UiScene.Place(UiFactory.CreateElement(ui.Root, "view", Vector2.Zero), 0f, 0f, 200f, 200f);
        view.GameObject.AddComponent<RectMask>();
        // The row spans y 150 to 250 and the mask ends at 200. Point 180 hits it; 220 is on the
        // row but cut off, and the view has nothing of its own to hit.
        var row = UiScene.Place(UiFactory.CreatePanel(view.Transform, "row", Color.Gray, Vector2.Zero), 0f, 150f, 200f, 100f);
        ui.Layout();

        Assert.Equal(row.GameObject, EventSystem.Raycast(new Vector2(50f, 180f)));
        Assert.Null(EventSystem.Raycast(new Vector2(50f, 220f)));
    }

    [Fact]
    public void A_canvas_inside_a_panel_is_placed_in_it_but_sorts_on_its_own()
    {
        // The layout is made for 1920 by 1080, so this screen scales it by two thirds: 300 becomes
        // 200, 150 becomes 100 and 75 becomes 50.
        var ui = new UiScene(1280, 720);
        var panel = UiScene.Place(UiFactory.CreatePanel(ui.Root, "panel", Color.Gray, Vector2.Zero), 300f, 300f, 600f, 300f);
        var cover = UiScene.Place(UiFactory.CreatePanel(ui.Root, "cover", Color.Red, Vector2.Zero), 0f, 0f, 1920f, 1080f);
        var inner = UiFactory.CreateCanvas("inner", sortOrder: 3);
        inner.Transform.SetParent(panel.Transform, false);
        // Fills the panel, so the button's offset of zero falls on the panel's corner.
        inner.RectTransform.Stretch();
        var button = UiScene.Place(UiFactory.CreateButton(inner.Transform, "ok", "OK"), 0f, 0f, 150f, 75f);
        ui.Layout();

        // The panel's place at two thirds scale; the inner canvas is over the full-screen cover.
        Assert.Equal(new Rect(200f, 200f, 100f, 50f), button.GetComponent<UIRect>()!.ScreenRect);
        Assert.Equal(button.GameObject, EventSystem.Raycast(new Vector2(250f, 225f)));
        // This point is beside the button but still within the panel. The panel stays below the
        // cover, its later sibling; only the inner canvas is raised.
        Assert.Equal(cover.GameObject, EventSystem.Raycast(new Vector2(350f, 225f)));
    }
}
