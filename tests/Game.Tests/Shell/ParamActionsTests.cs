/*
 * Tests ParamActions and Param1Actions, lists of callbacks that Fire calls in the order they were
 * added. Listeners write their name into _calls, so each test compares the exact sequence of
 * calls. The rules checked are that a callback is identified by target and method, and that the
 * list may change while Fire is running.
 */
namespace ThirtyTricks.Game.Tests.Shell;

public sealed class ParamActionsTests
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// Gives several objects the same methods, so that only the target tells their callbacks apart.
    /// List is needed just by OnFireOnce, and must be set before that fires.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public ParamActions? List;
        public void OnFire() => calls.Add(name);
        public void OnFireOnce() { calls.Add(name); List!.Rmv(OnFireOnce); }
        public void OnLevel(int level) => calls.Add($"{name}:{level}");
    }

    /// <summary>
    /// Each use of a.OnFire makes a new delegate object, so both the duplicate check and Rmv have
    /// to compare by equality and not by reference.
    /// </summary>
    [Fact]
    public void The_same_target_and_method_is_held_once_and_an_equal_new_callback_removes_it()
    {
        var list = new ParamActions();
        var a = new Listener("a", _calls);
        list.Add(a.OnFire);
        list.Add(a.OnFire);
        list.Fire();
        Assert.Equal(["a"], _calls);

        list.Rmv(new CallBack(a.OnFire));
        list.Fire();
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Same_method_on_another_object_is_another_listener()
    {
        var list = new Param1Actions<int>();
        list.Add(new Listener("a", _calls).OnLevel);
        list.Add(new Listener("b", _calls).OnLevel);

        list.Fire(3);

        Assert.Equal(["a:3", "b:3"], _calls);
    }

    /// <summary>
    /// Removing an entry in the middle of Fire shifts the ones after it. "last" must still run in
    /// that same Fire, and the second Fire must skip only "once".
    /// </summary>
    [Fact]
    public void A_listener_that_removes_itself_is_not_called_again_and_the_rest_still_run()
    {
        var list = new ParamActions();
        var once = new Listener("once", _calls) { List = list };
        list.Add(new Listener("first", _calls).OnFire);
        list.Add(once.OnFireOnce);
        list.Add(new Listener("last", _calls).OnFire);

        list.Fire();
        list.Fire();

        Assert.Equal(["first", "once", "last", "first", "last"], _calls);
    }

    /// <summary>
    /// Fire must look at the list's current length as it goes; walking a copy taken at the start
    /// would miss "late".
    /// </summary>
    [Fact]
    public void A_listener_appended_during_Fire_is_reached_in_the_same_Fire()
    {
        var list = new ParamActions();
        var late = new Listener("late", _calls);
        list.Add(() => { _calls.Add("adder"); list.Add(late.OnFire); });

        list.Fire();

        Assert.Equal(["adder", "late"], _calls);
    }

    /// <summary>
    /// The callback has the same method as the listed one but another target, so it matches nothing
    /// and "a" stays.
    /// </summary>
    [Fact]
    public void Removing_a_listener_that_is_not_there_changes_nothing()
    {
        var list = new ParamActions();
        list.Add(new Listener("a", _calls).OnFire);
        list.Rmv(new Listener("b", _calls).OnFire);
        list.Fire();
        Assert.Equal(["a"], _calls);
    }
}
