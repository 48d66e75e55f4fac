/*
 * Plays keyframe clips on small object trees and checks the poses they write and the methods their
 * events call. Clips are mostly parsed from inline JSON, and Animated puts them on an object
 * beside an AnimProbe, which notes each call with its frame number. Control then passes to
 * Host.Step, inherited from AssetTest, where one step moves play on by a sixtieth of a second at
 * normal time scale. Expected positions and frame numbers below all follow from that rate, so a
 * different step length would shift them together. Where a test needs a pose without a step, it
 * calls Play and then Update(0).
 */
using System.Numerics;
using Engine.Tests.Assets;
using ThirtyTricks.Engine;

namespace Engine.Tests.Animation;

/// <summary>Takes clip events the way level scripts do, writing them down with the frame they came in.</summary>
public sealed class AnimProbe : Behaviour
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Lets a test act from inside event delivery, for example to restart the animator while later
    /// events of the same frame are still due. Left null, it does nothing.
    /// </summary>
    public Action<string>? OnHeard;

    private void Note(string what)
    {
        // The entry is added before the callback runs, so a handler that reads Heard.Count already
        // sees the event it is reacting to counted.
        Heard.Add($"{what}@{Time.frameCount}");
        OnHeard?.Invoke(what);
    }

    /// <summary>
    /// Private on purpose of the test: together with the public Event1 it shows that events reach
    /// methods by name whatever their access.
    /// </summary>
    private void StartEvent() => Note("StartEvent");
    private void StartEvent1(int isInput) => Note($"StartEvent1({isInput})");
    public void Event1() => Note("Event1");
    /// <summary>
    /// The enum argument can come as a name or as a number: "enum": "Sleepy" arrives as Sleepy, and
    /// "int": 1 as Grumpy, the second value of TplMood.
    /// </summary>
    private void PlayAnimSound(TplMood sound) => Note($"PlayAnimSound({sound})");
    private void EndEvent() => Note("EndEvent");
}

public sealed class AnimatorTests : AssetTest
{
    /// <summary>
    /// Parses the JSON directly, with no asset file involved. The last segment of the path given
    /// here becomes the state name, so "Templates/Test/move" is played and reported as "move".
    /// </summary>
    private static AnimationClip Clip(string name, string json) => AnimationClip.Parse(json, "Templates/Test/" + name);

    /// <summary>
    /// Moves X from 0 to 120 in one second, which is 2 units per step. The tests that use it read
    /// elapsed play time from X: 30 steps give 60, 45 give 90.
    /// </summary>
    private static readonly AnimationClip Move = Clip("move", """
        { "length": 1, "curves": [{ "path": "", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }, { "t": 1, "v": [120, 60] }] }] }
        """);

    /// <summary>An active object with a probe and an animator holding the clips; the first is the default state.</summary>
    private static (GameObject go, Animator animator, AnimProbe probe) Animated(params AnimationClip[] clips)
    {
        var go = new GameObject("Anim");
        var probe = go.AddComponent<AnimProbe>();
        var animator = go.AddComponent<Animator>();
        // The clips arrive after the animator was added to an active object, so the default state
        // has to be found when play first advances, not when the component is added.
        animator.states.AddRange(clips);
        return (go, animator, probe);
    }

    private static float X(GameObject go) => go.transform.localPosition.X;

