/*
 * Checks the event bus, which holds handlers by tag and target. ExecuteEvent calls a tag's
 * handlers at once, newest first. RemoveEvent and RemoveAllEvent only mark entries, which are then
 * skipped, and Update detaches them. xUnit builds a new object for each test, so the bus and the
 * list of calls start empty every time.
 */
using Moriq;

namespace ThirtyTricks.Game.Tests.Framework;

public sealed class MQEventManagerTests
{
    private const string Tag = "RewardedVideoOverADS";

    private readonly MQEventManager _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Equality is not overridden, so two targets are the same only when they are the same object.
    /// The name just helps in reading failures.
    /// </summary>
    private sealed class Target(string name) { public override string ToString() => name; }

    private MQEventHandler Recorder(string name) => (_, _) => _calls.Add(name);

    private (Target, Target, Target) SubscribeThree()
    {
        var (a, b, c) = (new Target("A"), new Target("B"), new Target("C"));
        _bus.AddEvent(Tag, Recorder("A"), a);
        _bus.AddEvent(Tag, Recorder("B"), b);
        _bus.AddEvent(Tag, Recorder("C"), c);
        return (a, b, c);
    }

    [Fact]
    public void Handlers_run_newest_first_and_a_removal_moves_the_last_into_its_place()
    {
        var (a, _, _) = SubscribeThree();
        _bus.ExecuteEvent(Tag, []);
        Assert.Equal(["C", "B", "A"], _calls);

        _calls.Clear();
        // Handlers stand as A, B, C and are walked backwards. Once Update detaches A, C takes its
        // slot and the order is C, B, so the next raise calls B and then C.
        _bus.RemoveEvent(Tag, a);
        _bus.Update();
        _bus.ExecuteEvent(Tag, []);

        Assert.Equal(["B", "C"], _calls);
    }

    [Fact]
    public void Every_handler_receives_the_tag_and_the_same_arguments()
    {
        var seen = new List<(string, object[])>();
        _bus.AddEvent(Tag, (tag, args) => seen.Add((tag, args)), new Target("A"));
        _bus.AddEvent(Tag, (tag, args) => seen.Add((tag, args)), new Target("B"));
        object[] args = [true];

        _bus.ExecuteEvent(Tag, args);

        Assert.All(seen, s => Assert.Equal(Tag, s.Item1));
        // One array is shared by the handlers, so an element changed by one of them is seen by the
        // next.
        Assert.All(seen, s => Assert.Same(args, s.Item2));
    }

    [Fact]
    public void Subscribing_twice_keeps_the_first_handler()
    {
        var a = new Target("A");
        _bus.AddEvent(Tag, Recorder("first"), a);
        // A target holds one handler per tag. The second is ignored and does not replace the
        // first.
        _bus.AddEvent(Tag, Recorder("second"), a);

        _bus.ExecuteEvent(Tag, []);

        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void Unsubscribing_and_subscribing_again_in_one_frame_keeps_the_old_handler_alive()
    {
        var a = new Target("A");
        _bus.AddEvent(Tag, Recorder("old"), a);
        _bus.RemoveEvent(Tag, a);
        // The removal is only a mark until Update, so this call finds the old entry and revives
        // it, dropping the new handler. To swap handlers, let an Update run between the two calls.
        _bus.AddEvent(Tag, Recorder("new"), a);
        _bus.Update();

        _bus.ExecuteEvent(Tag, []);

        Assert.Equal(["old"], _calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_finishes_and_is_skipped_until_detached()
    {
        var a = new Target("A");
        _bus.AddEvent(Tag, (_, _) => { _calls.Add("A"); _bus.RemoveEvent(Tag, a); }, a);
        _bus.AddEvent(Tag, Recorder("B"), new Target("B"));

        _bus.ExecuteEvent(Tag, []);
        _bus.ExecuteEvent(Tag, []);
        // The first raise gives B, A. In the second, A is marked but still attached, so B alone
        // runs.
        Assert.Equal(["B", "A", "B"], _calls);

        _bus.Update();
        Assert.False(_bus.HasTarget(a));
    }

    [Fact]
    public void A_removal_during_dispatch_skips_a_handler_not_yet_reached()
    {
        var (a, _, _) = SubscribeThree();
        var d = new Target("D");
        // D is the newest and runs first, so A is marked before the walk gets to it.
        _bus.AddEvent(Tag, (_, _) => { _calls.Add("D"); _bus.RemoveEvent(Tag, a); }, d);

        _bus.ExecuteEvent(Tag, []);

        Assert.Equal(["D", "C", "B"], _calls);
    }

    [Fact]
    public void A_handler_subscribed_during_dispatch_is_called_from_the_next_raise()
    {
        var late = new Target("late");
        // The handler subscribes "late" on each raise, but the second time it is already there and
        // is ignored. On that raise "late" is the newest entry, so it runs before A.
        _bus.AddEvent(Tag, (_, _) => { _calls.Add("A"); _bus.AddEvent(Tag, Recorder("late"), late); }, new Target("A"));

        _bus.ExecuteEvent(Tag, []);
        Assert.Equal(["A"], _calls);

        _bus.ExecuteEvent(Tag, []);
        Assert.Equal(["A", "late", "A"], _calls);
    }

    [Fact]
    public void Raising_inside_a_handler_dispatches_at_once()
    {
        _bus.AddEvent("outer", (_, _) => { _calls.Add("outer"); _bus.ExecuteEvent("inner", []); _calls.Add("outer end"); }, new Target("A"));
        _bus.AddEvent("inner", Recorder("inner"), new Target("B"));

        _bus.ExecuteEvent("outer", []);

        // The inner raise is not queued: its handler finishes before the outer one goes on.
        Assert.Equal(["outer", "inner", "outer end"], _calls);
    }

    [Fact]
    public void RemoveAllEvent_then_Update_forgets_the_target()
    {
        var a = new Target("A");
        _bus.AddEvent(Tag, Recorder("A1"), a);
        _bus.AddEvent("InterstitialClosed", Recorder("A2"), a);
        _bus.AddEvent(Tag, Recorder("B"), new Target("B"));

        // Covers both tags of this target, and leaves B alone although it shares one of them.
        _bus.RemoveAllEvent(a);
        _bus.Update();
        _bus.ExecuteEvent(Tag, []);
        _bus.ExecuteEvent("InterstitialClosed", []);

        Assert.Equal(["B"], _calls);
        Assert.False(_bus.HasTarget(a));
    }

    [Fact]
    public void Raising_or_removing_what_nobody_subscribed_does_nothing()
    {
        var a = new Target("A");
        _bus.ExecuteEvent("RemoveADS", [1]);
        _bus.RemoveEvent(Tag, a);
        _bus.RemoveAllEvent(a);
        _bus.Update();
        Assert.Empty(_calls);
        // Removing an unknown target must not create an entry for it.
        Assert.False(_bus.HasTarget(a));
    }
}
