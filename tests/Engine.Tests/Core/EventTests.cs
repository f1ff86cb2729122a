/*
 * Exercises the two callback holders: EventList, which keeps many subscribers, and SingleHandler,
 * which keeps one. Each test builds its own instance, lets the handlers write to a local list or
 * counter, raises the event and compares the record. Errors from a throwing subscriber are read
 * back through Debug.Capture.
 */
namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class EventTests
{
    [Fact]
    public void Subscribers_run_in_order_and_a_throwing_one_does_not_stop_the_rest()
    {
        var seen = new List<string>();
        var ev = new EventList<int>();
        ev += v => seen.Add($"a{v}");
        ev += _ => throw new InvalidOperationException("bad subscriber");
        ev += v => seen.Add($"c{v}");
        using var log = Debug.Capture();
        Debug.ConsoleEnabled = false;
        ev.Invoke(7);
        Debug.ConsoleEnabled = true;

        Assert.Equal(new[] { "a7", "c7" }, seen);
        Assert.Contains(log.Errors, e => e.Contains("bad subscriber"));
    }

    [Fact]
    public void Raising_an_empty_list_does_nothing_and_changes_during_a_raise_apply_next_time()
    {
        var ev = new EventList();
        ev.Invoke();
        var calls = 0;
        Action? second = null;
        second = () => calls += 10;
        ev += () =>
        {
            calls++;
            // The raise in progress does not reach this addition, so the first total is 1. The
            // second raise gives 1 + 1 + 10 = 12: the earlier addition runs, the one made
            // meanwhile does not.
            ev += second;
        };
        ev.Invoke();
        Assert.Equal(1, calls);
        ev.Invoke();
        Assert.Equal(12, calls);
        ev -= second;
        ev -= second; // removing what is not there is harmless
        Assert.Equal(1, ev.Count);
    }

    [Fact]
    public void A_single_handler_is_replaced_by_assignment_and_only_its_owner_clears_it()
    {
        var h = new SingleHandler<string>();
        var got = new List<string>();
        Action<string> first = s => got.Add("1" + s);
        Action<string> second = s => got.Add("2" + s);
        h.Set(first);
        h.Set(second);
        // The handler is now second, so clearing on behalf of first changes nothing.
        h.ClearIf(first);
        h.Invoke("x");
        Assert.Equal(new[] { "2x" }, got);
        h.Clear();
        h.Invoke("y");
        Assert.Single(got);
    }
}
