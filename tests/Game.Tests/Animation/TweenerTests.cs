/*
 * Checks the tweeners that move, rotate and scale an object over time: easing, delay, direction,
 * looping, callbacks and clock choice. Tests get a tweener either from a static Begin, which also
 * starts it, or from GameTool.GetCom, which leaves the test to set the ends and call Play or
 * SampleAt. They then step the game by seconds and read the tween factor or the object's
 * transform. Step times overshoot a run's end slightly, so completion does not hang on one exact
 * frame.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Animation;

public sealed class TweenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the host exists before the object below is created.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly GameObject _go = new("Prop");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Expected values agree with sine easing: EaseIn at 0.5 is 1 - sin(45°) = 0.2929, and EaseOut
    /// is sin(45°) = 0.7071. BounceOut mirrors BounceIn, as 1 - 0.7656 = 0.2344 at 0.5. The row at
    /// 0.3636 goes slightly above 1, so shaped factors are not clamped.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Method.Linear, 0.3f, 0.3f)]
    [InlineData(UITweener.Method.EaseIn, 0.5f, 0.29289323f)]
    [InlineData(UITweener.Method.EaseIn, 1f, 1f)]
    [InlineData(UITweener.Method.EaseOut, 0.5f, 0.70710677f)]
    [InlineData(UITweener.Method.EaseInOut, 0.25f, 0.09084506f)]
    [InlineData(UITweener.Method.EaseInOut, 0.5f, 0.5f)]
    [InlineData(UITweener.Method.BounceIn, 0.3636f, 1.0005932f)]
    [InlineData(UITweener.Method.BounceIn, 0.5f, 0.7656246f)]
    [InlineData(UITweener.Method.BounceIn, 0.8f, 0.93999976f)]
    [InlineData(UITweener.Method.BounceIn, 1f, 1f)]
    [InlineData(UITweener.Method.BounceOut, 0f, 0f)]
    [InlineData(UITweener.Method.BounceOut, 0.5f, 0.23437536f)]
    public void Easing_shapes_the_factor(UITweener.Method method, float factor, float shaped) =>
        Assert.Equal(shaped, UITweener.Shape(method, factor), 5);

    [Fact]
    public void A_single_run_waits_its_delay_moves_linearly_then_completes_once_on_the_end_value()
    {
        var tween = TweenPosition.Begin(_go, 2, new Vector3(200, 100, 0));
        tween.delay = 0.5f;
        tween.Play();
        var completed = new List<Vector3>();
        tween.onComplete.Add(() => completed.Add(tween.position));

        _game.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, tween.position, new Approx(0.01f));
        // One second after the delay is half of the two-second run, hence (100, 50, 0); the
        // tolerance of 2 absorbs where the frame steps fall.
        _game.StepSeconds(1);
        Assert.Equal(new Vector3(100, 50, 0), tween.position, new Approx(2));
        _game.StepSeconds(1.1f);

        Assert.Single(completed);
        Assert.Equal(new Vector3(200, 100, 0), tween.position);
        Assert.False(tween.enabled);
        Assert.False(tween.playing);
        // Another second of stepping shows that the finished tween does not report completion
        // again.
        _game.StepSeconds(1);
        Assert.Single(completed);
    }

    [Fact]
    public void Eased_runs_end_on_time_like_linear_ones()
    {
        var tween = TweenScale.Begin(_go, 1, new Vector3(3, 3, 1));
        tween.method = UITweener.Method.EaseIn;
        var completed = 0;
        tween.onComplete.Add(() => completed++);

        _game.StepSeconds(0.5f);
        // Scale goes from 1 to 3, so it equals 1 + 2 × the shaped factor: about 1.59 halfway,
        // where a linear run would have reached 2.
        Assert.Equal(1 + 2 * UITweener.Shape(UITweener.Method.EaseIn, tween.tweenFactor), _go.transform.localScale.X, 4);
        Assert.True(_go.transform.localScale.X < 2);
        _game.StepSeconds(0.55f);

        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(3, 3, 1), _go.transform.localScale);
    }

    [Fact]
    public void Ping_pong_rises_and_falls_and_reports_each_turn()
    {
        var tween = TweenRotation.Begin(_go, 1, new Vector3(0, 0, 90));
        tween.style = UITweener.Style.PingPong;
        var turns = 0;
        tween.onLoopComplete.Add(() => turns++);

        _game.StepSeconds(0.5f);
        var rising = tween.tweenFactor;
        // At 1.1 s the factor has touched 1 and fallen to about 0.9; the second turn, at the
        // bottom, comes at 2 s.
        _game.StepSeconds(0.6f);
        Assert.Equal(1, turns);
        Assert.True(tween.tweenFactor < 1 && tween.tweenFactor > 0.7f, $"factor {tween.tweenFactor}");
        _game.StepSeconds(1);

        Assert.Equal(2, turns);
        Assert.InRange(rising, 0.45f, 0.55f);
        Assert.True(tween.playing);
    }

    [Fact]
    public void A_loop_wraps_to_its_start_and_reports_each_wrap()
    {
        var tween = TweenScale.Begin(_go, 0.5f, new Vector3(2, 2, 1));
        tween.style = UITweener.Style.Loop;
        var wraps = 0;
        tween.onLoopComplete.Add(() => wraps++);

        // Wraps fall at 0.5, 1 and 1.5 s; the remaining 0.1 s is about 0.2 of the next lap.
        _game.StepSeconds(1.6f);

        Assert.Equal(3, wraps);
        Assert.InRange(tween.tweenFactor, 0, 0.3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_duration_of_zero_or_less_is_one_second(float duration)
    {
        var tween = GameTool.GetCom<TweenScale>(_go);
        // Starting from 3 makes sure the 1 read back comes from the second assignment and not from
        // an untouched default.
        tween.duration = 3;
        tween.duration = duration;
        Assert.Equal((1f, 1f), (tween.duration, tween.m_amountPerDelta));
    }

    [Fact]
    public void Vetoed_steps_are_not_applied_but_the_run_still_ends_on_time()
    {
        var tween = GameTool.GetCom<TweenPosition>(_go);
        tween.to = new Vector3(100, 0, 0);
        // Returning true claims the step, so the tween leaves the position alone while its factor
        // still runs to the end.
        tween.messageProcessed = _ => true;
        var completed = 0;
        tween.onComplete.Add(() => completed++);
        tween.Play();

        _game.StepSeconds(1.05f);

        Assert.Equal(1, completed);
        Assert.Equal(Vector3.Zero, tween.position);
    }

    [Fact]
    public void Game_time_tweeners_stand_still_while_the_clock_is_stopped()
    {
        var tween = TweenScale.Begin(_go, 1, new Vector3(2, 2, 1));
        tween.ignoreTimeScale = false;
        tween.Play();
        // Stopping the clock affects this tween only because ignoreTimeScale was switched off
        // above.
        Time.timeScale = 0;

        _game.StepSeconds(2);

        Assert.Equal(0, tween.tweenFactor);
        Assert.True(tween.playing);
    }

    [Fact]
    public void A_curve_reshapes_the_eased_factor()
    {
        var tween = GameTool.GetCom<TweenPosition>(_go);
        tween.to = new Vector3(100, 0, 0);
        tween.useCurve = true;
        // Both keys are 0, so the curve turns a factor of 0.5 into 0 and the object stays at its
        // start.
        tween.replaceCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0));

        tween.SampleAt(0.5f);

        Assert.Equal(Vector3.Zero, tween.position);
        // With useCurve still on but no curve set, the plain factor applies again: half of 100 is
        // 50.
        tween.replaceCurve = null;
        tween.SampleAt(0.5f);
        Assert.Equal(50, tween.position.X, 3);
        Assert.False(tween.enabled);
    }

    [Fact]
    public void Playing_backwards_runs_from_the_end_value_to_the_start()
    {
        var tween = GameTool.GetCom<TweenScale>(_go);
        tween.from = Vector3.One;
        tween.to = new Vector3(2, 2, 1);

        tween.Play(false);
        _game.StepSeconds(0.5f);
        // Halfway looks the same in both directions; it is the final scale of one that proves the
        // run went backwards.
        Assert.InRange(_go.transform.localScale.X, 1.4f, 1.6f);
        _game.StepSeconds(0.6f);

        Assert.Equal(Vector3.One, _go.transform.localScale);
    }

    [Fact]
    public void A_transform_tween_carries_the_object_onto_its_target()
    {
        var target = new GameObject("Target");
        target.transform.localPosition = new Vector3(300, -100, 0);
        target.transform.localEulerAngles = new Vector3(0, 0, 90);
        target.transform.localScale = new Vector3(2, 2, 1);

        TweenTransform.Begin(_go, 1, target.transform);
        _game.StepSeconds(0.5f);
        // Precision 0 compares whole degrees, half of the target's 90.
        Assert.Equal(45, _go.transform.localEulerAngles.Z, 0);
        _game.StepSeconds(0.6f);

        Assert.Equal(new Vector3(300, -100, 0), _go.transform.position, new Approx(0.01f));
        Assert.Equal(90, _go.transform.localEulerAngles.Z, 2);
        Assert.Equal(new Vector3(2, 2, 1), _go.transform.localScale);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 40, 60)]
    [InlineData(-30, 120, 200)]
    public void Euler_angles_survive_the_round_trip_through_rotations(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.FromEuler(new Vector3(x, y, z)));
        // Different angle triples can describe one rotation, and a quaternion and its negative do
        // too, so the rotations are compared by a dot product close to 1 or -1 rather than the
        // angles themselves.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(back), Rotations.FromEuler(new Vector3(x, y, z))) is > 0.99999f or < -0.99999f, $"{back}");
    }

    private sealed class Approx(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but have no common hash of their own, so one
        /// constant keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
