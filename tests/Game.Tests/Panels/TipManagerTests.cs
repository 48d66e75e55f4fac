/*
 * Opens tips through TipManager over a settled title and follows each to its end: confirmed,
 * closed, timed out or tapped away. Open wires the two callbacks to one journal, as "sure" and
 * "cancel", so a test can tell which action ran and how often. Game time is advanced by stepping
 * the host, so waits are checked just before and just after they are due.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>The packaged tips over the real title, with their buttons tapped as a player taps them.</summary>
public sealed class TipManagerTests : IDisposable
{
    private const string Layer = "Canvas/TipManager";

    private readonly GameTestHost _game = new();
    private readonly List<string> _journal = new();

    public TipManagerTests()
    {
        _game.StartAndSettle();
    }

    public void Dispose()
    {
        // The time scale is static and outlives the host, so the 0 set by the paused test would
        // otherwise carry over into later tests.
        Time.timeScale = 1;
        _game.Dispose();
    }

    private void Open(TipType type, string describe, float wait) =>
        TipManager.Instance.OpenTip(type, describe, wait, () => _journal.Add("sure"), () => _journal.Add("cancel"));

    private TestDriver Driver => _game.Driver;

    [Fact]
    public void The_tip_layer_sits_on_the_canvas_above_the_frames_and_covers_it()
    {
        Open(TipType.HintTip, "The End", 0);
        _game.Step();
        var layer = Driver.Find(Layer).transform;
        Assert.Equal(layer, Driver.Find("Canvas").transform.Children[^1]);
        Assert.Equal(Driver.Find("Canvas").transform.rect.size, layer.rect.size);
        // The last thing drawn must belong to the tip. Its path is cut to the layer's length plus
        // 8, the length of "/HintTip", so a child of the tip passes as well as the tip itself.
        Assert.Equal(Layer + "/HintTip", Driver.DrawOrder()[^1][..(Layer.Length + 8)]);
    }

    [Fact]
    public void The_end_tip_stays_without_its_timer_until_confirmed_and_confirm_goes_home()
    {
        // A wait of 0 means no countdown: five seconds later the tip is still up and its Timer is
        // inactive.
        TipManager.Instance.OpenTip(TipType.HintTip, "The End", 0,
            () => FrameManager.Instance.OpenFrame<MainFrame>(false, null), null);
        // The old title is held here because confirming opens another MainFrame, and the test must
        // tell the destroyed one from its successor.
        var title = FrameManager.Instance.MainFrame;
        _game.StepSeconds(5);
        Assert.True(Driver.IsShown(Layer + "/HintTip"));
        Assert.Equal("The End", Driver.TextOf(Layer + "/HintTip/Describe"));
        Assert.False(Driver.Find(Layer + "/HintTip/Timer").activeSelf);

        Driver.Tap(Layer + "/HintTip/BtnSure");
        _game.Step();
        Assert.False(Driver.IsShown(Layer + "/HintTip"));
        Assert.False(title.IsAlive());
        Assert.NotNull(FrameManager.Instance.MainFrame);
    }

    [Fact]
    public void Closing_a_message_tip_hides_it_without_any_action_and_the_next_one_reuses_it()
    {
        Open(TipType.HintTip, "First", 0);
        _game.Step();
        var tip = Driver.Find(Layer + "/HintTip");
        Driver.Tap(Layer + "/HintTip/BtnClose");
        Assert.False(tip.activeSelf);
        Assert.Empty(_journal);

        Open(TipType.HintTip, "Second", 0);
        _game.Step();
        // Closing only deactivates a message tip, so the second opening must find the very same
        // object with its text replaced.
        Assert.Same(tip, Driver.Find(Layer + "/HintTip"));
        Assert.Equal("Second", Driver.TextOf(Layer + "/HintTip/Describe"));
        Driver.Tap(Layer + "/HintTip/BtnSure");
        Assert.Equal(["sure"], _journal);
    }

    [Theory]
    [InlineData(TipType.HintTip)]
    [InlineData(TipType.AlertTip)]
    public void A_tip_still_up_when_its_time_runs_out_is_cancelled_once_and_destroyed_even_with_the_game_paused(TipType type)
    {
        // With the time scale at 0 the countdown can finish only if it does not depend on scaled
        // time.
        Time.timeScale = 0;
        Open(type, type == TipType.AlertTip ? "d4_xq" : "Wait", 3);
        _game.Step();
        var tip = Driver.Find(Layer + "/" + type);
        Assert.True(Driver.Find(Layer + "/" + type + "/Timer").activeSelf);
        // One step plus 2.9 s stays short of the 3 s wait; the next 0.2 s passes it. The later 3
        // s, another full wait, shows that the cancel does not repeat.
        _game.StepSeconds(2.9f);
        Assert.Empty(_journal);
        _game.StepSeconds(0.2f);
        Assert.Equal(["cancel"], _journal);
        _game.Step();
        Assert.False(tip.IsAlive());
        _game.StepSeconds(3);
        Assert.Equal(["cancel"], _journal);
    }

    [Fact]
    public void A_tip_confirmed_before_its_time_is_not_cancelled_later()
    {
        Open(TipType.AlertTip, "d4_xq", 2);
        _game.Step();
        Driver.Tap(Layer + "/AlertTip/BtnSure");
        // Three seconds outlast the 2 s wait, so a countdown left running after the confirm would
        // add "cancel" to the journal.
        _game.StepSeconds(3);
        Assert.Equal(["sure"], _journal);
        Assert.True(Driver.TryFind(Layer + "/AlertTip").IsAlive());
    }

    [Theory]
    [InlineData("d4_xq", "d4_xq", true)]
    [InlineData("d99_nothing", null, false)]
    public void The_goods_tip_shows_the_goods_picture_or_an_empty_frame(string goods, string? sprite, bool drawn)
    {
        Open(TipType.AlertTip, goods, 0);
        _game.Step();
        var icon = Driver.Find(Layer + "/AlertTip/GoodsIcon");
        Assert.Equal(sprite, icon.GetComponent<Image>()!.sprite?.name);
        Assert.Equal(drawn, Driver.DrawOrder().Contains(Layer + "/AlertTip/GoodsIcon"));
    }

    [Fact]
    public void A_short_message_goes_after_two_seconds_or_at_once_when_tapped_without_a_cancel()
    {
        Open(TipType.SimpleTip, "Saved", 0);
        Open(TipType.SimpleTip, "Again", 0);
        _game.Step();
        // Every short message is an object of its own.
        var tips = Driver.Find(Layer).transform.Children.Where(c => c.name == "SimpleTip").ToList();
        Assert.Equal(2, tips.Count);
        // The wait passed in is 0, yet these tips last two seconds: alive after 1.9 s, gone after
        // 2.1 s, with one "cancel" from each.
        _game.StepSeconds(1.9f);
        Assert.All(tips, t => Assert.True(t.IsAlive()));
        _game.StepSeconds(0.2f);
        _game.Step();
        Assert.All(tips, t => Assert.False(t.IsAlive()));
        Assert.Equal(["cancel", "cancel"], _journal);

        _journal.Clear();
        Open(TipType.SimpleTip, "Tap me", 0);
        _game.StepSeconds(0.3f);
        Driver.Tap(Layer + "/SimpleTip/Background");
        Assert.Null(Driver.TryFind(Layer + "/SimpleTip"));
        // Waiting past the two seconds proves that the tap also ended the countdown, not just the
        // display.
        _game.StepSeconds(3);
        Assert.Empty(_journal);
    }
}
