/*
 * Exercises WindowsStackManager with small windows made for the purpose, without booting the game.
 * Make creates a hidden window and registers it, and Push then finds it by type, shows it and
 * hides the window it covers. Pop takes off a plain window at once, but an animated one stays on
 * top until its closing time has run, which only passes when the test advances the host. The
 * nested window types differ just enough to tell apart exact types, subclasses, animations and
 * callback counts.
 */
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Greenhand.Game.Tests.Menu;

/// <summary>The windows stack on its own, with small windows of the tests' own.</summary>
[Collection("World")]
public sealed class WindowsStackTests
{
    private readonly HeadlessHost host;
    private readonly WindowsStackManager stack;

    public WindowsStackTests()
    {
        // xUnit builds a new instance for each test, so this runs before each of them. The reset
        // comes first, so that the host and the stack belong to the fresh world.
        World.ResetForTests();
        host = new HeadlessHost();
        stack = new GameObject("Windows Stack").AddComponent<WindowsStackManager>();
    }

    [Fact]
    public void A_push_hides_the_window_below_and_its_pop_shows_it_again_as_only_covered()
    {
        var menu = Make<PlainWindow>("Menu");
        var panel = Make<OtherWindow>("Panel");

        stack.Push<PlainWindow>();
        stack.Push<OtherWindow>();
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
        // Hidden but not popped: a covered window must not be told that it was closed.
        Assert.False(menu.Popped);

        stack.Pop();
        Assert.Same(menu, stack.CurrentWindow);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(menu.Popped);
        Assert.True(panel.Popped);
        // PushTimes counts pushes and is not the depth, so the pop does not lower it.
        Assert.Equal(2, stack.PushTimes);
    }

    [Fact]
    public void Pushing_the_type_already_on_top_returns_it_and_changes_nothing()
    {
        var menu = Make<PlainWindow>("Menu");

        Assert.Same(menu, stack.Push<PlainWindow>());
        // The first call pushed the window; this one finds it on top, so neither the depth nor the
        // push count moves.
        Assert.Same(menu, stack.Push<PlainWindow>());
        Assert.Equal(1, stack.Count);
        Assert.Equal(1, stack.PushTimes);
    }