    /// <summary>
    /// Expected frames are event times times 60, rounded up: 0.26 s is 15.6 steps, so frame 16, and
    /// 0.75 s is frame 45. An event at 0 fires on the first step, one without "t" at the clip's
    /// end, frame 60. The three events at 0.26 keep their written order, although the list as a
    /// whole is sorted by time. The 30 steps after the end add nothing.
    /// </summary>
    [Fact]
    public void Events_call_methods_by_name_with_their_arguments_in_time_order_as_play_passes_them()
    {
        var (_, _, probe) = Animated(Clip("story", """
            { "length": 1, "events": [
                { "t": 0.75, "fn": "PlayAnimSound", "int": 1 },
                { "t": 0, "fn": "StartEvent" },
                { "t": 0.26, "fn": "Event1" },
                { "t": 0.26, "fn": "StartEvent1", "int": 1 },
                { "t": 0.26, "fn": "PlayAnimSound", "enum": "Sleepy" },
                { "fn": "EndEvent" } ] }
            """));
        Host.Step(90);
        Assert.Equal(
            ["StartEvent@1", "Event1@16", "StartEvent1(1)@16", "PlayAnimSound(Sleepy)@16", "PlayAnimSound(Grumpy)@45", "EndEvent@60"],
            probe.Heard);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The clip lasts 15 steps, so 60 steps play it four times. Both faulty events come due on each
    /// pass but are logged once, while Event1 between them is still heard four times. StartEvent1
    /// fails because an enum name is given to an int parameter.
    /// </summary>
    [Fact]
    public void An_event_without_a_receiver_is_logged_once_per_clip_and_method()
    {
        LoggedErrors.Expect("event Wave at 0.1");
        LoggedErrors.Expect("StartEvent1 takes an int");
        var (_, _, probe) = Animated(Clip("idle", """
            { "length": 0.25, "loop": true, "events": [{ "t": 0.1, "fn": "Wave" }, { "t": 0.2, "fn": "Event1" }, { "t": 0.2, "fn": "StartEvent1", "enum": "Happy" }] }
            """));
        Host.Step(60);
        Assert.Equal(1, Logged.Count("Wave"));
        Assert.Equal(1, Logged.Count("StartEvent1 takes an int"));
        Assert.Equal(2, Log.ErrorCount);
        Assert.Equal(4, probe.Heard.Count(h => h.StartsWith("Event1@")));
    }

    /// <summary>
    /// A pass is 30 steps, so 125 steps are four passes and 5 steps more. The event at 0 fires at
    /// the start of five passes, the one at 0.25 in only four, since the fifth has not got that
    /// far.
    /// </summary>
    [Fact]
    public void Looping_clips_wrap_and_fire_every_pass_while_others_hold_their_last_pose_and_fire_once()
    {
        var loop = Clip("spin", """
            { "length": 0.5, "loop": true,
              "curves": [{ "path": "", "property": "rotation", "keys": [{ "t": 0, "v": 0 }, { "t": 0.5, "v": 90 }] }],
              "events": [{ "t": 0, "fn": "StartEvent" }, { "t": 0.25, "fn": "Event1" }] }
            """);
        var (spinner, _, spun) = Animated(loop);
        var (mover, _, moved) = Animated(Clip("once", """
            { "length": 0.5, "curves": [{ "path": "", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }, { "t": 0.5, "v": [100, 0] }] }],
              "events": [{ "t": 0.25, "fn": "Event1" }] }
            """));
        Host.Step(125);
        Assert.Equal(5, spun.Heard.Count(h => h.StartsWith("StartEvent")));
        Assert.Equal(4, spun.Heard.Count(h => h.StartsWith("Event1")));
        Assert.Equal(["Event1@15"], moved.Heard);
        Assert.Equal(100, X(mover), 3);
        // Five steps into a pass of 30 is a sixth of the way, and a sixth of 90 degrees is 15.
        Assert.Equal(15, spinner.transform.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Play time stands still while the animator is disabled: 30 steps before and 15 after add up
    /// to 45 steps, hence X = 90. Time counted during the pause would have put it further on.
    /// </summary>
    [Fact]
    public void Disabling_freezes_the_pose_and_enabling_runs_on_from_there()
    {
        var (go, animator, _) = Animated(Move);
        Host.Step(30);
        Assert.Equal(60, X(go), 2);
        animator.enabled = false;
        Host.Step(30);
        Assert.Equal(60, X(go), 2);
        // A position set by hand survives the next step only if the disabled animator writes
        // nothing at all, not even its frozen pose.
        go.transform.localPosition = new Vector3(5, 5, 0);
        Host.Step();
        Assert.Equal(5, X(go));

        animator.enabled = true;
        Host.Step(15);
        Assert.Equal(90, X(go), 2);
    }

    /// <summary>
    /// Deactivating the object forgets the state that was playing, unlike disabling the component,
    /// which keeps it. The default state is current as soon as SetActive returns, before any step.
    /// </summary>
    [Fact]
    public void An_enabled_animator_restarts_its_default_state_when_its_object_is_activated()
    {
        var (go, animator, probe) = Animated(Move, Clip("other", """{ "length": 2, "events": [{ "t": 0, "fn": "Event1" }] }"""));
        Host.Step(30);
        animator.Play("other");
        Host.Step(10);
        Assert.Equal("other", animator.currentStateName);

        go.SetActive(false);
        Host.Step(10);
        go.SetActive(true);
        Assert.Equal("move", animator.currentStateName);
        Host.Step();
        // One step of Move from its start gives X = 2, so play began again at zero and did not
        // carry on from step 30.
        Assert.Equal(2, X(go), 2);
        // The single entry is from the first play of "other"; its event at 0 is not repeated by
        // the reactivation.
        Assert.Single(probe.Heard);
    }

    [Fact]
    public void A_template_animator_left_disabled_waits_until_played_and_shows_its_first_pose_at_once()
    {
        Assets.Write("Templates/Lv/gouAnim.clip.json", """
            { "length": 1,
              "curves": [{ "path": "Dog", "property": "position", "keys": [{ "t": 0, "v": [10, 20] }, { "t": 1, "v": [110, 20] }] },
                         { "path": "Dog", "property": "active", "keys": [{ "t": 0, "v": true }] }],
              "events": [{ "t": 0, "fn": "StartEvent" }, { "fn": "EndEvent" }] }
            """);
        Assets.Write("Templates/Lv/Level.json", """
            { "name": "Level", "children": [{ "name": "gouAnim", "active": false,
                "components": [{ "type": "Animator", "enabled": false, "states": ["Lv/gouAnim"] }, { "type": "AnimProbe" }],
                "children": [{ "name": "Dog", "active": false }] }] }
            """);
        // The template names AnimProbe as a component type, so it must be registered before the
        // template is loaded.
        ComponentRegistry.Register<AnimProbe>();
        var level = Resources.LoadTemplate("Templates/Lv/Level")!.Instantiate();
        var anim = level.transform.Find("gouAnim")!.gameObject;
        var dog = anim.transform.Find("Dog")!.gameObject;
        var animator = anim.GetComponent<Animator>()!;
        var probe = anim.GetComponent<AnimProbe>()!;

        anim.SetActive(true);
        // Showing the object does not start a disabled animator: five steps pass without a pose or
        // an event, and Dog stays inactive.
        Host.Step(5);
        Assert.False(dog.activeSelf);
        Assert.Empty(probe.Heard);

        // What the level's event bridge does: show, enable, restart the reported clip, advance by zero.
        animator.enabled = true;
        // The clip info already names the default state although nothing has played yet, and the
        // clip's name serves as the state name for Play.
        animator.Play(animator.GetCurrentAnimatorClipInfo(0)[0].clip.name, 0, 0f);
        animator.Update(0);
        Assert.True(dog.activeSelf);
        Assert.Equal(new Vector3(10, 20, 0), dog.transform.localPosition);
        Assert.Equal(["StartEvent@5"], probe.Heard);

        // The clip needs 60 steps after frame 5, so its end event falls on frame 65; the extra
        // step shows it does not fire again.
        Host.Step(61);
        Assert.Equal(["StartEvent@5", "EndEvent@65"], probe.Heard);
        Assert.Equal(110, dog.transform.localPosition.X, 3);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// One transition serves both ways: the parameter being true moves from "from" to "to", and
    /// false moves back. SetBool only stores the value; the state changes on the next step.
    /// </summary>
    [Fact]
    public void A_bool_parameter_switches_between_two_states_and_back()
    {
        var idle = Clip("goodsIdle", """{ "length": 1, "curves": [{ "property": "scale", "keys": [{ "t": 0, "v": [1, 1] }] }] }""");
        var lit = Clip("goodsTrigger", """
            { "length": 0.5, "loop": true, "curves": [{ "property": "scale", "keys": [{ "t": 0, "v": [1.2, 1.2] }, { "t": 0.5, "v": [1.2, 1.2] }] }] }
            """);
        var (go, animator, _) = Animated(idle, lit);
        animator.transitions.Add(new AnimatorTransition { from = "goodsIdle", to = "goodsTrigger", parameter = "trigger" });
        Host.Step(3);
        Assert.Equal("goodsIdle", animator.currentStateName);

        animator.SetBool("trigger", true);
        Assert.True(animator.GetBool("trigger"));
        Host.Step();
        Assert.Equal("goodsTrigger", animator.currentStateName);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), go.transform.localScale);
        // Forty steps go past the 30-step loop, so wrapping round must not be taken for leaving
        // the state.
        Host.Step(40);
        Assert.Equal("goodsTrigger", animator.currentStateName);

        animator.SetBool("trigger", false);
        Host.Step();
        Assert.Equal("goodsIdle", animator.currentStateName);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    /// <summary>
    /// One clip covers the properties and is sampled a quarter of the way and at its end. Most
    /// values are plain interpolation, such as X = 25 and a scale of 1.5 by 2; sprite, active and
    /// the "step" curve hold the last key reached.
    /// </summary>
    [Fact]
    public void Curves_drive_every_property_of_objects_at_child_paths()
    {
        Assets.Svg("Sprites/Goods/a.svg");
        Assets.Svg("Sprites/Goods/b.svg");
        var clip = Clip("all", """
            { "length": 1, "curves": [
              { "path": "Body", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }, { "t": 1, "v": [100, -50] }] },
              { "path": "Body", "property": "scale", "keys": [{ "t": 0, "v": [1, 1] }, { "t": 1, "v": [3, 5] }] },
              { "path": "Body/Arm", "property": "scale", "keys": [{ "t": 0, "v": [1, 1, 1] }, { "t": 1, "v": [2, 2, 2] }] },
              { "path": "Body", "property": "rotation", "keys": [{ "t": 0, "v": 0 }, { "t": 1, "v": 90 }] },
              { "path": "Body/Arm", "property": "rotation", "keys": [{ "t": 0, "v": [0, 0, 0] }, { "t": 1, "v": [0, 180, 0] }] },
              { "path": "Body", "property": "color", "keys": [{ "t": 0, "v": "#000000" }, { "t": 1, "v": "#ffffff80" }] },
              { "path": "Label", "property": "alpha", "keys": [{ "t": 0, "v": 1 }, { "t": 1, "v": 0 }] },
              { "path": "Panel", "property": "groupAlpha", "keys": [{ "t": 0, "v": 0 }, { "t": 1, "v": 1 }], "interp": "smooth" },
              { "path": "Panel", "property": "active", "keys": [{ "t": 0, "v": true }, { "t": 0.6, "v": false }] },
              { "path": "Body", "property": "sprite", "keys": [{ "t": 0, "v": "Goods/a" }, { "t": 0.4, "v": "Goods/b" }] },
              { "path": "Body", "property": "size", "keys": [{ "t": 0, "v": [10, 10] }, { "t": 1, "v": [30, 50] }], "interp": "step" },
              { "path": "Body", "property": "fill", "keys": [{ "t": 0, "v": 0 }, { "t": 1, "v": 1 }] } ] }
            """);
        var (go, animator, _) = Animated(clip);
        var body = new GameObject("Body", go);
        // Two-number position keys leave Z alone, so this 7 must still be there after the pose is
        // applied.
        body.transform.localPosition = new Vector3(0, 0, 7);
        var image = body.AddComponent<Image>();
        var arm = new GameObject("Arm", body);
        var label = new GameObject("Label", go).AddComponent<Text>();
        // The alpha curve may change only the alpha, so the red set here has to survive as (1, 0,
        // 0, 0.75).
        label.color = new Color(1, 0, 0);
        var panel = new GameObject("Panel", go);
        var group = panel.AddComponent<CanvasGroup>();
        // Hidden first, so that finding it active later proves the curve switched it on, and that
        // inactive objects are found by path.
        panel.SetActive(false);

        animator.Play("all", 0, 0.25f);
        animator.Update(0);
        Assert.Equal(new Vector3(25, -12.5f, 7), body.transform.localPosition);
        Assert.Equal(new Vector3(1.5f, 2, 1), body.transform.localScale);
        Assert.Equal(new Vector3(1.25f), arm.transform.localScale);
        Assert.Equal(new Vector3(0, 0, 22.5f), body.transform.localEulerAngles);
        Assert.Equal(new Vector3(0, 45, 0), arm.transform.localEulerAngles);
        // Alpha runs from 1 to 0x80, which is 128/255. The whole drop is 127/255, and a quarter of
        // it has been taken off here.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1 - 0.25f * (127f / 255f)), image.color);
        Assert.Equal(new Color(1, 0, 0, 0.75f), label.color);
        // Smooth interpolation is t * t * (3 - 2t): 0.0625 times 2.5 is 0.15625 for t = 0.25.
        Assert.Equal(0.15625f, group.alpha, 5);
        Assert.True(panel.activeSelf);
        Assert.Equal("a", image.sprite!.name);
        Assert.Equal(new Vector2(10, 10), body.transform.sizeDelta);
        Assert.Equal(0.25f, image.fillAmount);

        // At the end the later keys hold: active turned false at 0.6, the sprite changed at 0.4,
        // and the stepped size jumps only on reaching its key at 1.
        animator.Play("all", 0, 1);
        animator.Update(0);
        Assert.False(panel.activeSelf);
        Assert.Equal("b", image.sprite!.name);
        Assert.Equal(new Vector2(30, 50), body.transform.sizeDelta);
        Assert.Equal(new Vector3(0, 180, 0), arm.transform.localEulerAngles);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The curves for "Gone" and for alpha have nothing to write to, as the root carries no image
    /// or text. They are skipped with an error each, and the position curve beside them still runs.
    /// </summary>
    [Fact]
    public void A_missing_target_is_logged_once_and_the_rest_of_the_clip_plays()
    {
        LoggedErrors.Expect("no object at \"Gone\"");
        LoggedErrors.Expect("has no image or text for Alpha");
        var clip = Clip("half", """
            { "length": 1, "curves": [
              { "path": "Gone", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }] },
              { "path": "", "property": "alpha", "keys": [{ "t": 0, "v": 0 }] },
              { "path": "", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }, { "t": 1, "v": [60, 0] }] } ] }
            """);
        var (go, animator, _) = Animated(clip);
        Host.Step(30);
        // Playing the state again restarts it, so X is 30 after the next 30 steps and not 60. It
        // also gives the two errors a second chance to appear, which the counts of 1 rule out.
        animator.Play("half");
        Host.Step(30);
        Assert.Equal(30, X(go), 2);
        Assert.Equal(1, Logged.Count("no object at \"Gone\""));
        Assert.Equal(1, Logged.Count("has no image or text for Alpha"));
    }

    /// <summary>
    /// Body does not exist when activation enables the animator. Looking up paths at that moment
    /// would log a missing object; waiting for the first step finds it.
    /// </summary>
    [Fact]
    public void Targets_are_looked_up_when_the_state_first_plays_so_children_made_after_enabling_count()
    {
        var go = new GameObject("Anim");
        go.SetActive(false);
        go.AddComponent<Animator>().states.Add(Clip("child", """
            { "length": 1, "curves": [{ "path": "Body", "property": "position", "keys": [{ "t": 0, "v": [40, 0] }] }] }
            """));
        go.SetActive(true);
        var body = new GameObject("Body", go);
        Host.Step();
        Assert.Equal(40, X(body));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Only scaled time counts: 15 steps at full speed, 30 at zero and 30 at half speed make 30
    /// steps' worth of play, so X = 60.
    /// </summary>
    [Fact]
    public void Scaled_time_drives_animators_so_a_zero_time_scale_holds_them()
    {
        var (go, _, _) = Animated(Move);
        Host.Step(15);
        Time.timeScale = 0;
        Host.Step(30);
        Assert.Equal(30, X(go), 2);
        Time.timeScale = 0.5f;
        Host.Step(30);
        Assert.Equal(60, X(go), 2);
    }

    /// <summary>
    /// Both events are due on the same step, the sixth. Restarting from the first handler drops the
    /// rest of that delivery and starts six more steps, so Event1 comes again at 12; hiding the
    /// object then stops EndEvent for good.
    /// </summary>
    [Fact]
    public void Events_after_a_handler_restarted_the_animator_or_hid_its_object_wait()
    {
        var clip = Clip("chain", """{ "length": 1, "events": [{ "t": 0.1, "fn": "Event1" }, { "t": 0.1, "fn": "EndEvent" }] }""");
        var (go, animator, probe) = Animated(clip);
        probe.OnHeard = what =>
        {
            if (what == "Event1" && probe.Heard.Count == 1) animator.Play("chain");
            if (what == "Event1" && probe.Heard.Count == 2) go.SetActive(false);
        };
        Host.Step(20);
        Assert.Equal(["Event1@6", "Event1@12"], probe.Heard);
    }

    /// <summary>
    /// State names are case-sensitive, so "Move" does not match "move". The failed call is logged
    /// and play goes on undisturbed: 31 steps give X = 62.
    /// </summary>
    [Fact]
    public void Playing_an_unknown_state_changes_nothing()
    {
        var (go, animator, _) = Animated(Move);
        Host.Step(30);
        animator.Play("Move");
        Host.Step();
        Assert.Equal("move", animator.currentStateName);
        Assert.Equal(62, X(go), 2);
        Assert.Equal(1, Logged.Count("no state \"Move\""));
        // An animator without any clips answers with an empty list instead of failing.
        Assert.Empty(Animated().animator.GetCurrentAnimatorClipInfo(0));
    }
}
