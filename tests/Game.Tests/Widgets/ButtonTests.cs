/*
 * Drives the button widgets (radio, knob switch, canvas button, sprite swapper, tabs) in a
 * simulated game and checks what they show and report. The field's JSON templates describe the
 * widgets; a test shows one by name, hooks its callbacks, lets frames run so the components start,
 * taps by scene path, then compares the callback values with the scene. xUnit builds a new
 * instance of the class for each test case, so no state carries over, and Dispose ends that case's
 * game.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Widgets;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// A "ref" is a path from the template's root, not from the component holding it: Tab1 names
    /// its own child as "Tab1/Lit". The layout keeps taps apart: the pages span y -250 to 150 and
    /// the tabs 210 to 290, so a page can't cover a tab. Knob and Lit are no raycast targets, which
    /// leaves the hit to the button's own image beneath them.
    /// </summary>
    private readonly WidgetGame _w = new(
        WidgetGame.Template("Radio", """
            { "name": "Radio", "rect": { "size": [200, 100] },
              "components": [{ "type": "Image" },
                { "type": "RadioButton", "loop": true, "trueOption": { "ref": "On" }, "falseOption": { "ref": "Off" } }],
              "children": [{ "name": "On", "rect": { "size": [50, 50] }, "components": [{ "type": "Image" }] },
                           { "name": "Off", "rect": { "size": [50, 50] }, "components": [{ "type": "Image" }] }] }
            """),
        WidgetGame.Template("Switch", """
            { "name": "Switch", "rect": { "size": [300, 100] },
              "components": [{ "type": "Image" },
                { "type": "PointButton", "loop": true, "pointObject": { "ref": "Knob" }, "startPos": [-100, 0, 0], "targetPos": [100, 0, 0] }],
              "children": [{ "name": "Knob", "rect": { "size": [80, 80] }, "components": [{ "type": "Image", "raycastTarget": false }] }] }
            """),
        WidgetGame.Template("Lamp", """
            { "name": "Lamp", "rect": { "size": [200, 200] },
              "components": [{ "type": "Image" }, { "type": "CanvasButton", "isOn": true, "audioSound": "cai" }] }
            """),
        WidgetGame.Template("Flipper", """
            { "name": "Flipper", "rect": { "size": [200, 200] },
              "components": [{ "type": "Image", "sprite": "Test/a" },
                { "type": "SwapButton", "img": { "ref": "" }, "spriteList": ["Test/a", "Test/b", "Test/c"] }] }
            """),
        WidgetGame.Template("Tabs", """
            { "name": "Tabs", "rect": { "size": [600, 600] },
              "components": [{ "type": "TabPageGroup" }],
              "children": [
                { "name": "Tab1", "rect": { "pos": [-150, 250], "size": [200, 80] },
                  "components": [{ "type": "Image" },
                    { "type": "Tab", "isOn": true, "targetPage": { "ref": "Page1" }, "tabPageGroup": { "ref": "" }, "selectBackground": { "ref": "Tab1/Lit" } }],
                  "children": [{ "name": "Lit", "rect": { "size": [200, 80] }, "components": [{ "type": "Image", "raycastTarget": false }] }] },
                { "name": "Tab2", "rect": { "pos": [150, 250], "size": [200, 80] },
                  "components": [{ "type": "Image" },
                    { "type": "Tab", "targetPage": { "ref": "Page2" }, "tabPageGroup": { "ref": "" }, "selectBackground": { "ref": "Tab2/Lit" } }],
                  "children": [{ "name": "Lit", "rect": { "size": [200, 80] }, "components": [{ "type": "Image", "raycastTarget": false }] }] },
                { "name": "Page1", "rect": { "pos": [0, -50], "size": [500, 400] }, "components": [{ "type": "Image" }] },
                { "name": "Page2", "rect": { "pos": [0, -50], "size": [500, 400] }, "components": [{ "type": "Image" }] }] }
            """),
        ("Sprites/Test/a.svg", TempAssets.Svg(20, 20)),
        ("Sprites/Test/b.svg", TempAssets.Svg(20, 20)),
        ("Sprites/Test/c.svg", TempAssets.Svg(20, 20)));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads both flags, so a test notices both options being on or both off. One of the two is
    /// inactive at each check, so Find has to reach inactive objects too.
    /// </summary>
    private (bool on, bool off) Options() =>
        (_w.Driver.Find("Canvas/Radio/On").activeSelf, _w.Driver.Find("Canvas/Radio/Off").activeSelf);

    [Fact]
    public void A_radio_button_flips_its_options_on_each_click_and_reports_the_value()
    {
        var radio = _w.Show("Radio").GetComponent<RadioButton>()!;
        var values = new List<bool>();
        radio.onValueChange = values.Add;
        _w.Game.Step();
        Assert.Equal((false, true), Options());

        _w.Driver.Tap("Canvas/Radio");
        Assert.Equal((true, false), Options());
        _w.Driver.Tap("Canvas/Radio");
        Assert.Equal((false, true), Options());

        // The two guards are tried one at a time: the first tap meets a shut gate with the radio
        // still interactable, the second an open gate with the radio not interactable. Either one
        // alone must stop the flip and the report.
        GameController.Instance.isInput = false;
        _w.Driver.Tap("Canvas/Radio");
        radio.interactable = false;
        GameController.Instance.isInput = true;
        _w.Driver.Tap("Canvas/Radio");

        Assert.Equal([true, false], values);
        Assert.Equal((false, true), Options());
    }

    /// <summary>
    /// Without loop the first change, by tap or by SetValue, is the last: the two further taps
    /// report nothing and the object's onClick ends up null. The handler added here is lost with
    /// it. It counts 1 when the change came from a tap, since it still gets that click, and 0 when
    /// SetValue made the change before any click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_radio_button_without_loop_works_once_and_takes_every_click_handler_of_its_object_with_it(bool bySetValue)
    {
        var go = _w.Show("Radio");
        var radio = go.GetComponent<RadioButton>()!;
        radio.loop = false;
        var values = new List<bool>();
        radio.onValueChange = values.Add;
        _w.Game.Step();
        var otherClicks = 0;
        UIEventListener.Get(go).onClick += () => otherClicks++;

        if (bySetValue) radio.SetValue(true);
        else _w.Driver.Tap("Canvas/Radio");
        _w.Driver.Tap("Canvas/Radio");
        _w.Driver.Tap("Canvas/Radio");

        Assert.Equal([true], values);
        Assert.Equal((true, false), Options());
        Assert.Equal(bySetValue ? 0 : 1, otherClicks);
        Assert.Null(UIEventListener.Get(go).onClick);
    }

    /// <summary>
    /// A tenth of a second is 6 frames at 60 a second. The value is reported when the slide ends,
    /// not on the click, so results stay empty mid-slide; a second click that counted would show up
    /// as a wrong position or an extra report.
    /// </summary>
    [Fact]
    public void A_knob_switch_slides_in_a_tenth_of_a_second_and_ignores_clicks_while_it_slides()
    {
        var go = _w.Show("Switch");
        var results = new List<bool>();
        go.GetComponent<PointButton>()!.endAction = results.Add;
        _w.Game.Step();
        var knob = _w.Driver.Find("Canvas/Switch/Knob").transform;
        Assert.Equal(new Vector3(-100, 0, 0), knob.localPosition);

        _w.Driver.Tap("Canvas/Switch");
        _w.Driver.Tap("Canvas/Switch"); // two frames later, mid-slide
        Assert.Empty(results);
        // The range leaves out both ends, -100 and 100, so the knob must have left its start and
        // not yet arrived.
        Assert.InRange(knob.localPosition.X, -99, 99);
        _w.Game.Step(6);
        Assert.Equal([true], results);
        Assert.True(VectorMath.Approximately(new Vector3(100, 0, 0), knob.localPosition));

        _w.Driver.Tap("Canvas/Switch");
        _w.Game.Step(6);
        Assert.Equal([true, false], results);
        Assert.True(VectorMath.Approximately(new Vector3(-100, 0, 0), knob.localPosition));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The test puts the CommonAnimation on the knob itself, before the button's first frame, so
    /// that it can watch the point list the button fills. The first click sets up a move of two
    /// points, but with equal ends no end is reported, and from then on clicks are ignored. Ten
    /// frames are well beyond the six of a normal slide.
    /// </summary>
    [Fact]
    public void A_knob_switch_whose_two_positions_coincide_never_moves_and_then_takes_no_clicks()
    {
        var go = _w.Show("Switch");
        var button = go.GetComponent<PointButton>()!;
        button.targetPos = button.startPos;
        var results = new List<bool>();
        button.endAction = results.Add;
        var anim = go.transform.Find("Knob")!.gameObject.AddComponent<CommonAnimation>();

        _w.Driver.Tap("Canvas/Switch");
        _w.Game.Step(10);
        var playsAfterFirst = anim.pointList.Count;
        // Emptied so that points left from the first click can't be mistaken for a move set up by
        // the second.
        anim.pointList.Clear();
        _w.Driver.Tap("Canvas/Switch");
        _w.Game.Step(10);

        Assert.Empty(results);
        Assert.Equal(2, playsAfterFirst);
        Assert.Empty(anim.pointList); // the second click did not set up another move
    }

    /// <summary>
    /// No frame runs between SetValue and the checks, so both the jump and the report must happen
    /// inside the call.
    /// </summary>
    [Fact]
    public void A_knob_switch_set_by_code_jumps_and_reports()
    {
        var go = _w.Show("Switch");
        var results = new List<bool>();
        var button = go.GetComponent<PointButton>()!;
        button.endAction = results.Add;
        _w.Game.Step();

        button.SetValue(true);

        Assert.Equal(new Vector3(100, 0, 0), _w.Driver.Find("Canvas/Switch/Knob").transform.localPosition);
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_canvas_button_fades_itself_out_and_in_with_its_sound_and_reports_its_configured_value()
    {
        var go = _w.Show("Lamp");
        var button = go.GetComponent<CanvasButton>()!;
        var values = new List<bool>();
        button.onValueChange = values.Add;
        _w.Game.Step();
        // The template lists no CanvasGroup, so one must have been added by the time the first
        // frame has run.
        var group = go.GetComponent<CanvasGroup>()!;
        Assert.Equal(1, group.alpha);
        Assert.True(_w.Driver.IsShown("Canvas/Lamp"));

        _w.Driver.Tap("Canvas/Lamp");
        Assert.Equal(0, group.alpha);
        Assert.False(group.interactable);
        Assert.False(_w.Driver.IsShown("Canvas/Lamp"));

        _w.Driver.Tap("Canvas/Lamp"); // still takes pointer rays while invisible
        Assert.Equal(1, group.alpha);

        // The value is the template's isOn, true both times, although the first tap hid the lamp
        // and the second showed it; it doesn't tell whether the lamp is visible.
        Assert.Equal([true, true], values);
        Assert.Equal(2, _w.Game.Audio.Played.Count(n => n == "cai"));
    }

    /// <summary>
    /// Starting from a, four taps give b, c, c, c without loop and b, c, a, b with it. Both expect
    /// one call: staying on the last sprite doesn't call again, and the looping run reaches c just
    /// once.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Test/b", "Test/c", "Test/c", "Test/c" }, 1)]
    [InlineData(true, new[] { "Test/b", "Test/c", "Test/a", "Test/b" }, 1)]
    public void A_swap_button_steps_through_its_sprites_and_calls_back_on_the_last(bool loop, string[] shown, int calls)
    {
        var go = _w.Show("Flipper");
        var button = go.GetComponent<SwapButton>()!;
        button.loop = loop;
        var called = 0;
        button.call = () => called++;
        _w.Game.Step();
        Assert.Equal("a", _w.Driver.SpriteOf("Canvas/Flipper"));

        var seen = new List<string>();
        for (var i = 0; i < shown.Length; i++)
        {
            _w.Driver.Tap("Canvas/Flipper");
            // SpriteOf gives the bare name, such as "b", so the folder is put back to match the
            // theory's data.
            seen.Add("Test/" + _w.Driver.SpriteOf("Canvas/Flipper"));
        }

        Assert.Equal(shown, seen);
        Assert.Equal(calls, called);
    }

    [Fact]
    public void Tabs_show_the_page_of_the_one_clicked_and_hide_the_one_before()
    {
        _w.Show("Tabs");
        _w.Game.Step();
        // The result follows the order of this list, pages before backgrounds, whatever the order
        // of clicks.
        string[] Shown() => new[] { "Page1", "Page2", "Tab1/Lit", "Tab2/Lit" }.Where(p => _w.Driver.IsShown("Canvas/Tabs/" + p)).ToArray();
        Assert.Equal(["Page1", "Tab1/Lit"], Shown());

        _w.Driver.Tap("Canvas/Tabs/Tab2");
        Assert.Equal(["Page2", "Tab2/Lit"], Shown());
        var group = _w.Driver.Find("Canvas/Tabs").GetComponent<TabPageGroup>()!;
        Assert.Same(_w.Driver.Find("Canvas/Tabs/Tab2").GetComponent<Tab>(), group.currentSelectTab);
        Assert.False(_w.Driver.Find("Canvas/Tabs/Tab1").GetComponent<Tab>()!.isOn);

        // Clicking the selected tab again must leave it selected and its page open, not toggle it
        // off.
        _w.Driver.Tap("Canvas/Tabs/Tab2");
        Assert.Equal(["Page2", "Tab2/Lit"], Shown());

        _w.Driver.Tap("Canvas/Tabs/Tab1");
        Assert.Equal(["Page1", "Tab1/Lit"], Shown());
        Assert.Equal(0, Log.ErrorCount);
    }
}
