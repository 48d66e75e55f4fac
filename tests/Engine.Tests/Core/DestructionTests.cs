/*
 * Pins down when destroyed objects and components really go away and which hooks they get on the
 * way. GameObject.Destroy only queues its target, and the queue is worked off during Host.Step, so
 * the tests look at the state before the step, after it, or both. Hooks components write their
 * OnDisable and OnDestroy calls to a shared Journal, whose line order shows how a subtree is taken
 * down.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Core;

public sealed class DestructionTests : EngineTest
{
    private sealed class Hooks : Behaviour
    {
        public Journal J = null!;
        /// <summary>
        /// The journal is assigned only after AddComponent returns, hence the null-conditional
        /// call: a hook without a journal stays silent instead of throwing.
        /// </summary>
        protected internal override void OnDisable() => J?.Add($"{name}.OnDisable");
        protected internal override void OnDestroy() => J?.Add($"{name}.OnDestroy");
    }

    private static GameObject With(Journal j, string name, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Hooks>().J = j;
        return go;
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_then_disables_all_before_destroying_any()
    {
        var j = new Journal();
        var frame = With(j, "Frame");
        var panel = With(j, "Panel", frame);
        With(j, "Button", panel);

        // Until the step the object stays alive, keeps its child and has had no hook called.
        GameObject.Destroy(frame);
        Assert.True(frame.IsAlive());
        Assert.Equal(1, frame.transform.childCount);
        Assert.Empty(j.Lines);

        Host.Step();
        Assert.False(frame.IsAlive());
        Assert.False(panel.IsAlive());
        // Children come before their parents in both phases, and the last OnDisable precedes the
        // first OnDestroy. A hook may therefore still find the rest of its tree alive while it is
        // being disabled.
        Assert.Equal(["Button.OnDisable", "Panel.OnDisable", "Frame.OnDisable", "Button.OnDestroy", "Panel.OnDestroy", "Frame.OnDestroy"], j.Lines);
    }

    [Fact]
    public void A_child_moved_out_of_a_dying_parent_in_the_same_frame_survives()
    {
        var j = new Journal();
        var oldFrame = With(j, "OldFrame");
        var menuBar = With(j, "MenuBar", oldFrame);
        var leftBehind = With(j, "Scenery", oldFrame);
        var newFrame = With(j, "NewFrame");

        GameObject.Destroy(oldFrame);
        // What dies with a parent is decided when the queue is processed, not when Destroy is
        // called, so leaving the parent before the step is enough to survive.
        menuBar.transform.SetParent(newFrame.transform, false);
        Host.Step();

        Assert.True(menuBar.IsAlive());
        Assert.Same(newFrame.transform, menuBar.transform.parent);
        Assert.False(leftBehind.IsAlive());
        Assert.DoesNotContain("MenuBar.OnDisable", j.Lines);
    }

    [Fact]
    public void Destroyed_objects_and_components_read_as_absent_everywhere()
    {
        var root = new GameObject("Root");
        var item = new GameObject("Item", root);
        var image = item.AddComponent<Image>();
        var kept = new GameObject("Kept", root).AddComponent<Image>();
        GameObject.Destroy(item);
        Host.Step();

        Assert.False(item.IsAlive());
        Assert.Null(item.Alive());
        Assert.False(image.IsAlive());
        // Alive() gives null for a destroyed object even though the C# reference itself is not
        // null.
        Assert.Null(image.Alive());
        Assert.Null(item.GetComponent<Image>());
        Assert.Null(root.transform.Find("Item"));
        Assert.Null(GameObject.Find("Item"));
        Assert.Null(Host.Scene.Find("Root/Item"));
        Assert.Equal([kept], root.GetComponentsInChildren<Image>(true));
        Assert.Equal(1, root.transform.childCount);
        Assert.Null(item.transform.parent);
        // The call works on a null reference because IsAlive is an extension method; the cast only
        // gives null a type to bind to.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var j = new Journal();
        var go = With(j, "A");
        var hooks = go.GetComponent<Hooks>()!;
        GameObject.Destroy(hooks);
        // A queued component can still be found on its object until the step.
        Assert.Same(hooks, go.GetComponent<Hooks>());
        Host.Step();
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Hooks>());
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], j.Lines);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_child_and_its_parent_runs_each_hook_once()
    {
        var j = new Journal();
        var parent = With(j, "P");
        var child = With(j, "C", parent);
        GameObject.Destroy(child);
        GameObject.Destroy(parent);
        GameObject.Destroy(parent);
        Host.Step();
        // Each queued target is finished before the next, so C gets both hooks before P gets any,
        // unlike a subtree destroyed through its parent alone. When P's turn comes C is already
        // gone, and the second entry for P does nothing.
        Assert.Equal(["C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy"], j.Lines);
    }

    private sealed class DestroysOther : Behaviour
    {
        public GameObject? Other;
        protected internal override void OnDestroy() => GameObject.Destroy(Other);
    }

    [Fact]
    public void Destruction_queued_by_a_destroy_hook_runs_in_the_same_pass()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        a.AddComponent<DestroysOther>().Other = b;
        GameObject.Destroy(a);
        // A single step must suffice: B joins the queue while A's OnDestroy runs, and the queue is
        // worked until nothing is left.
        Host.Step();
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void An_inactive_object_that_never_woke_gets_no_destroy_hook()
    {
        var j = new Journal();
        var go = new GameObject("Sleeper");
        go.SetActive(false);
        // Added while inactive, so Awake has not run. The journal is set, so an empty one really
        // means that no hook was called.
        go.AddComponent<Hooks>().J = j;
        GameObject.Destroy(go);
        Host.Step();
        Assert.False(go.IsAlive());
        Assert.Empty(j.Lines);
    }
}
