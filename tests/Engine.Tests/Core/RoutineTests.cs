/*
 * Checks on which frame a coroutine resumes after a wait, and what ends it. A test starts routines
 * on a Behaviour, moves the headless host on with Host.Step, and compares what the routines noted
 * with the frames expected. The base class builds a new host for each test, so frame numbers start
 * again at 1, and the waits in seconds rest on a step of 1/60 second. A routine started between
 * steps first gets to resume in the next step.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host_ : Behaviour { }

    private readonly Behaviour _owner;
    /// <summary>
    /// Shared by the routines of one test, so two that resume in the same frame show up as a
    /// repeated number.
    /// </summary>
    private readonly List<long> _frames = new();

    public RoutineTests() => _owner = new GameObject("Owner").AddComponent<Host_>();

    /// <summary>
    /// The frame is noted after each wait, so starting the routine adds nothing and each entry
    /// stands for one resume.
    /// </summary>
    private IEnumerator<object?> Record(object? wait, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            _frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once()
    {
        var ran = false;
        _owner.StartCoroutine(Body());
        Assert.True(ran);

        IEnumerator<object?> Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void Yielding_null_resumes_once_per_frame()
    {
        _owner.StartCoroutine(Record(null, 3));
        Host.Step(5);
        Assert.Equal([1, 2, 3], _frames);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        // At half speed a frame adds 1/120 game second, so the game wait ends on frame 120 and the
        // real one on frame 60.
        Time.timeScale = 0.5f;
        _owner.StartCoroutine(Record(new WaitForSeconds(1)));
        _owner.StartCoroutine(Record(new WaitForSecondsRealtime(1)));
        Host.Step(130);
        Assert.Equal([60, 120], _frames);
    }

    [Fact]
    public void Game_seconds_never_pass_while_time_is_paused()
    {
        Time.timeScale = 0;
        _owner.StartCoroutine(Record(new WaitForSeconds(0.5f)));
        Host.Step(120);
        Assert.Empty(_frames);
        Time.timeScale = 1;
        // The 120 paused frames count nothing towards the wait, so the whole half second is still
        // due: 30 more frames, ending on 150.
        Host.Step(30);
        Assert.Equal([150], _frames);
    }

    [Fact]
    public void A_zero_second_wait_still_waits_for_the_next_frame()
    {
        Host.Step();
        _owner.StartCoroutine(Record(new WaitForSeconds(0)));
        Assert.Empty(_frames);
        Host.Step();
        Assert.Equal([2], _frames);
    }

    private sealed class EndOfFrameWatcher : Behaviour
    {
        public readonly Journal J = new();
        protected internal override void LateUpdate() => J.Add("late");

        public IEnumerator<object?> Steps()
        {
            for (var i = 0; i < 2; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                J.Add("end " + Time.frameCount);
            }
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_is_drawn_once_per_frame()
    {
        var w = new GameObject("W").AddComponent<EndOfFrameWatcher>();
        Host.Step();
        // Drops the "late" of frame 1, which passed before the routine began.
        w.J.Lines.Clear();
        w.StartCoroutine(w.Steps());
        // The two waits use up frames 2 and 3; frame 4 leaves only its "late".
        Host.Step(3);
        Assert.Equal(["late", "end 2", "late", "end 3", "late"], w.J.Lines);
    }

    [Fact]
    public void Routines_end_with_their_object_deactivated_or_destroyed_and_do_not_come_back()
    {
        var other = new GameObject("Other").AddComponent<Host_>();
        _owner.StartCoroutine(Record(null, 10));
        other.StartCoroutine(Record(null, 10));
        Host.Step(2);
        _owner.gameObject.SetActive(false);
        // Destruction waits for the end of the frame, so this routine still resumes in frame 3,
        // while deactivation ends the other at once. Hence the single 3.
        GameObject.Destroy(other.gameObject);
        Host.Step(2);
        _owner.gameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal([1, 1, 2, 2, 3], _frames);
    }

    [Fact]
    public void Stopped_routines_end_one_by_one_or_all_at_once()
    {
        var a = _owner.StartCoroutine(Record(null, 10));
        _owner.StartCoroutine(Record(null, 10));
        Host.Step();
        _owner.StopCoroutine(a);
        // Only the second routine is left to add the 2.
        Host.Step();
        _owner.StopAllCoroutines();
        Host.Step(3);
        Assert.Equal([1, 1, 2], _frames);
        Assert.True(a.IsDone);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_body_or_for_another_routine()
    {
        var j = new Journal();
        var inner = _owner.StartCoroutine(Record(null, 3));
        _owner.StartCoroutine(Outer());
        Host.Step(6);
        Assert.Equal(["nested done 2", "other done 3"], j.Lines);

        IEnumerator<object?> Outer()
        {
            // Nested resumes in frames 1 and 2, and Outer goes on in the very frame it ends. The
            // routine inner ends in frame 3, which releases Outer in that frame too.
            yield return Nested();
            j.Add("nested done " + Time.frameCount);
            yield return inner;
            j.Add("other done " + Time.frameCount);
        }

        IEnumerator<object?> Nested()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended()
    {
        LoggedErrors.Expect("Routine of Owner (Host_): System.InvalidOperationException: boom");
        _owner.StartCoroutine(Failing());
        Host.Step(3);
        Assert.Equal(1, Log.ErrorCount);

        static IEnumerator<object?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
