/*
 * Checks the button, toggle, slider, text and UIEvent by driving them with simulated input and
 * reading back values, listener calls and drawn items. Each test puts its widget on a fresh canvas
 * made by the constructor. Where a colour or font size is checked, it is read from the host's draw
 * list, so a frame must have run after the change.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

public sealed class WidgetTests : EngineTest
{
    private readonly GameObject _canvas;

    public WidgetTests() => _canvas = MakeCanvas();

    [Fact]
    public void A_button_clicks_only_while_interactable_and_greys_out_when_not()
    {
        var go = Box("Button", _canvas, 0, 0, 200, 80);
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Driver.Tap("Canvas/Button");
        button.interactable = false;
        Driver.Tap("Canvas/Button");
        Assert.Equal(1, clicks);
        // The first drawn item is the button's own image; it is white, so its drawn alpha is the
        // tint's alpha.
        Assert.Equal(Selectable.DisabledTint.A * 1f, Host.DrawList.Items[0].Color.A, 3);

        button.interactable = true;
        // A group that is not interactable blocks the click although the button's own flag is on
        // again.
        var group = go.AddComponent<CanvasGroup>();
        group.interactable = false;
        Driver.Tap("Canvas/Button");
        Assert.Equal(1, clicks);
        group.interactable = true;
        Driver.Tap("Canvas/Button");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_is_tinted_while_held_down()
    {
        Box("Button", _canvas, 0, 0, 200, 80).AddComponent<Button>();
        // The pointer is set by hand because the test needs a frame in which the button is still
        // held.
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Button");
        Host.Input.PointerHeld = true;
        Host.Step();
        Assert.Equal(Selectable.PressedTint, Host.DrawList.Items[0].Color);
        Host.Input.PointerHeld = false;
        Host.Step();
        Assert.Equal(Color.White, Host.DrawList.Items[0].Color);
    }

    [Fact]
    public void A_toggle_reports_changes_only_to_listeners_present_and_flips_on_click()
    {
        var go = Box("Sound", _canvas, 0, 0);
        var check = Box("Check", go, 0, 0, 50, 50).GetComponent<Image>()!;
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = check;
        var seen = new List<bool>();

        // Set before the listener is added, so this change is not recorded; it does hide the check
        // graphic. Setting the same value again reports nothing.
        toggle.isOn = false;
        toggle.onValueChanged.AddListener(seen.Add);
        Assert.False(check.enabled);
        toggle.isOn = false;
        Assert.Empty(seen);

        Driver.Tap("Canvas/Sound");
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        // Turns the toggle off silently, so the next tap turns it on again and the list reads
        // true, true with no false between.
        toggle.SetIsOnWithoutNotify(false);
        Driver.Tap("Canvas/Sound");
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track_and_listeners_can_be_cleared()
    {
        var go = new GameObject("Volume", _canvas);
        go.transform.sizeDelta = new Vector2(400, 40);
        go.AddComponent<Image>();
        var fill = Box("Fill", go, 0, 0).transform;
        // Anchored to the left edge with no size of its own, the fill starts at zero width; at 0.5
        // it must cover 200 of the 400 wide track.
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0, 1);
        fill.sizeDelta = Vector2.Zero;
        var handle = Box("Handle", go, 0, 0, 40, 40).transform;
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        slider.value = 0.5f;
        Assert.Equal(200, fill.rect.width, 3);
        Assert.Equal(0, handle.localPosition.X, 3);

        var camera = _canvas.GetComponent<Canvas>()!.worldCamera;
        // Turns a canvas X into a screen point, at 100 canvas units to one world unit. The track
        // runs from -200 to 200, so a tap at 100 gives 300 / 400 = 0.75.
        Vector2 At(float canvasX) => RectTransformUtility.WorldToScreenPoint(camera, new Vector3(canvasX / 100, 0, 0));
        Driver.Tap(At(100));
        Assert.Equal(0.75f, slider.value, 3);

        // Pressing the handle keeps the value; dragging moves it by the pointer's travel.
        Driver.Drag(At(110), At(-90), frames: 5);
        // The handle is centred on 100, so the press at 110 lands on it. The pointer travels -200,
        // half the track, giving 0.75 - 0.5 = 0.25; jumping to the pointer at -90 would have given
        // 0.275.
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(-100, handle.localPosition.X, 2);

        slider.onValueChanged.RemoveAllListeners();
        // Set after the listeners are cleared, so 0.25 stays the last recorded value.
        slider.value = 1;
        Assert.Equal(0.5f, values[0]);
        Assert.Equal(0.25f, values[^1], 3);
        // Values above the range are clamped to 1.
        slider.value = 7;
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Ui_event_listeners_run_in_order_and_can_be_removed()
    {
        var e = new UIEvent<int>();
        var seen = new List<string>();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action<int> a = v => seen.Add("a" + v);
        e.AddListener(a);
        e.AddListener(v => seen.Add("b" + v));
        e.Invoke(1);
        e.RemoveListener(a);
        e.Invoke(2);
        Assert.Equal(["a1", "b1", "b2"], seen);
        Assert.Equal(1, e.listenerCount);
    }

    [Fact]
    public void Text_preferred_width_grows_with_the_text_and_uses_the_measuring_hook()
    {
        var text = Label("Label", _canvas, "_").GetComponent<Text>()!;
        var one = text.preferredWidth;
        text.text = "Hello world";
        Assert.True(text.preferredWidth > 5 * one);
        text.text = "点击查看隐私协议";
        // Each of the eight Chinese characters measures one full font size.
        Assert.Equal(8 * text.fontSize, text.preferredWidth, 2);

        // The hook is static and shared with other tests, so it is put back even when an assertion
        // fails.
        var before = Text.Measurer;
        try
        {
            Text.Measurer = (line, size, bold) => line.Length * 10;
            text.text = "abc\nlonger line";
            // The widest line counts: "longer line" has 11 characters, so 110, against 30 for
            // "abc".
            Assert.Equal(110, text.preferredWidth);
        }
        finally { Text.Measurer = before; }
    }

    [Theory]
    [InlineData("用户协议", 40, 40)]                // 160 wide in 300: drawn as set
    [InlineData("用户协议与隐私政策", 40, 33.3f)]  // 360 wide: shrunk until it fits (300 / 9, rounded down)
    [InlineData("用户协议与隐私政策用户协议与隐私政策", 40, 24)] // would need 16.7: held at the least size
    public void A_best_fit_text_shrinks_until_its_lines_fit_the_width(string words, int size, float shown)
    {
        var text = Label("Title", _canvas, words).GetComponent<Text>()!;
        text.fontSize = size;
        text.resizeTextMinSize = 24;
        // Until best fit is switched on, the set size is shown and the least size has no effect.
        Assert.Equal(size, text.shownFontSize);
        text.resizeTextForBestFit = true;
        Assert.Equal(shown, text.shownFontSize, 3);
        Host.Step();
        // Stays 0 if no text is drawn, which fails the final check.
        var drawn = 0f;
        foreach (ref readonly var item in Host.DrawList.Items)
            if (item.Kind == DrawKind.Text) drawn = item.FontSize;
        Assert.Equal(shown, drawn, 3);
    }
}
