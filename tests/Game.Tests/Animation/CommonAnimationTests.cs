/*
 * Pins down how CommonAnimation leads an object's position, scale, angles, alpha, colour and size
 * through lists of values. A test fills the lists, times and delays of one component, calls Play,
 * and then steps frames and reads the object back. Progress grows by the component's shared speed
 * in each frame, which is why lengths are given in frames and not seconds. Starting a channel sets
 * that speed from the time and the number of entries, so channels started together influence each
 * other. Ranges of frames allow for float steps that add up to just under 1.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Animation;

public sealed class CommonAnimationTests : IDisposable
{
    /// <summary>
    /// The way from A to B changes x alone and the way from B to C changes y alone, so progress on
    /// the first leg can be read from x as a percentage.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(100, 0, 0), C = new(100, 200, 0);

    private readonly GameTestHost _game = new();
    private readonly CommonAnimation _anim;

    public CommonAnimationTests()
    {
        _anim = new GameObject("Prop").AddComponent<CommonAnimation>();
        _game.Step(); // the first start makes the shared waits, as in the running game
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Steps until the callback has run; the number of frames it took, or -1 after a long wait.</summary>
    private int FramesUntil(Func<bool> done, int limit = 400)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            _game.Step();
            if (done()) return frames;
        }
        // Lies outside the ranges the tests accept, so a callback that does not come fails the
        // check.
        return -1;
    }

    /// <summary>
    /// The speed is (entries - 1) / (50 * time). Two entries and time 1 give 0.02, so 50 frames.
    /// Five entries and time 0.5 give 0.16, so each of the four segments needs 7 frames and the
    /// pass takes 28, within the allowed 25 to 29.
    /// </summary>
    [Theory]
    [InlineData(2, 0.1f, 5)]
    [InlineData(2, 1f, 50)]
    [InlineData(2, 2f, 100)]
    [InlineData(3, 1f, 50)]
    [InlineData(5, 0.5f, 25)]
    public void One_pass_over_a_list_takes_50_frames_per_unit_of_time(int entries, float time, int frames)
    {
        var points = Enumerable.Range(0, entries).Select(i => new Vector3(i * 40, i % 2 * 30, 0)).ToList();
        var ended = 0;
        _anim.pointList = points;
        _anim.time = time;
        _anim.pointEndAction = () => ended++;

        _anim.Play();

        Assert.True(_anim.isPlaying);
        // Play puts the object on the first entry at once, before any frame has run.
        Assert.Equal(points[0], _anim.transform.localPosition);
        // A segment takes ceil(1 / speed) frames, or one more where the sum of the float steps falls just short of 1.
        Assert.InRange(FramesUntil(() => ended > 0), frames, frames + entries - 1);
        Assert.Equal(points[^1], _anim.transform.localPosition);
        Assert.False(_anim.isPlaying);
        // Runs on well past the end to catch a callback that comes twice.
        _game.Step(60);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_progress_is_counted_in_frames_not_seconds_so_a_stopped_clock_does_not_stop_it()
    {
        var ended = false;
        _anim.scaleList = [Vector3.One, new Vector3(2, 2, 1)];
        _anim.scaleEndAction = () => ended = true;
        // Stops scaled time; an animation that added up scaled seconds would not move at all.
        Time.timeScale = 0;

        _anim.Play();

        Assert.InRange(FramesUntil(() => ended), 50, 51);
    }

    [Fact]
    public void The_channel_that_starts_last_sets_the_speed_for_all()
    {
        int? pointDone = null, scaleDone = null;
        var frame = 0;
        _anim.pointList = [A, B];
        _anim.scaleList = [Vector3.One, new Vector3(2, 2, 1), new Vector3(3, 3, 1)];
        _anim.pointEndAction = () => pointDone = frame;
        _anim.scaleEndAction = () => scaleDone = frame;

        _anim.Play();
        // The two points alone would give 0.02, but the three scales start later and set 0.04. The
        // single point segment therefore ends after 25 frames instead of 50, and the two scale
        // segments after 50.
        Assert.Equal(0.04f, _anim.speed);
        // The counter goes up before the step, so that a callback records the number of the frame
        // it runs in.
        while (scaleDone is null && frame < 200) { frame++; _game.Step(); }

        Assert.InRange(pointDone!.Value, 25, 26);
        Assert.InRange(scaleDone!.Value, 50, 51);
    }

    [Fact]
    public void Other_code_may_change_the_shared_speed_while_channels_run()
    {
        var ended = false;
        _anim.pointList = [A, B];
        _anim.pointEndAction = () => ended = true;
        _anim.Play();
        _game.Step(10);
        // 10 frames at 0.02 make a fifth of the way, which is 20 of 100.
        Assert.Equal(20, _anim.transform.localPosition.X, 3);

        _anim.speed = 0.1f;

        // The remaining 0.8 at the new speed of 0.1 takes 8 frames, or 9 if the sum falls just
        // short.
        Assert.InRange(FramesUntil(() => ended), 8, 9);
    }

    /// <summary>
    /// One entry has nowhere to go, and two equal entries count as no movement too.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Lists_with_nothing_to_move_start_nothing(int entries)
    {
        var ended = false;
        // Away from the first entry, so that even a jump to the start of the list would be
        // noticed.
        _anim.transform.localPosition = C;
        _anim.pointList = Enumerable.Repeat(A, entries).ToList();
        _anim.alphaList = Enumerable.Repeat(0.5f, entries).ToList();
        _anim.colorList = Enumerable.Repeat(Color.White, entries).ToList();
        _anim.pointEndAction = _anim.alphaEndAction = _anim.colorEndAction = () => ended = true;

        _anim.Play();
        _game.Step(100);

        Assert.False(ended);
        Assert.False(_anim.isPlaying);
        Assert.Equal(C, _anim.transform.localPosition);
        Assert.Null(_anim.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void A_looping_ping_pong_runs_there_and_back_without_ending()
    {
        var ended = false;
        _anim.pointList = [A, B, C];
        _anim.isLoop = true;
        _anim.isPingPong = true;
        _anim.pointEndAction = () => ended = true;

        _anim.Play();
        var path = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            _game.Step();
            path.Add(_anim.transform.localPosition);
        }

        Assert.False(ended);
        Assert.True(_anim.isPlaying);
        // Two segments at 0.04 take 25 frames each, so C is reached at about frame 50. The index
        // is one less, as the first element is the position after frame 1.
        var atC = path.FindIndex(p => p == C);
        Assert.InRange(atC, 48, 51);
        var backAtA = path.FindIndex(atC + 1, p => p == A);
        Assert.InRange(backAtA - atC, 49, 52);
        // The way back passes through B, halfway between C and A; a direct return from C to A
        // would miss it.
        Assert.True(VectorMath.Approximately(path[atC + 25], B) || VectorMath.Approximately(path[atC + 26], B));
        // Ten frames later it has left A again, so the loop goes on after a full round.
        Assert.NotEqual(A, path[backAtA + 10]);
    }

    [Fact]
    public void A_loop_without_ping_pong_starts_over_from_the_first_entry()
    {
        _anim.pointList = [A, B];
        _anim.isLoop = true;
        _anim.Play();
        _game.Step(50);
        var wrapped = _anim.transform.localPosition.X;
        _game.Step(5);

        // Around frame 50 the object is either just short of B or already back near A, depending
        // on float rounding, so both are accepted. Five more frames at 2 units each then put it
        // near 10.
        Assert.True(wrapped is < 5 or > 95, $"at {wrapped}");
        Assert.InRange(_anim.transform.localPosition.X, 5, 15);
    }

    [Theory]
    [InlineData(DisappearType.Disable)]
    [InlineData(DisappearType.Destroy)]
    public void An_animation_that_disappears_hides_or_destroys_its_object_at_its_end(DisappearType type)
    {
        _anim.pointList = [A, B];
        // Both channels end at about the same time, so one may finish when the object is already
        // hidden or destroyed. That must not log an error.
        _anim.scaleList = [Vector3.One, new Vector3(2, 2, 1)];
        _anim.time = 0.1f;
        _anim.isDisappear = true;
        _anim.disType = type;
        var go = _anim.gameObject;

        _anim.Play();
        _game.Step(10);

        if (type == DisappearType.Disable) Assert.False(go.activeSelf);
        else Assert.False(go.IsAlive());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_stop_request_resets_one_channel_to_its_first_entry_without_its_callback()
    {
        var ended = false;
        _anim.pointList = [A, B];
        _anim.pointEndAction = () => ended = true;
        _anim.Play();
        _game.Step(20);

        _anim.Stop();
        // Stop only sets a request. The channel meets it in the next frame, goes back to its first
        // entry and clears the flag.
        _game.Step();

        Assert.Equal(A, _anim.transform.localPosition);
        Assert.False(_anim.isStop);
        // Longer than the 30 frames that were left, so a channel still running would have moved
        // the object or called back.
        _game.Step(60);
        Assert.Equal(A, _anim.transform.localPosition);
        Assert.False(ended);
    }

    [Fact]
    public void A_pause_holds_the_channel_and_continue_resumes_it_within_a_tenth_of_a_second()
    {
        _anim.pointList = [A, B];
        _anim.Play();
        _game.Step(10);
        _anim.Pause();
        // The pause is noticed by the running channel, so the position to hold is read one frame
        // later.
        _game.Step();
        var held = _anim.transform.localPosition;

        _game.Step(30);
        Assert.Equal(held, _anim.transform.localPosition);

        _anim.Continue();
        var resumed = FramesUntil(() => _anim.transform.localPosition != held);
        // A tenth of a second is 6 frames at 60 per second, plus one for the first movement.
        Assert.InRange(resumed, 1, 7);
    }

    [Fact]
    public void Start_delays_count_real_time()
    {
        _anim.pointList = [A, B];
        _anim.pointDelayTime = 0.5f;
        _anim.transform.localPosition = C;
        Time.timeScale = 0;

        _anim.Play();
        // Half a second is 30 frames of real time. At 29 the object has not been touched; by 31 it
        // has jumped from x = 100 to the start of the list.
        _game.Step(29);
        Assert.Equal(C, _anim.transform.localPosition);
        _game.Step(2);

        Assert.True(_anim.transform.localPosition.X < 10, $"at {_anim.transform.localPosition}");
    }

    [Fact]
    public void A_new_play_without_delay_runs_beside_the_old_one_but_a_delayed_one_stops_it()
    {
        var ends = 0;
        _anim.pointList = [A, B];
        _anim.pointEndAction = () => ends++;
        _anim.Play();
        _game.Step(10);
        _anim.Play();
        _game.Step(60);
        // Both runs reach their end, the older one about 10 frames before the newer.
        Assert.Equal(2, ends);

        ends = 0;
        _anim.Play();
        _game.Step(10);
        _anim.pointDelayTime = 0.2f;
        _anim.Play();
        _game.Step();
        // The delayed start has stopped the old run, which put the object back on the first entry.
        Assert.Equal(A, _anim.transform.localPosition);
        _game.Step(80);
        // 80 frames cover the delay of about 12 and the pass of 50, and the stopped run has not
        // called back.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_alpha_channel_fades_a_canvas_group_it_adds_which_lets_pointer_rays_through()
    {
        _anim.alphaList = [1, 0];
        _anim.time = 0.5f;
        _anim.Play();

        // Read without a step in between, so Play itself adds the group.
        var group = _anim.GetComponent<CanvasGroup>()!;
        Assert.Same(group, _anim.cg);
        Assert.Equal((1f, false, false), (group.alpha, group.blocksRaycasts, group.interactable));
        // Time 0.5 gives a speed of 0.04: 13 frames make 0.52, which leaves an alpha of 0.48, or
        // 0.5 when rounded to one decimal.
        _game.Step(13);
        Assert.Equal(0.5f, group.alpha, 1);
        _game.Step(20);
        Assert.Equal(0, group.alpha);
    }

    [Fact]
    public void Angles_colours_and_sizes_are_interpolated_component_by_component()
    {
        // Gives the colour channel a component to tint.
        _anim.gameObject.AddComponent<Text>();
        _anim.angleList = [Vector3.Zero, new Vector3(0, 0, 350)];
        _anim.colorList = [Color.Black, Color.White];
        _anim.sizeList = [Vector2.Zero, new Vector2(200, 100)];

        _anim.Play();
        _game.Step(25);

        // Halfway from 0 to 350 is 175. A rotation along the shorter way would pass through 355
        // instead.
        Assert.Equal(175, _anim.transform.localEulerAngles.Z, 0);
        Assert.Equal(0.5f, _anim.GetComponent<Text>()!.color.R, 1);
        Assert.Equal(new Vector2(100, 50), _anim.transform.sizeDelta, new ApproxVector(1));
    }

    [Fact]
    public void World_space_positions_the_object_in_the_world()
    {
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(500, 500, 0);
        _anim.transform.SetParent(parent.transform, false);
        _anim.space = Space.World;
        _anim.pointList = [A, B];
        _anim.time = 0.1f;

        _anim.Play();
        _game.Step(10);

        Assert.Equal(B, _anim.transform.position);
        // The parent stands at (500, 500), so reaching B in the world means a local position of
        // (-400, -500). With local values the two checks could not both hold.
        Assert.Equal(B - parent.transform.localPosition, _anim.transform.localPosition);
    }

    [Fact]
    public void Auto_play_starts_whenever_the_object_becomes_active_and_deactivation_ends_it_quietly()
    {
        var ends = 0;
        _anim.pointList = [A, B];
        _anim.isAutoPlay = true;
        _anim.pointEndAction = () => ends++;
        _anim.gameObject.SetActive(false);

        _anim.gameObject.SetActive(true);
        _game.Step(20);
        var stopped = _anim.transform.localPosition;
        _anim.gameObject.SetActive(false);
        _game.Step(60);

        // Deactivating leaves the object where it was, about 40 units along, and neither resets it
        // nor calls back.
        Assert.Equal(stopped, _anim.transform.localPosition);
        Assert.Equal(0, ends);
        _anim.gameObject.SetActive(true);
        // Checked before any step: becoming active again starts over from the first entry at once,
        // not from where it stopped.
        Assert.Equal(A, _anim.transform.localPosition);
        _game.Step(60);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Each_channel_start_plays_the_components_sound()
    {
        _anim.soundType = AudioSoundType.goods_get;
        _anim.pointList = [A, B];
        _anim.scaleList = [Vector3.One, Vector3.Zero];

        _anim.Play();
        _game.Step();

        // Two channels started, so the sound is played twice, not once for the whole Play.
        Assert.Equal(["goods_get", "goods_get"], _game.Audio.Played);
    }

    [Fact]
    public void Clear_empties_the_lists_and_callbacks_but_keeps_ping_pong_sound_and_space()
    {
        _anim.pointList = [A, B];
        _anim.alphaList = [1, 0];
        _anim.pointEndAction = () => { };
        _anim.pointDelayTime = 1;
        _anim.time = 3;
        // Everything is moved away from the values expected below, so that what Clear resets can
        // be told from what it keeps.
        _anim.isLoop = _anim.isPingPong = _anim.isAutoPlay = _anim.isDisappear = _anim.isPause = _anim.isStop = true;
        _anim.disType = DisappearType.Disable;
        _anim.soundType = AudioSoundType.bg;
        _anim.space = Space.World;

        _anim.Clear();

        Assert.Empty(_anim.pointList);
        Assert.Empty(_anim.alphaList);
        Assert.Null(_anim.pointEndAction);
        Assert.Equal((0f, 1f), (_anim.pointDelayTime, _anim.time));
        Assert.Equal((false, false, false, false, false), (_anim.isLoop, _anim.isAutoPlay, _anim.isDisappear, _anim.isPause, _anim.isStop));
        Assert.Equal(DisappearType.Destroy, _anim.disType);
        Assert.Equal((true, AudioSoundType.bg, Space.World), (_anim.isPingPong, _anim.soundType, _anim.space));
    }

    /// <summary>
    /// Compares by the distance between two points, so the tolerance covers both components
    /// together.
    /// </summary>
    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Constant, because vectors that count as equal must share a hash, and closeness cannot be
        /// expressed in one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