    [Fact]
    public void A_closing_window_holds_the_stack_over_unscaled_time_and_a_second_pop_meanwhile_is_ignored()
    {
        var menu = Make<PlainWindow>("Menu");
        var slow = Make<SlowWindow>("Slow");
        stack.Push<PlainWindow>();
        stack.Push<SlowWindow>();
        // A paused game has a time scale of 0. A closing animation run on scaled time would never
        // end and would block the stack.
        Time.TimeScale = 0f;

        // A double click on the close button: the second pop meets a window that is still closing.
        stack.Pop();
        stack.Pop();
        Assert.Same(slow, stack.CurrentWindow);
        Assert.True(stack.IsPopping);
        Assert.True(slow.GameObject.ActiveSelf);

        // Frames have to be run for the close to finish; the extra tenth of a second leaves room
        // for the last frame.
        host.RunSeconds(slow.closeSeconds + 0.1f);
        Assert.Same(menu, stack.CurrentWindow);
        Assert.Equal(1, stack.Count);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(slow.GameObject.ActiveSelf);
        Assert.False(stack.IsPopping);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Windows_without_an_animation_go_at_once_so_two_pops_close_two_windows()
    {
        Make<PlainWindow>("Menu");
        Make<OtherWindow>("Panel");
        stack.Push<PlainWindow>();
        stack.Push<OtherWindow>();

        stack.Pop();
        // With no animation the first pop is already over, so this one is not ignored. It takes
        // off the bottom window too, which Esc would not do.
        stack.Pop();
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void A_closing_window_comes_back_whole_when_it_is_opened_again()
    {
        Make<PlainWindow>("Menu");
        var slow = Make<SlowWindow>("Slow");
        var picture = UiFactory.CreatePanel(slow.Transform, "Picture", new Color(0.2f, 0.4f, 0.6f, 0.8f), new System.Numerics.Vector2(10f, 10f));
        stack.Push<PlainWindow>();
        stack.Push<SlowWindow>();
        stack.Pop();
        host.RunFrames(3);
        // Three frames into the close the picture has begun to fade, so there is something to
        // restore.
        Assert.True(picture.Color.A < 0.8f);

        host.RunSeconds(0.5f);
        stack.Push<SlowWindow>();
        // Exactly 0.8, the picture's own alpha, and not a full 1: opening again must bring back
        // each colour as it was before the fade.
        Assert.Equal(0.8f, picture.Color.A);
        Assert.False(slow.IsClosing);
    }

    [Fact]
    public void Force_pop_and_pop_until_take_windows_off_at_once()
    {
        var menu = Make<PlainWindow>("Menu");
        var slow = Make<SlowWindow>("Slow");
        Make<OtherWindow>("Panel");
        stack.Push<PlainWindow>();
        stack.Push<SlowWindow>();
        stack.Push<OtherWindow>();

        // No such window is on the stack, so nothing is taken off. Popping until a match turned up
        // would have emptied it.
        stack.PopUntil<DerivedWindow>();
        Assert.Equal(3, stack.Count);

        // Both windows above go without a frame being run, the animated one included.
        stack.PopUntil<PlainWindow>();
        Assert.Same(menu, stack.CurrentWindow);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(slow.GameObject.ActiveSelf);

        stack.ForcePop();
        Assert.Equal(0, stack.Count);
        // On an empty stack both kinds of pop do nothing and do not throw.
        stack.ForcePop();
        stack.Pop();
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void A_force_pop_during_a_closing_animation_ends_the_pop_and_the_next_pop_works()
    {
        Make<PlainWindow>("Menu");
        Make<SlowWindow>("Slow");
        stack.Push<PlainWindow>();
        stack.Push<SlowWindow>();

        stack.Pop();
        // Removes the window in the middle of its close, so it must also clear the popping state.
        // Otherwise the next Pop would be ignored as a second click.
        stack.ForcePop();
        Assert.False(stack.IsPopping);
        stack.Pop();
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void Lookups_accept_subclasses_but_the_top_check_and_pop_until_want_the_exact_type()
    {
        // Registered before the plain window, so a lookup for PlainWindow that accepts subclasses
        // meets this one first.
        var derived = Make<DerivedWindow>("Derived");
        var other = Make<OtherWindow>("Other");
        Make<PlainWindow>("Plain");
        Assert.Same(derived, stack.GetWindow<PlainWindow>());

        stack.Push<OtherWindow>();
        stack.Push<DerivedWindow>();
        // The lookup again gives the derived window, which already stands on the stack, so it is
        // returned and not added a second time.
        Assert.Same(derived, stack.Push<PlainWindow>());
        Assert.Equal(2, stack.Count);

        // The derived window does not count as a PlainWindow here, so there is no match and the
        // stack stays as it is.
        stack.PopUntil<PlainWindow>();
        Assert.Same(derived, stack.CurrentWindow);
        stack.PopUntil<OtherWindow>();
        Assert.Same(other, stack.CurrentWindow);
    }

    [Fact]
    public void Unregistering_the_top_window_removes_it_without_its_pop_and_a_missing_type_is_not_pushed()
    {
        Make<PlainWindow>("Menu");
        var counting = Make<CountingWindow>("Counting");
        stack.Push<PlainWindow>();
        stack.Push<CountingWindow>();

        stack.Unregister(counting);
        Assert.Equal(1, stack.Count);
        // Unregistering skips OnPop, so a window cannot rely on that call for clean-up when it is
        // removed this way.
        Assert.Equal(0, counting.Pops);
        Assert.Null(stack.GetWindow<CountingWindow>());

        using var log = Debug.Capture();
        // Once unregistered, the type cannot be found: the push gives null and logs an error
        // naming it.
        Assert.Null(stack.Push<CountingWindow>());
        Assert.Contains(log.Errors, e => e.Contains(nameof(CountingWindow)));
    }

    [Fact]
    public void Registering_twice_initialises_once()
    {
        // Built by hand because Make would already have registered it once.
        var counting = new GameObject("Counting").AddComponent<CountingWindow>();
        stack.Register(counting);
        stack.Register(counting);

        Assert.Equal(1, counting.Inits);
        Assert.Single(stack.Registered);
        Assert.Same(stack, counting.Stack);
    }

    [Fact]
    public void Esc_closes_the_top_window_but_never_the_bottom_one()
    {
        var menu = Make<PlainWindow>("Menu");
        Make<OtherWindow>("Panel");
        stack.Push<PlainWindow>();
        stack.Push<OtherWindow>();

        host.TapKey(KeyCode.Escape);
        host.RunFrames(2);
        // The input is read while frames run, hence the two frames after each key press.
        Assert.Same(menu, stack.CurrentWindow);

        host.TapKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.Same(menu, stack.CurrentWindow);
    }

    [Fact]
    public void An_object_without_a_window_is_pushed_through_a_plain_one_and_stays_shown_while_covered()
    {
        var screen = new GameObject("Old Screen");
        screen.SetActive(false);
        Make<PlainWindow>("Menu");

        stack.Push(screen);
        Assert.True(screen.ActiveSelf);
        Assert.Same(screen, stack.Top);
        // A real window would be hidden when covered; a bare object has to stay active.
        stack.Push<PlainWindow>();
        Assert.True(screen.ActiveSelf);

        stack.Pop();
        // The first pop took off the menu; this one reaches the bare object and switches it off.
        stack.Pop();
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0, stack.Count);
    }

    /// <summary>
    /// Makes a window that is registered but not yet pushed. The object is inactive before the
    /// window is added, so a later active state can only come from the stack. The UIRect is there
    /// because SlowWindow looks it up as its animated root.
    /// </summary>
    private T Make<T>(string name) where T : Window
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        go.SetActive(false);
        var window = go.AddComponent<T>();
        stack.Register(window);
        return window;
    }

    /// <summary>
    /// Left unsealed so that DerivedWindow can extend it. The stack picks windows by type, so even
    /// the empty classes here are distinct windows to it.
    /// </summary>
    private class PlainWindow : Window
    {
    }

    private sealed class DerivedWindow : PlainWindow
    {
    }

    private sealed class OtherWindow : Window
    {
    }

    private sealed class SlowWindow : AnimatedWindow
    {
        protected override UIRect? AnimatedRoot => GetComponent<UIRect>();
    }

    private sealed class CountingWindow : Window
    {
        public int Pops { get; private set; }

        public int Inits { get; private set; }

        public override void Init() => Inits++;

        /// <summary>
        /// Calls the base first, so counting does not replace the normal pop handling.
        /// </summary>
        public override void OnPop()
        {
            base.OnPop();
            Pops++;
        }
    }
}
