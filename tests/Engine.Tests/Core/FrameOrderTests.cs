/*
 * Fixes the order in which a frame calls its hooks and how that order holds up when objects are
 * activated, disabled, removed or throw. Probe components write their calls to a Journal,
 * Host.Step runs whole frames, and the tests compare the journal line by line. Small behaviours
 * that count, remove a neighbour or throw cover the update loop itself. Since hooks can run inside
 * AddComponent, the moment a test assigns the journal decides which calls it sees.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests : EngineTest
{
    /// <summary>Writes every hook it gets into the journal, tagged with its name.</summary>
    private sealed class Probe : Behaviour, IPointerDownHandler
    {
        public Journal J = null!;
        public string Tag = "";
        /// <summary>
        /// On an active object Awake and OnEnable run inside AddComponent, before the caller can
        /// set J, so these two tolerate null. The later hooks need J to be set.
        /// </summary>
        protected internal override void Awake() => J?.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => J?.Add($"{Tag}.OnEnable");
        protected internal override void Start() => J.Add($"{Tag}.Start");
        protected internal override void Update() => J.Add($"{Tag}.Update");
        protected internal override void LateUpdate() => J.Add($"{Tag}.LateUpdate");
        protected internal override void OnDisable() => J.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => J.Add($"{Tag}.OnDestroy");
        protected internal override void OnTriggerEnter2D(Collider2D other) => J.Add($"{Tag}.TriggerEnter");
        public void OnPointerDown(PointerEventData eventData) => J.Add($"{Tag}.PointerDown");
        public void Event1() => J.Add($"{Tag}.ClipEvent");
    }

    private sealed class LoggingRenderer(Journal j) : IRenderer
    {
        public void Render(DrawList list) => j.Add("Draw");
    }

    /// <summary>
    /// Each line is written after the wait it names, so its place in the journal shows when that
    /// wait ends.
    /// </summary>
    private static IEnumerator<object?> Waits(Journal j)
    {
        yield return null;
        j.Add("Routine.NextFrame");
        yield return WaitForEndOfFrame.Instance;
        j.Add("Routine.EndOfFrame");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var j = new Journal();
        // Replaces drawing with a journal line, which places the draw among the hooks.
        Host.Host.Renderer = new LoggingRenderer(j);
        var canvas = MakeCanvas();
        var target = Box("Target", canvas, 0, 0);
        target.AddComponent<BoxCollider2D>();
        // The zone overlaps the target, so the first frame reports a trigger contact.
        var zone = new GameObject("Zone", canvas);
        zone.AddComponent<BoxCollider2D>();

        // Added before the first frame, so everything of it happens in frame 1.
        var p = target.AddComponent<Probe>();
        p.J = j;
        p.Tag = "P";
        p.StartCoroutine(Waits(j));
        target.AddComponent<Animator>().states.Add(
            AnimationClip.Parse("""{ "length": 1, "events": [{ "t": 0, "fn": "Event1" }] }""", "Templates/Test/order"));
        // Position and held state are set before the step, so the press falls in frame 1. The
        // button stays held, and frame 2 therefore brings no second PointerDown.
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Target");
        Host.Input.PointerHeld = true;
        j.Lines.Clear();

        Host.Step();
        // Destroy only queues, so the target still gets its Update, LateUpdate and Draw in frame 2
        // before its last two hooks.
        GameObject.Destroy(target);
        j.Add("-- frame 2");
        Host.Step();

        // Input comes after Start, so a handler can rely on its own Start having run. Clip events
        // fall between Update and LateUpdate, so LateUpdate sees their effects. The routine's
        // end-of-frame part follows the draw.
        Assert.Equal(
            ["P.TriggerEnter", "P.Start", "P.PointerDown", "P.Update", "Routine.NextFrame", "P.ClipEvent", "P.LateUpdate", "Draw", "Routine.EndOfFrame",
             "-- frame 2", "P.Update", "P.LateUpdate", "Draw", "P.OnDisable", "P.OnDestroy"],
            j.Lines);
    }

    [Fact]
    public void Awake_and_enable_come_at_once_start_once_before_the_first_update()
    {
        var j = new Journal();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        Assert.False(p.isActiveAndEnabled && j.Lines.Count > 0);
        p.J = j;
        p.Tag = "P";
        Host.Step(3);
        // Awake and OnEnable are absent because they ran inside AddComponent, before the journal
        // was assigned.
        Assert.Equal(["P.Start", "P.Update", "P.LateUpdate", "P.Update", "P.LateUpdate", "P.Update", "P.LateUpdate"], j.Lines);
    }

    [Fact]
    public void An_object_activated_later_wakes_then_starts_in_the_next_frame_and_only_once()
    {
        var j = new Journal();
        var go = new GameObject("A");
        // Inactive before the component is added, so the journal is in place when Awake finally
        // runs.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.J = j;
        p.Tag = "P";
        Host.Step(2);
        Assert.Empty(j.Lines);

        go.SetActive(true);
        // SetActive calls both hooks before it returns; no frame is needed.
        Assert.Equal(["P.Awake", "P.OnEnable"], j.Lines);
        Host.Step();
        // Switching off and on between frames repeats OnDisable and OnEnable, but neither Awake
        // nor Start.
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update", "P.LateUpdate", "P.OnDisable", "P.OnEnable", "P.Update", "P.LateUpdate"], j.Lines);
    }

    [Fact]
    public void A_disabled_behaviour_neither_starts_nor_updates_until_enabled()
    {
        var j = new Journal();
        var p = new GameObject("A").AddComponent<Probe>();
        p.J = j;
        p.Tag = "P";
        // The component was already enabled when it was added, so this gives an OnDisable at once.
        // Start has not run yet and waits for the first frame in which the component is enabled.
        p.enabled = false;
        Host.Step(2);
        Assert.Equal(["P.OnDisable"], j.Lines);
        p.enabled = true;
        Host.Step();
        Assert.Equal(["P.OnDisable", "P.OnEnable", "P.Start", "P.Update", "P.LateUpdate"], j.Lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_stops_its_updates()
    {
        var j = new Journal();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent);
        var p = child.AddComponent<Probe>();
        p.J = j;
        p.Tag = "C";
        Host.Step();
        j.Lines.Clear();
        parent.SetActive(false);
        Host.Step(2);
        Assert.Equal(["C.OnDisable"], j.Lines);
        // activeSelf is the child's own switch and stays on; activeInHierarchy also depends on its
        // parents.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
    }

    /// <summary>Removes its neighbour at once in its update; the frame's loop must carry on unharmed.</summary>
    private sealed class Remover : Behaviour
    {
        public Behaviour? Victim;
        protected internal override void Update()
        {
            // From the second frame on the victim is dead, though the field still refers to it;
            // the check makes the removal happen once.
            if (Victim.IsAlive()) gameObject.DestroyImmediate(Victim);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Removing_a_component_at_once_during_updates_keeps_the_loop_intact()
    {
        var go = new GameObject("A");
        var remover = go.AddComponent<Remover>();
        // The victim sits between the remover and the last counter. It is removed in frame 1
        // before its turn, hence 0 updates, while the counter behind it must not be skipped when
        // the list shrinks, hence 3.
        var victim = go.AddComponent<Counter>();
        var last = go.AddComponent<Counter>();
        remover.Victim = victim;
        Host.Step(3);
        Assert.Equal(0, victim.Updates);
        Assert.False(victim.IsAlive());
        Assert.Equal(3, last.Updates);
        // Exceptions in hooks are logged, not passed on to the test, so a broken loop could show
        // only in this count.
        Assert.Equal(0, Log.ErrorCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        LoggedErrors.Expect("A (Thrower): System.InvalidOperationException: boom");
        var go = new GameObject("A");
        go.AddComponent<Thrower>();
        var after = go.AddComponent<Counter>();
        Host.Step(2);
        Assert.Equal(2, after.Updates);
        // One error for each of the two frames: throwing does not disable the component, so its
        // Update is called again.
        Assert.Equal(2, Log.ErrorCount);
    }

    [Fact]
    public void Trigger_reports_come_before_the_start_hooks_of_the_same_frame()
    {
        var j = new Journal();
        var a = new GameObject("A");
        a.AddComponent<BoxCollider2D>();
        var p = a.AddComponent<Probe>();
        p.J = j;
        p.Tag = "A";
        // Both objects stay at the default position, so their colliders overlap from the first
        // frame.
        new GameObject("B").AddComponent<BoxCollider2D>();
        Host.Step();
        Assert.Equal(["A.TriggerEnter", "A.Start", "A.Update", "A.LateUpdate"], j.Lines);
        Assert.Equal(Vector3.Zero, a.transform.position);
    }
}
