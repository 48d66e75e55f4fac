/*
 * Pins down how UIEventListener turns pointer input into callbacks and click sounds: attaching
 * through Get, the order of sounds and handlers, the input gate, long presses and drags. The tests
 * set handlers that write to a list or counter, then tap, press or drag in a simulated game and
 * compare the whole record, so extra or misplaced calls fail as well as missing ones. Sounds are
 * counted from the game's audio record, and time passes by stepping frames, sixty to the second.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Widgets;

public sealed class UIEventListenerTests : IDisposable
{
    private readonly WidgetGame _w = new(WidgetGame.Template("Bell", """
        { "name": "Bell", "rect": { "size": [300, 300] },
          "components": [{ "type": "Image" }, { "type": "UIEventListener", "m_AudioType": "goods_get" }] }
        """));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Sounds are recorded by name, so the enum member's name has to equal the recorded one for a
    /// play to count.
    /// </summary>
    private int Plays(AudioSoundType sound) => _w.Game.Audio.Played.Count(name => name == sound.ToString());

    [Fact]
    public void Get_attaches_one_listener_and_hands_it_back_with_its_handlers()
    {
        var pad = _w.Pad("Pad", new Vector2(200, 200));
        var listener = UIEventListener.Get(pad);
        Assert.Equal(AudioSoundType.None, listener.m_AudioType);
        Assert.Null(listener.onClick);
        Assert.Null(listener.onLongPress);

        // Kept in a variable so that the check below compares one and the same delegate instance.
        UIEventListener.VoidDelegateClick handler = () => { };
        listener.onClick = handler;
        Assert.Same(listener, UIEventListener.Get(pad));
        Assert.Same(handler, UIEventListener.Get(pad).onClick);
        Assert.Single(pad.GetComponents<UIEventListener>());
    }

    /// <summary>
    /// None means "no wish" here: the template's goods_get stays. Any other value, such as cai,
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData(AudioSoundType.None, AudioSoundType.goods_get)]
    [InlineData(AudioSoundType.cai, AudioSoundType.cai)]
    public void Get_keeps_the_templates_click_sound_unless_given_another(AudioSoundType given, AudioSoundType kept)
    {
        var bell = _w.Show("Bell");
        Assert.Equal(kept, UIEventListener.Get(bell, given).m_AudioType);
    }

    /// <summary>
    /// The sound belongs to the handler, not to the click: with both handlers set, one tap plays it
    /// twice, and each handler sees its own sound already counted.
    /// </summary>
    [Fact]
    public void A_click_plays_the_sound_before_each_handler_onClick_first()
    {
        var bell = _w.Show("Bell");
        var calls = new List<string>();
        var listener = UIEventListener.Get(bell);
        listener.onClick = () => calls.Add($"click after {Plays(AudioSoundType.goods_get)} sounds");
        listener.onClickGo = go => calls.Add($"click {go.name} after {Plays(AudioSoundType.goods_get)} sounds");

        _w.Driver.Tap("Canvas/Bell");

        Assert.Equal(["click after 1 sounds", "click Bell after 2 sounds"], calls);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The gate holds back clicks and their sound alone; down and up arrive regardless, so code
    /// using those has to look at the gate itself if it matters there.
    /// </summary>
    [Fact]
    public void While_the_input_gate_is_shut_a_click_calls_and_plays_nothing_but_presses_still_arrive()
    {
        var bell = _w.Show("Bell");
        var calls = new List<string>();
        var listener = UIEventListener.Get(bell);
        listener.onClick = () => calls.Add("click");
        listener.onClickGo = _ => calls.Add("clickGo");
        listener.onDown = (_, _) => calls.Add("down");
        listener.onUp = _ => calls.Add("up");
        GameController.Instance.isInput = false;

        _w.Driver.Tap("Canvas/Bell");

        Assert.Equal(["down", "up"], calls);
        Assert.Equal(0, Plays(AudioSoundType.goods_get));
    }

    /// <summary>
    /// The gate is read again before the second handler. One sound, not two, shows that the check
    /// comes before the sound as well as before the call.
    /// </summary>
    [Fact]
    public void A_click_handler_that_shuts_the_gate_keeps_the_second_handler_from_running()
    {
        var bell = _w.Show("Bell");
        var calls = new List<string>();
        var listener = UIEventListener.Get(bell);
        listener.onClick = () =>
        {
            calls.Add("click");
            GameController.Instance.isInput = false;
        };
        listener.onClickGo = _ => calls.Add("clickGo");

        _w.Driver.Tap("Canvas/Bell");

        Assert.Equal(["click"], calls);
        Assert.Equal(1, Plays(AudioSoundType.goods_get));
    }

    /// <summary>
    /// The scales show that game time plays no part: at 0 it would stand still and the press would
    /// never fire, at 0.25 it would fire about four times too late. The limit must be exceeded, not
    /// just reached, so 60 frames aren't enough and the 61st fires.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void A_long_press_fires_once_on_the_first_frame_past_a_second_of_real_time(float timeScale)
    {
        var pad = _w.Pad("Pad", new Vector2(200, 200));
        var fired = new List<long>();
        UIEventListener.Get(pad).onLongPress = go => fired.Add(Time.frameCount);
        Time.timeScale = timeScale;

        _w.Press(WidgetGame.ScreenCenter);
        var pressed = Time.frameCount;
        _w.Game.Step(60); // exactly one second held
        Assert.Empty(fired);
        _w.Game.Step(1);
        Assert.Equal([pressed + 61], fired);
        _w.Game.Step(120);
        Assert.Single(fired);

        // Releasing re-arms it.
        _w.Release();
        _w.Press(WidgetGame.ScreenCenter);
        _w.Game.Step(61);
        Assert.Equal(2, fired.Count);
    }

    /// <summary>
    /// Were the timing carried over from the first press, the two holds of 40 frames would pass the
    /// limit of 60 together. Restarted, the second press stands at 40 and fires after 21 more, on
    /// its 61st frame.
    /// </summary>
    [Fact]
    public void A_release_without_an_up_handler_still_restarts_the_long_press_timing()
    {
        var pad = _w.Pad("Pad", new Vector2(200, 200));
        var fired = 0;
        UIEventListener.Get(pad).onLongPress = _ => fired++;

        _w.Press(WidgetGame.ScreenCenter);
        _w.Game.Step(40);
        _w.Release();
        _w.Press(WidgetGame.ScreenCenter);
        _w.Game.Step(40); // 1.35 s since the first press, 0.67 s of this one
        Assert.Equal(0, fired);
        _w.Game.Step(21);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The pad reaches 125 from its centre and the pointer moves 100 a frame, so it is inside after
    /// the first move and outside after the second. Moves still go to the pad after the exit. The
    /// start carries the position of the first move, not of the press; up comes before end, and
    /// releasing off the pad makes no click.
    /// </summary>
    [Fact]
    public void A_drag_reports_down_start_moves_up_and_end_with_the_pointer_and_no_click_off_the_object()
    {
        var pad = _w.Pad("Pad", new Vector2(250, 250));
        var calls = new List<string>();
        var listener = UIEventListener.Get(pad);
        listener.onDown = (go, e) => calls.Add($"down {go.name} {e.position}");
        listener.onDragStart = (go, e) => calls.Add($"start {go.name} {e.position}");
        listener.onDrag = (go, e) => calls.Add($"drag {e.position}");
        listener.onUp = e => calls.Add($"up {e.position}");
        listener.onDragEnd = (go, e) => calls.Add($"end {go.name} {e.position}");
        listener.onClick = () => calls.Add("click");
        listener.onEnter = _ => calls.Add("enter");
        listener.onExit = go => calls.Add($"exit {go.name}");

        var from = WidgetGame.ScreenCenter;
        _w.Driver.Drag(from, from + new Vector2(300, 0), frames: 3);

        Assert.Equal(
        [
            "enter", $"down Pad {from}",
            $"start Pad {from + new Vector2(100, 0)}", $"drag {from + new Vector2(100, 0)}",
            $"exit Pad", $"drag {from + new Vector2(200, 0)}", $"drag {from + new Vector2(300, 0)}",
            $"up {from + new Vector2(300, 0)}", $"end Pad {from + new Vector2(300, 0)}",
        ], calls);
    }
}
