/*
 * Runs MyAnimEvent on a small stage built from JSON templates and checks what its clip's events do
 * to objects, input and sound. The constructor writes the templates and a sound file into a
 * temporary asset folder, starts the game, and only then loads the stage, so the assets must be in
 * place first. Tests call Play, step past the event times in the clip, and read back the active
 * flags, the animator's state, Star's position and the input flag on GameController.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Animation;

public sealed class MyAnimEventTests : IDisposable
{
    /// <summary>
    /// Anim starts inactive with its animator disabled, so anything seen running was switched on by
    /// Play. The null entries in startHideGo and endShowGo are there to be passed over without a
    /// logged error.
    /// </summary>
    private const string Stage = """
        {
          "name": "Stage",
          "children": [
            { "name": "Anim", "active": false,
              "components": [
                { "type": "Animator", "enabled": false, "states": ["Test/pop"] },
                { "type": "MyAnimEvent", "startHideGo": [{ "ref": "Before" }, null], "endShowGo": [null, { "ref": "After" }] }
              ],
              "children": [{ "name": "Star", "rect": { "pos": [50, 50], "size": [10, 10] }, "components": [{ "type": "Image" }] }] },
            { "name": "Gate",
              "components": [{ "type": "Animator", "enabled": false, "states": ["Test/gate"] }, { "type": "MyAnimEvent" }] },
            { "name": "Before" },
            { "name": "After", "active": false }
          ]
        }
        """;

    /// <summary>
    /// Star rests at (50, 50) in the stage but at (0, 0) in the clip's first key, so its position
    /// tells whether the clip has been applied. EndEvent has no time of its own and is expected
    /// after the event at 0.75, by the end of the one-second clip.
    /// </summary>
    private const string Pop = """
        {
          "length": 1,
          "curves": [{ "path": "Star", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }, { "t": 1, "v": [100, 0] }] }],
          "events": [
            { "t": 0, "fn": "StartEvent" },
            { "t": 0.25, "fn": "Event1" },
            { "t": 0.5, "fn": "Event2" },
            { "t": 0.6, "fn": "PlayAnimSound", "enum": "goods_get" },
            { "t": 0.75, "fn": "Event3" },
            { "fn": "EndEvent" }
          ]
        }
        """;

    private const string Gate = """
        { "length": 1, "events": [{ "t": 0, "fn": "StartEvent1", "int": 0 }, { "t": 0.5, "fn": "StartEvent1", "int": 1 }] }
        """;

    private readonly GameTestHost _game = new();
    private readonly TempAssets _assets = GameStart.ShellAssets(
        ("Templates/Test/Stage.json", Stage), ("Templates/Test/pop.clip.json", Pop), ("Templates/Test/gate.clip.json", Gate));
    private readonly GameObject _stage;
    private readonly MyAnimEvent _anim;

    public MyAnimEventTests()
    {
        // The temporary folder needs its own copy of the sound that the clip plays at 0.6.
        var sound = Path.Combine(_assets.Root, "Audio", "goods_get.ogg");
        Directory.CreateDirectory(Path.GetDirectoryName(sound)!);
        File.Copy(Path.Combine(TestRun.AssetsRoot, "Audio", "goods_get.ogg"), sound);
        _game.StartGame();
        _stage = ResourcesManager.Instance.GetObject("Test/Stage", "Stage", null)!;
        _anim = Child("Anim").GetComponent<MyAnimEvent>()!;
    }

    public void Dispose()
    {
        // The game goes first, so the asset folder is not removed while the game is still running
        // on it.
        _game.Dispose();
        _assets.Dispose();
    }

    private GameObject Child(string path) => _stage.transform.Find(path)!.gameObject;

    private Vector3 Star => Child("Anim/Star").transform.localPosition;

    [Fact]
    public void Play_shows_the_object_with_the_first_pose_at_once_and_runs_the_start_event()
    {
        // No step follows, so the checks below hold only if Play itself applies the first pose and
        // fires the events at time 0.
        _anim.Play();

        Assert.True(_anim.gameObject.activeSelf);
        Assert.True(_anim.MyAnim!.enabled);
        Assert.Equal(Vector3.Zero, Star);
        Assert.False(GameController.Instance.isInput);
        Assert.False(Child("Before").activeSelf);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_clips_events_call_the_hooks_in_time_order_and_play_sounds()
    {
        var calls = new List<string>();
        _anim.onEvent1 = () => calls.Add("1");
        _anim.onEvent2 = () => calls.Add("2");
        _anim.onEvent3 = () => calls.Add("3");
        _anim.onEndEvent = () => calls.Add("end");

        _anim.Play();
        // 0.3 s lies between the events at 0.25 and 0.5, so only the first hook may have run; the
        // next 0.8 s carry the run past the end at 1 s.
        _game.StepSeconds(0.3f);
        Assert.Equal(["1"], calls);
        _game.StepSeconds(0.8f);

        Assert.Equal(["1", "2", "3", "end"], calls);
        Assert.Contains("goods_get", _game.Audio.Played);
    }

    [Fact]
    public void The_end_event_shows_or_hides_the_object_lets_clicks_through_shows_the_follow_ups_then_calls_back()
    {
        (bool active, bool input, bool after)? seen = null;
        // The state is captured inside the callback, so three true values prove that showing the
        // object, reopening input and showing After all come before it. If the callback never ran,
        // seen would stay null and the comparison would fail.
        _anim.onEndEvent = () => seen = (_anim.gameObject.activeSelf, GameController.Instance.isInput, Child("After").activeSelf);

        _anim.Play();
        _game.StepSeconds(1.1f);

        Assert.Equal((true, true, true), seen);
    }

    [Fact]
    public void After_the_end_event_the_animator_is_frozen_on_the_last_pose()
    {
        _anim.Play();
        _game.StepSeconds(1.1f);

        Assert.False(_anim.MyAnim!.enabled);
        Assert.Equal(new Vector3(100, 0, 0), Star);
        // An animator still running would write its pose over this position within the next five
        // steps.
        Child("Anim/Star").transform.localPosition = new Vector3(7, 7, 0);
        _game.Step(5);
        Assert.Equal(new Vector3(7, 7, 0), Star);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_from_the_top()
    {
        var ends = 0;
        _anim.onEndEvent = () => ends++;
        _anim.Play();
        _game.StepSeconds(1.1f);

        _anim.Play();
        // The first run left Star at (100, 0), so zero here means the clip was rewound within Play
        // and the frozen animator was woken.
        Assert.Equal(Vector3.Zero, Star);
        _game.StepSeconds(1.1f);

        Assert.Equal(2, ends);
        Assert.False(_anim.MyAnim!.enabled);
    }

    [Fact]
    public void With_end_state_hide_the_object_goes_away_and_the_animator_is_not_frozen()
    {
        var ended = false;
        _anim.endState = MyAnimEndState.hide;
        _anim.onEndEvent = () => ended = true;

        _anim.Play();
        _game.StepSeconds(1.1f);

        Assert.True(ended);
        Assert.False(_anim.gameObject.activeSelf);
        Assert.True(_anim.MyAnim!.enabled);
        Assert.True(GameController.Instance.isInput);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void An_end_callback_that_hides_the_object_prevents_the_freeze()
    {
        // The animator stays enabled here, so the freeze has to depend on whether the object is
        // still active once the callback has returned.
        _anim.onEndEvent = _anim.Hide;

        _anim.Play();
        _game.StepSeconds(1.1f);

        Assert.False(_anim.gameObject.activeSelf);
        Assert.True(_anim.MyAnim!.enabled);
    }

    [Fact]
    public void StartEvent1_sets_the_click_gate_from_its_argument()
    {
        var gate = Child("Gate").GetComponent<MyAnimEvent>()!;

        gate.Play();
        Assert.False(GameController.Instance.isInput);
        // The gate clip passes 0 at time 0, which closes input, and 1 at 0.5 s, which opens it
        // again.
        _game.StepSeconds(0.55f);

        Assert.True(GameController.Instance.isInput);
    }
}
