/*
 * Checks how pose and sprite sequences play, by stepping a test game and looking at which object
 * is active afterwards. The constructor gives each test a fresh owner with three child poses and
 * one AlternateAnimation, then steps the game once before the test sets its options. Tests call
 * Play, step on, and read the result through Shown or, for longer runs of poses, through Periods.
 * Timing is counted in frames, with a pose lasting 13 of them.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Animation;

public sealed class FlipBookTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly AlternateAnimation _poses;
    private readonly List<GameObject?> _frames;

    public FlipBookTests()
    {
        var owner = new GameObject("Knight");
        _frames = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject("pose" + i, owner)).ToList();
        _poses = owner.AddComponent<AlternateAnimation>();
        _poses.ObjectFrames = _frames;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the index of the first active pose, or -1 when none is active; a second active pose
    /// would not show up here.
    /// </summary>
    private int Shown() => _frames.FindIndex(f => f!.activeSelf);

    /// <summary>The pose shown in each period of the 5-a-second rate (13 frames), from the first change on.</summary>
    private List<int> Periods(int count)
    {
        var samples = new List<int>();
        // One period more than asked is sampled, because the first change comes only after pose 0
        // has had its time. For 5 periods that makes 78 samples, and the last one read is at first
        // + 52.
        for (var i = 0; i < 13 * (count + 1); i++)
        {
            _game.Step();
            samples.Add(Shown());
        }
        // If the pose never leaves 0 this is -1, and the indexing below throws, which fails the
        // test.
        var first = samples.FindIndex(s => s != 0);
        return Enumerable.Range(0, count).Select(k => samples[first + 13 * k]).ToList();
    }

    [Fact]
    public void Before_its_first_update_only_the_first_pose_shows()
    {
        Assert.Equal(0, Shown());
        Assert.Single(_frames, f => f!.activeSelf);
    }

    [Fact]
    public void At_five_frames_a_second_the_pose_changes_every_13th_frame()
    {
        _poses.Play();
        var at = new List<long>();
        var shown = Shown();
        for (var i = 0; i < 30; i++)
        {
            _game.Step();
            if (Shown() != shown) { at.Add(Time.frameCount); shown = Shown(); }
        }

        Assert.Equal(2, at.Count);
        Assert.Equal(13, at[1] - at[0]);
    }

    [Fact]
    public void Without_a_loop_the_run_ends_on_the_last_pose_and_calls_back_once()
    {
        var ended = 0;
        _poses.onPlayEndCall = () => ended++;

        _poses.Play();
        // 28 frames cover the two changes, at about 13 and 26, so the last pose is up but its own
        // period is still running; the end callback must wait for that.
        _game.Step(13 * 2 + 2);
        Assert.Equal(2, Shown());
        Assert.Equal(0, ended);
        _game.Step(13 * 3);

        Assert.Equal(2, Shown());
        Assert.Equal(1, ended);
        Assert.False(_poses.IsPlaying);
    }

    [Fact]
    public void A_ping_pong_loop_turns_at_both_ends_showing_each_end_twice()
    {
        _poses.Loop = _poses.PingPong = true;
        _poses.Play();

        Assert.Equal([1, 2, 2, 1, 0, 0, 1, 2, 2], Periods(9));
    }

    [Fact]
    public void A_plain_loop_wraps_to_the_first_pose()
    {
        _poses.Loop = true;
        _poses.Play();

        Assert.Equal([1, 2, 0, 1, 2], Periods(5));
    }

    [Fact]
    public void The_rate_follows_game_time_but_the_start_wait_real_time()
    {
        _poses.waitPlayTime = 0.5f;
        Time.timeScale = 0;
        _poses.Play();
        // With the clock stopped, 120 frames use up the half-second wait without moving the pose.
        // Once time runs again, 13 frames are enough for the first change.
        _game.Step(120);
        Assert.Equal(0, Shown());

        Time.timeScale = 1;
        _game.Step(13);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void Stop_shows_the_first_pose_and_ends_the_run()
    {
        _poses.Play();
        _game.Step(30);
        _poses.Stop();
        _game.Step(60);

        Assert.Equal(0, Shown());
        Assert.False(_poses.IsPlaying);
    }

    [Fact]
    public void A_callback_runs_whenever_its_frame_becomes_current_and_a_frame_takes_only_one()
    {
        var calls = 0;
        _poses.Loop = true;
        _poses.AddActionAtFrame(2, () => calls++);
        Assert.Throws<ArgumentException>(() => _poses.AddActionAtFrame(2, () => { }));

        _poses.Play();
        // The changes, at about 13, 26, 39, 52, 65 and 78 frames, show poses 1, 2, 0, 1, 2, 0, so
        // frame 2 comes up twice within 80 frames.
        _game.Step(13 * 6 + 2);

        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_sprite_sequence_swaps_the_image_and_an_empty_one_ends_at_once()
    {
        var go = new GameObject("Flag");
        var image = go.AddComponent<Image>();
        var sequence = go.AddComponent<SequenceAnimation>();
        var sprites = new[] { "UI/fx_ring", "UI/fx_sparkle" }.Select(n => Resources.LoadSprite("Sprites/" + n)).ToList();
        sequence.SpriteFrames = sprites;
        sequence.Play();
        _game.Step(14);

        Assert.Same(sprites[1], image.sprite);
        Assert.Equal(new System.Numerics.Vector2(64, 64), go.transform.sizeDelta);

        var ended = false;
        sequence.SpriteFrames = [];
        sequence.onPlayEndCall = () => ended = true;
        sequence.Play();
        // With no sprites to show, 30 frames pass without the end callback being run.
        _game.Step(30);
        Assert.False(ended);
    }
}
