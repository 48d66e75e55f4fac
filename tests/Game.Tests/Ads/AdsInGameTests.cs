/*
 * Follows the screen-changing ad calls while the real frames open and close, and checks the
 * analytics event of a repeated pass. A test opens a level through FrameManager, ends it with
 * FinishLevel and compares the calls made since a remembered count, so each stage is judged apart
 * from the one before.
 */
using System.Text.RegularExpressions;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Ads;

/// <summary>What the plug-in is asked for while the player goes from the title into a level, to its result and home.</summary>
public sealed class AdsInGameTests : IDisposable
{
    private readonly AdsTestGame _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Leaves out loads and readiness queries, so that the expected lists can be exact.
    /// </summary>
    private static List<string> AdsCalls(IEnumerable<string> calls) =>
        calls.Where(c => Regex.IsMatch(c, "^(ShowAds|HideAds|ForceUpdatePosition)\\(")).ToList();

    private void FinishLevel(bool pass)
    {
        FrameManager.Instance.CurrentFrame!.OverFrame(pass, pass ? "cg" : "sb", 1, false);
        // Gives the result time to appear and to ask for its ads before a test reads the calls.
        _ads.Game.StepSeconds(1.2f);
    }

    [Fact]
    public void The_banner_shows_in_levels_and_leaves_for_the_title_and_the_result_where_the_rect_ad_and_an_interstitial_come()
    {
        var start = _ads.CallCount;
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _ads.Game.Step();
        Assert.Equal(["ShowAds(\"banner\")"], AdsCalls(_ads.CallsSince(start)));

        var atResult = _ads.CallCount;
        FinishLevel(pass: false);
        var calls = AdsCalls(_ads.CallsSince(atResult));
        var adsBox = _ads.Game.Driver.Find("Canvas/Lv_1/OverNode").GetComponent<OverNode>()!.adsBox!;
        var box = Engine.TestDriver.ScreenCenterOf(adsBox);
        Assert.Equal("ShowAds(\"rect\")", calls[0]);
        var position = Regex.Match(calls[1], "^ForceUpdatePosition\\(\"rect\", (\\d+), (\\d+)\\)$");
        Assert.True(position.Success, calls[1]);
        Assert.InRange(int.Parse(position.Groups[1].Value), box.X - 1, box.X + 1);
        // The box is measured from the bottom of the screen and the plug-in counts from the top,
        // hence the subtraction. One pixel either way allows for the cut to whole numbers.
        Assert.InRange(int.Parse(position.Groups[2].Value), Screen.height - box.Y - 1, Screen.height - box.Y + 1);
        Assert.Equal(["HideAds(\"banner\")", "ShowAds(\"interstitial\")"], calls[2..]);

        var goingHome = _ads.CallCount;
        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
        _ads.Game.Step();
        // The banner is hidden again although the result already hid it: going home hides both
        // without regard to what is showing.
        Assert.Equal(["HideAds(\"banner\")", "HideAds(\"rect\")"], AdsCalls(_ads.CallsSince(goingHome)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_pass_of_a_level_passed_before_is_reported_to_analytics(bool passedBefore, bool reported)
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _ads.Game.Step();
        // Set before the level ends, because the report depends on whether it had been passed
        // earlier; a first pass sends nothing.
        DataManage.Instance.levelList.Single(l => l.id == 1).isPass = passedBefore;

        FinishLevel(pass: true);

        Assert.Equal(reported ? [["解锁关卡 1", null]] : [], _ads.Plugin.AnalyticsEvents);
        Assert.True(DataManage.Instance.levelList.Single(l => l.id == 1).isPass);
    }
}
