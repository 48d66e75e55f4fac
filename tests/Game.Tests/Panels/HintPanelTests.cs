/*
 * Exercises the hint panel and the answer panel in a running game whose answer records and texts
 * are replaced by known ones. The constructor gives AdsTestGame a function that builds a temporary
 * assets folder, mostly links to the real one, and Dispose stops the game before removing it. A
 * test sets the level's hint and answer flags before it opens a panel, then taps buttons and
 * reports video results through _ads. Afterwards it reads the flags, the shown objects and the
 * recorded plug-in calls.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Ads;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>
/// The two hint panels over the first level of the started game, paid with rewarded videos that the plug-in
/// plays on its own thread. The hint records and texts are the test's own: level 2 has two answer pictures,
/// level 3 one and level 4 more than the panel has pages; the panels serve whichever level is current.
/// </summary>
public sealed class HintPanelTests : IDisposable
{
    /// <summary>
    /// The path keeps Lv_1 for every level number, because OpenLevel opens that frame and then
    /// changes only CurLevel.
    /// </summary>
    private const string GetHint = "Canvas/Lv_1/GetHintNode/Card";
    private const string Answer = "Canvas/Lv_1/HintNode/Card";

    /// <summary>
    /// Record 301 stands between 201 and 202, so the panel has to pick records by Level and can't
    /// rely on neighbours in the file.
    /// </summary>
    private const string AnswerTip = """
        [
          { "Id": 201, "Level": 2, "TipImg": "hint_3_1", "UnLock": false },
          { "Id": 301, "Level": 3, "TipImg": "hint_4_1", "UnLock": false },
          { "Id": 202, "Level": 2, "TipImg": "hint_3_2", "UnLock": false },
          { "Id": 401, "Level": 4, "TipImg": "hint_1_1", "UnLock": false },
          { "Id": 402, "Level": 4, "TipImg": "hint_2_1", "UnLock": false },
          { "Id": 403, "Level": 4, "TipImg": "hint_5_1", "UnLock": false }
        ]
        """;

    /// <summary>
    /// A key with "t" before the record's Id holds the text hint, and the bare Id holds the caption
    /// under the answer picture: t201 gives "Ring the bell first.", 201 gives "The bell wakes the
    /// owner.". The tests expect the EN column.
    /// </summary>
    private const string Texts = """
        KEY,CN,EN,JP,KR
        t201,先摇铃,Ring the bell first.,まずベルを鳴らそう。,먼저 종을 울려요.
        201,摇铃,The bell wakes the owner.,ベルで起こす。,종으로 깨워요.
        202,开门,Then the door opens.,ドアが開く。,문이 열려요.
        t301,看看池塘,Look at the pond.,池を見て。,연못을 봐요.
        301,鱼竿,Use the rod.,竿を使う。,낚싯대를 써요.
        """;

    /// <summary>
    /// Stays null until AdsTestGame runs the function passed to it in the constructor.
    /// </summary>
    private TempAssets _assets = null!;
    private readonly AdsTestGame _ads;

    public HintPanelTests() =>
        _ads = new AdsTestGame(() => _assets = LinkedAssets(("Config/AnswerTip.json", AnswerTip), ("Config/Localizedtest.csv", Texts)));

    public void Dispose()
    {
        // The game goes first, as it reads its assets through the links deleted next.
        _ads.Dispose();
        // The links are removed one by one before the folder is, so that its removal has no path
        // into the real assets. ToList finishes the walk before the first deletion changes the
        // tree, and IsLink spares ordinary files.
        foreach (var link in Directory.EnumerateFileSystemEntries(_assets.Root, "*", SearchOption.AllDirectories).Where(IsLink).ToList())
            File.Delete(link);
        _assets.Dispose();
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>The game's assets, with the test's files in place of the packaged ones of the same path.</summary>
    private static TempAssets LinkedAssets(params (string path, string text)[] files)
    {
        // The test's files must be in place first, because the loop over Config skips each name
        // that already exists.
        var assets = new TempAssets(files);
        foreach (var dir in Directory.EnumerateDirectories(TestRun.AssetsRoot))
        {
            var name = Path.GetFileName(dir);
            // Config can't be one link like the other folders: it has to be a real folder to hold
            // the test's files beside links to the packaged ones.
            if (name == "Config") continue;
            Directory.CreateSymbolicLink(Path.Combine(assets.Root, name), dir);
        }
        foreach (var file in Directory.EnumerateFileSystemEntries(Path.Combine(TestRun.AssetsRoot, "Config")))
        {
            var target = Path.Combine(assets.Root, "Config", Path.GetFileName(file));
            if (File.Exists(target)) continue;
            // Folders and files need different calls to link them, so the kind is checked for each
            // entry.
            if (Directory.Exists(file)) Directory.CreateSymbolicLink(target, file);
            else File.CreateSymbolicLink(target, file);
        }
        Resources.Root = assets.Root;
        return assets;
    }

    private TestDriver Driver => _ads.Game.Driver;

    private static LevelData Level(int id) => DataManage.Instance.levelList.Single(l => l.id == id);

    private void OpenLevel(int n)
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _ads.Game.StepSeconds(0.5f);
        // Set only after the frame has opened and run for half a second, so the panels read n and
        // not the number of the opened frame. Input is switched on by hand instead of waiting for
        // the title.
        GameController.Instance.CurLevel = n;
        GameController.Instance.isInput = true;
    }

    /// <summary>
    /// Flags that should affect the first display must be set before this call. The extra frame
    /// lets the panel settle before it is read.
    /// </summary>
    private GetHintNode OpenGetHint(int level = 2)
    {
        OpenLevel(level);
        var node = NodeManager.OpenNode<GetHintNode>(true, true)!;
        _ads.Game.Step();
        return node;
    }

    /// <summary>
    /// A missing object counts as not shown, so this also works for a panel that was never opened.
    /// It reads only the active state, not whether the object is visible on screen.
    /// </summary>
    private bool Shown(string path) => Driver.TryFind(path)?.activeInHierarchy ?? false;

    /// <summary>
    /// Being shown and being usable are separate: the answer button exists before the text hint is
    /// unlocked but can't be pressed.
    /// </summary>
    private bool Clickable(string path) => Driver.Find(path).GetComponent<Button>()!.interactable;

    [Fact]
    public void A_first_video_unlocks_the_text_hint_and_makes_the_answer_purchasable()
    {
        OpenGetHint();
        Assert.True(Driver.IsShown(GetHint + "/btn_hdts"));
        Assert.False(Shown(GetHint + "/text_ts") || Shown(GetHint + "/btn_wzda"));
        Assert.False(Clickable(GetHint + "/btn_hdda"));
        Assert.Equal(("en_hint", "en_xts", "en_hdts", "en_hdda", "en_ckwzda"),
            (Driver.SpriteOf(GetHint + "/Header/icon_hint"), Driver.SpriteOf(GetHint + "/icon_xts"), Driver.SpriteOf(GetHint + "/btn_hdts/icon_hdts"),
             Driver.SpriteOf(GetHint + "/btn_hdda/icon_hdda"), Driver.SpriteOf(GetHint + "/btn_wzda/icon_wzda")));

        Driver.Tap(GetHint + "/btn_hdts");
        Assert.Contains("ShowAds(\"rewardedvideo\")", _ads.Plugin.Calls);
        // Asking for the video unlocks nothing; the flag may change only once the plug-in reports
        // it complete.
        Assert.False(Level(2).hint);
        _ads.PlayVideo("complete");

        Assert.True(Level(2).hint && !Level(2).answer);
        Assert.Equal("Ring the bell first.", Driver.TextOf(GetHint + "/text_ts"));
        Assert.True(Driver.IsShown(GetHint + "/text_ts"));
        Assert.False(Shown(GetHint + "/btn_hdts"));
        Assert.True(Clickable(GetHint + "/btn_hdda"));
        // Null means the answer panel was not even created, so buying the text hint doesn't open
        // it.
        Assert.Null(Driver.TryFind(Answer));
    }

    [Fact]
    public void The_answer_bought_through_its_button_opens_the_answer_pictures_by_itself()
    {
        // The answer can be bought only once the text hint is unlocked.
        Level(2).hint = true;
        OpenGetHint();

        Driver.Tap(GetHint + "/btn_hdda");
        _ads.PlayVideo("complete");

        Assert.True(Level(2).answer);
        Assert.True(Driver.IsShown(Answer + "/ScrollView/Content/HintItem0"));
        Assert.False(Shown(GetHint));
        // A handler left here would run again at the end of the next video and pay for something
        // nobody asked for.
        Assert.Null(AdsManager.Instance.showResultEvent);
        Assert.Equal("hint_3_1", Driver.SpriteOf(Answer + "/ScrollView/Content/HintItem0/Image"));
        Assert.Equal("The bell wakes the owner.", Driver.TextOf(Answer + "/ScrollView/Content/HintItem0/Text"));
        // The second page shows record 202, although 301 comes before it in the file.
        Assert.Equal("Then the door opens.", Driver.TextOf(Answer + "/ScrollView/Content/HintItem1/Text"));

        // Back in the hint panel the answer is there to view, not to buy.
        NodeManager.OpenNode<GetHintNode>(true, true);
        _ads.Game.Step();
        Assert.True(Driver.IsShown(GetHint + "/btn_wzda"));
        Assert.False(Shown(GetHint + "/btn_hdda"));
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_and_a_later_one_still_pays_once()
    {
        OpenGetHint();

        // The answer button is still locked, so this tap must have no effect. Had it left a
        // purchase waiting, the complete video below would unlock the answer too, which the last
        // checks rule out.
        Driver.Tap(GetHint + "/btn_hdda");
        Driver.Tap(GetHint + "/btn_hdts");
        _ads.PlayVideo("skip");
        Assert.False(Level(2).hint);
        Assert.True(Shown(GetHint + "/btn_hdts"));

        Driver.Tap(GetHint + "/btn_hdts");
        _ads.PlayVideo("complete");
        Assert.True(Level(2).hint && !Level(2).answer);
        Assert.Null(Driver.TryFind(Answer));
    }

    /// <summary>A pay button with no video to play tells the player so, as the menu bar's hint button does.</summary>
    [Theory]
    [InlineData("btn_hdts", false)]
    [InlineData("btn_hdda", true)]
    public void A_pay_button_without_a_video_says_so_and_leaves_nothing_behind(string button, bool hintUnlocked)
    {
        Level(2).hint = hintUnlocked;
        OpenGetHint();
        _ads.Plugin.Ready = false;
        var calls = _ads.CallCount;

        Driver.Tap(GetHint + "/" + button);
        // Keeps only dialogs and requests to show an ad, so the match means exactly one message
        // and no attempt to play a video.
        Assert.Equal(["MQShowDialogClose(\"\", \"No RewardedVideo!\", \"close\")"],
            _ads.CallsSince(calls).Where(c => c.StartsWith("MQShow", StringComparison.Ordinal) || c.StartsWith("ShowAds", StringComparison.Ordinal)));
        Assert.Null(AdsManager.Instance.showResultEvent);

        // A video played later elsewhere pays once and opens nothing by itself.
        _ads.Plugin.Ready = true;
        // Taps the same button as before, now with a video ready. For btn_hdts the text hint is
        // unlocked and the answer stays locked; for btn_hdda the answer is unlocked, hence the
        // comparison with hintUnlocked below.
        Driver.Tap(GetHint + "/btn_" + (hintUnlocked ? "hdda" : "hdts"));
        _ads.PlayVideo("complete");
        Assert.True(Level(2).hint);
        Assert.Equal(hintUnlocked, Level(2).answer);
    }

    [Fact]
    public void While_the_panel_is_up_a_video_that_failed_to_load_is_asked_for_again_within_seconds()
    {
        OpenGetHint();
        _ads.Game.StepSeconds(1);
        _ads.Report("onAdFailedToLoad", EXADSManager.RewardedvideoAdsID, "no fill");
        var calls = _ads.CallCount;
        // The window is short on purpose: with the panel closed, the same failure brings no new
        // request even in 20 seconds.
        _ads.Game.StepSeconds(5.5f);
        Assert.Contains("LoadAds(\"rewardedvideo\")", _ads.CallsSince(calls));

        // Closed, the panel leaves the unit to its own long wait.
        Driver.Tap(GetHint + "/BtnClose");
        _ads.Report("onAdFailedToLoad", EXADSManager.RewardedvideoAdsID, "no fill");
        // The count is taken again after the second failure, so requests made while the panel was
        // open don't spoil the check.
        calls = _ads.CallCount;
        _ads.Game.StepSeconds(20);
        Assert.DoesNotContain("LoadAds(\"rewardedvideo\")", _ads.CallsSince(calls));
    }

    [Fact]
    public void Without_ads_the_buttons_unlock_at_once_and_view_opens_the_answer()
    {
        GameController.Instance.isAds = false;
        OpenGetHint();
        var calls = _ads.CallCount;

        // No video is reported anywhere in this test, so the flags must change within the tap
        // itself.
        Driver.Tap(GetHint + "/btn_hdts");
        Assert.True(Level(2).hint);
        Driver.Tap(GetHint + "/btn_hdda");
        Assert.True(Level(2).answer);
        Assert.True(Driver.IsShown(Answer));
        Assert.DoesNotContain("ShowAds(\"rewardedvideo\")", _ads.CallsSince(calls));

        Driver.Tap(Answer + "/BtnClose");
        // Opened again, the panel offers btn_wzda because the answer is now unlocked, which tests
        // viewing apart from buying.
        NodeManager.OpenNode<GetHintNode>(true, true);
        _ads.Game.Step();
        Driver.Tap(GetHint + "/btn_wzda");
        Assert.True(Driver.IsShown(Answer + "/ScrollView/Content/HintItem0"));
    }

    [Fact]
    public void Two_pictures_page_with_the_arrow_that_leads_on()
    {
        Level(2).hint = Level(2).answer = true;
        OpenGetHint();
        Driver.Tap(GetHint + "/btn_wzda");
        var content = Driver.Find(Answer + "/ScrollView/Content").transform;

        Assert.Equal((false, true), (Shown(Answer + "/leftBtn"), Shown(Answer + "/rightBtn")));
        AssertCentred("HintItem0");
        Driver.Tap(Answer + "/rightBtn");
        // Ten frames give the page time to finish sliding before its position is compared exactly.
        _ads.Game.Step(10);
        // One page is 560 units wide and the content moves left to show the next, so the first
        // page is at 0 and the second at -560.
        Assert.Equal(-560f, content.localPosition.X);
        Assert.Equal((true, false), (Shown(Answer + "/leftBtn"), Shown(Answer + "/rightBtn")));
        AssertCentred("HintItem1");

        Driver.Tap(Answer + "/leftBtn");
        _ads.Game.Step(10);
        Assert.Equal(0f, content.localPosition.X);
        Assert.Equal((false, true), (Shown(Answer + "/leftBtn"), Shown(Answer + "/rightBtn")));

        // Closed on the second page and opened again: refilled, on the first page.
        Driver.Tap(Answer + "/rightBtn");
        _ads.Game.Step(10);
        Driver.Tap(Answer + "/BtnClose");
        Assert.False(Shown(Answer + "/ScrollView/Content/HintItem0"));
        NodeManager.OpenNode<HintNode>(true, true);
        _ads.Game.Step();
        // The content was left at -560, so 0 proves that opening the panel goes back to the first
        // page.
        Assert.Equal(0f, content.localPosition.X);
        Assert.True(Driver.IsShown(Answer + "/ScrollView/Content/HintItem0") && Shown(Answer + "/ScrollView/Content/HintItem1"));
    }

    [Fact]
    public void The_mouse_wheel_pages_the_pictures_as_the_arrows_do()
    {
        Level(2).hint = Level(2).answer = true;
        OpenGetHint();
        Driver.Tap(GetHint + "/btn_wzda");
        var content = Driver.Find(Answer + "/ScrollView/Content").transform;
        var view = Driver.ScreenCenterOf(Answer + "/ScrollView");

        // Scrolling by 1 leads back and by -1 leads on. At either end the page must stay put, so
        // the four turns give 0, -560, -560 and 0.
        Driver.Scroll(view, 1);
        _ads.Game.Step(10);
        Assert.Equal(0f, content.localPosition.X);
        Driver.Scroll(view, -1);
        _ads.Game.Step(10);
        Assert.Equal(-560f, content.localPosition.X);
        Assert.Equal((true, false), (Shown(Answer + "/leftBtn"), Shown(Answer + "/rightBtn")));
        Driver.Scroll(view, -1);
        _ads.Game.Step(10);
        Assert.Equal(-560f, content.localPosition.X);
        Driver.Scroll(view, 1);
        _ads.Game.Step(10);
        Assert.Equal(0f, content.localPosition.X);
    }

    /// <summary>The picture sits in the middle of the view, where the player sees it whole.</summary>
    private void AssertCentred(string item)
    {
        var view = Driver.ScreenCenterOf(Answer + "/ScrollView");
        var picture = Driver.ScreenCenterOf($"{Answer}/ScrollView/Content/{item}/Image");
        // Only the horizontal position is compared, within one unit either way, because the pages
        // move sideways.
        Assert.InRange(picture.X, view.X - 1, view.X + 1);
        Assert.True(Driver.IsShown($"{Answer}/ScrollView/Content/{item}/Image"));
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    public void One_picture_needs_no_arrows_and_more_pictures_than_pages_fill_none(int level, bool filled, bool rightArrow)
    {
        // The answer panel is opened directly, with neither flag set, so only the number of
        // records decides what it shows. Level 3 has one record and fills the first page without
        // arrows. Level 4 has three, fills no page and still shows the right arrow.
        OpenLevel(level);
        NodeManager.OpenNode<HintNode>(true, true);
        _ads.Game.Step();
        var answer = "Canvas/Lv_1/HintNode/Card";

        Assert.Equal((filled, false), (Shown(answer + "/ScrollView/Content/HintItem0"), Shown(answer + "/ScrollView/Content/HintItem1")));
        // The arrows follow the number of records, filled or not.
        Assert.Equal((false, rightArrow), (Shown(answer + "/leftBtn"), Shown(answer + "/rightBtn")));
    }

    [Fact]
    public void The_other_games_open_their_store_pages()
    {
        var opened = new List<string>();
        var previous = Application.UrlOpener;
        // The opener is static and outlives this test, so the previous one is put back in the
        // finally block even if a check fails. Until then addresses are only recorded and no
        // browser starts.
        Application.UrlOpener = new Opener(opened.Add);
        try
        {
            OpenGetHint();
            Driver.Tap(GetHint + "/OtherGames/1");
            // The button's name is also the index into androidName, and the list must hold that
            // one address only.
            Assert.Equal([UtilPath.androidOtherURL + GameController.Instance.androidName[1]], opened);
        }
        finally { Application.UrlOpener = previous; }
    }

    /// <summary>
    /// Turns a delegate into the interface the game calls, so a test can pass something as small as
    /// a list's Add.
    /// </summary>
    private sealed class Opener(Action<string> open) : IUrlOpener
    {
        public void Open(string url) => open(url);
    }
}
