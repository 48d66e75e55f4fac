/*
 * Follows the menu bar through a level's life: the opening, the title, picked-up items, retry, the
 * change of level, hints and the pause menu. When the opening ends the title appears; the title's
 * first event lifts the mask and journals gcAnimEvent, and its end journals gcAnimEnd. Tests of
 * that sequence call Open and step through it themselves, while the others start from
 * OpenPlayable. One bar object lives on through retries and level changes until the title screen
 * returns, so its slots, card and hooks must be emptied in between, and several tests check this.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Play;

public sealed class MenuFrameTests : IDisposable
{
    private readonly PlayGame _play = new();

    public void Dispose() => _play.Dispose();

    private TestDriver Driver => _play.Driver;

    private static string Skip => PlayGame.Bar + "/Top/skipBtn";

    [Fact]
    public void The_opening_plays_then_the_title_whose_first_event_opens_the_level_and_whose_end_is_the_last_hook()
    {
        _play.Open();
        Assert.Equal("Canvas/Lv_1/MenuFrame", PlayGame.Menu.transform.GetPath());
        Assert.Equal("1", Driver.TextOf(PlayGame.Bar + "/Top/levelImg/levelNum"));
        Assert.Equal("btn_tishiwu", Driver.SpriteOf(PlayGame.Bar + "/Top/tiShiBtn"));
        Assert.True(PlayGame.Mask.activeSelf);
        Assert.True(Driver.IsShown(Skip));
        Assert.False(PlayGame.Title.activeSelf);

        _play.StepUntil("the opening ends", () => PlayGame.Title.activeSelf);
        Assert.Equal("Level 1", Driver.TextOf(PlayGame.Bar + "/gcAnim/Banner/Title"));
        // The opening's end alone opens nothing: the mask still covers the level and no hook has
        // run until the title's first event.
        Assert.True(PlayGame.Mask.activeSelf);
        Assert.Empty(PlayLevel.Journal);

        _play.StepUntil("the title's first event", () => PlayLevel.Journal.Count > 0);
        Assert.Equal(["gcAnimEvent"], PlayLevel.Journal);
        Assert.False(PlayGame.Mask.activeSelf);
        Assert.False(PlayGame.Level.ksAnim!.gameObject.activeSelf);
        Assert.True(PlayGame.Title.activeSelf);
        // The mask and the opening are gone in the same step as the event, but the skip button is
        // checked one step later.
        _play.Game.Step();
        Assert.False(Driver.IsShown(Skip));

        _play.StepUntil("the title's end", () => !PlayGame.Title.activeSelf);
        Assert.Equal(["gcAnimEvent", "gcAnimEnd"], PlayLevel.Journal);
        Assert.True(GameController.Instance.isInput);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Skip_drops_the_mask_and_starts_the_title_at_once_and_the_opening_end_starts_nothing()
    {
        _play.Open();
        // Three steps leave the opening still running, so there is something to skip.
        _play.Game.Step(3);

        _play.Tap(Skip);

        Assert.False(PlayGame.Mask.activeSelf);
        Assert.True(PlayGame.Title.activeSelf);
        // With this callback still set, the skipped opening could start the title a second time
        // when it ends.
        Assert.Null(PlayGame.Level.ksAnim!.onEndEvent);
        _play.StepUntil("the title's end", () => !PlayGame.Title.activeSelf);
        // Another second after the title's end gives a late start the chance to show up; the
        // journal must still hold one entry for each hook.
        _play.Game.StepSeconds(1);
        Assert.False(PlayGame.Title.activeSelf);
        Assert.Equal(["gcAnimEvent", "gcAnimEnd"], PlayLevel.Journal);
    }

    [Fact]
    public void A_picked_up_item_shows_on_the_card_and_fills_a_slot_and_the_same_item_counts_up()
    {
        _play.OpenPlayable();

        var sounds = _play.SoundsDuring(() => _play.TapScene("d9_key"));

        Assert.Contains("goods_get", sounds);
        // The object in the scene is switched off and not destroyed, so it can still be found.
        Assert.False(_play.Driver.Find(PlayGame.Root + "/Back/d9_key").activeSelf);
        Assert.True(Driver.IsShown(PlayGame.Bar + "/GetGoodsPanel"));
        Assert.Equal("d9_key", Driver.SpriteOf(PlayGame.Bar + "/GetGoodsPanel/Card/getGoodsIcon"));
        Assert.Equal(["Item0 d9_key x1"], PlayGame.Inventory());
        // A count of one leaves the badge's text empty; the number appears from two on, as checked
        // below.
        Assert.Equal("", Driver.TextOf(PlayGame.Slot(0) + "/Badge/goodsNum"));
        Assert.Equal("d9_key", Driver.SpriteOf(PlayGame.Slot(0) + "/goods"));
        Assert.Equal("d9_key", Driver.SpriteOf(PlayGame.Slot(0) + "/goodsback"));

        var confirmed = 0;
        // Set while the card is already up, so the hook is looked up at the moment of the
        // confirming tap and not when the item arrives.
        PlayGame.Menu.getCallBack = () => confirmed++;
        _play.Tap(PlayGame.Bar + "/GetGoodsPanel/Card/trueBtn");
        Assert.False(Driver.IsShown(PlayGame.Bar + "/GetGoodsPanel"));
        Assert.Equal(1, confirmed);

        PlayGame.Menu.AddGoods("d9_key");
        _play.Game.Step();
        Assert.Equal(["Item0 d9_key x2"], PlayGame.Inventory());
        Assert.Equal("2", Driver.TextOf(PlayGame.Slot(0) + "/Badge/goodsNum"));
        Assert.True(Driver.IsShown(PlayGame.Slot(0) + "/Badge"));

        // The card covers the scene until it is put away.
        _play.TapScene("d9_gem");
        Assert.True(_play.Driver.Find(PlayGame.Root + "/Back/d9_gem").activeSelf);
        _play.Tap(PlayGame.Bar + "/GetGoodsPanel/Card/trueBtn");
        // With the card away the same gem can be taken, so it was the card that stopped the
        // earlier tap.
        _play.Collect("d9_gem");
        Assert.Equal(["Item0 d9_key x2", "Item1 d9_gem x1"], PlayGame.Inventory());
        // The table's records never count: they still hold what a level starts with.
        Assert.Equal(1, DataManage.Instance.goodsList.Single(g => g.IconID == "d9_key").Num);
    }

    /// <summary>
    /// A level's confirm hook is its own: a card still up when the level is left (the level can end behind
    /// it) must not run that level's reaction in the next one, where its objects are gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirm_hook_left_set_when_the_level_is_left_does_not_run_in_the_next_one(bool retry)
    {
        _play.OpenPlayable();
        var confirmed = 0;
        PlayGame.Menu.getCallBack = () => confirmed++;
        // Brings up the card with the hook set and leaves it unconfirmed, which is the state that
        // must not leak into the next level.
        _play.TapScene("d9_key");

        // Both ways out keep the same bar object: retry rebuilds the current level, the other
        // opens level 2.
        if (retry) FrameManager.Instance.ResetFrame();
        else _play.Open(2);
        _play.WaitForTitle();
        Assert.False(Driver.IsShown(PlayGame.Bar + "/GetGoodsPanel"), "the card went with the level");
        // A new pick-up in the next level gives a surviving hook its chance to run; the counter
        // must stay at 0.
        _play.Collect("d9_key");

        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void An_item_with_its_partner_in_the_bar_combines_into_the_third_and_without_it_comes_as_it_is()
    {
        _play.OpenPlayable();
        var menu = PlayGame.Menu;

        // The second half alone is kept as it is. It is removed again so that the combination
        // below starts with an empty bar and one free slot.
        menu.AddGoods("d9_half2");
        Assert.Equal(["Item0 d9_half2 x1"], PlayGame.Inventory());
        menu.RemoveGoods("d9_half2");

        menu.AddGoods("d9_half1");
        // The first half has taken the freed Item0 again; this one finds it there, and the result
        // lands in Item1.
        menu.AddGoods("d9_half2");
        _play.Game.Step();

        // The partner's slot is free again; the whole one came into a new slot with its own count.
        Assert.Equal(["Item1 d9_whole x2"], PlayGame.Inventory());
        Assert.False(_play.Driver.Find(PlayGame.Slot(0)).activeSelf);
        Assert.Equal("d9_whole", Driver.SpriteOf(PlayGame.Slot(1) + "/goods"));
        Assert.Equal("2", Driver.TextOf(PlayGame.Slot(1) + "/Badge/goodsNum"));
        // The card still shows what was picked up.
        Assert.Equal("d9_half2", Driver.SpriteOf(PlayGame.Bar + "/GetGoodsPanel/Card/getGoodsIcon"));
    }

    [Fact]
    public void Slots_are_named_in_the_order_made_and_free_ones_are_reused_first()
    {
        _play.OpenPlayable();
        var menu = PlayGame.Menu;
        menu.AddGoods("d9_key");
        menu.AddGoods("d9_gem");
        menu.AddGoods("d9_stack");
        Assert.Equal(["Item0 d9_key x1", "Item1 d9_gem x1", "Item2 d9_stack x3"], PlayGame.Inventory());

        // Passing the slot itself clears the whole stack of 3 at once, which leaves Item2 free for
        // reuse.
        menu.RemoveGoods(menu.FindGoods("d9_stack")!);
        menu.RemoveGoods("d9_key");
        Assert.False(menu.ContainsGoods("d9_key"));
        // Puts the card away first, so that the later check on the panel shows whether ResetGoods
        // brought it up.
        _play.Tap(PlayGame.Bar + "/GetGoodsPanel/Card/trueBtn");
        // Put back silently, and always into a slot of its own.
        var sounds = _play.SoundsDuring(() =>
        {
            menu.ResetGoods("d9_stack");
            menu.ResetGoods("d9_stack");
        });
        Assert.Empty(sounds);
        Assert.False(menu.getGoodsPanel!.activeSelf);

        // Item0 and Item2 were free and are filled in that order. The second stack does not join
        // the first, which would have given one slot with x6.
        Assert.Equal(["Item0 d9_stack x3", "Item1 d9_gem x1", "Item2 d9_stack x3"], PlayGame.Inventory());
        // Three children mean that hidden slots were reused and no fourth was made.
        Assert.Equal(3, menu.grid!.childCount);
    }

    [Fact]
    public void Unknown_items_are_logged_and_change_nothing()
    {
        _play.OpenPlayable();
        // Started after the level is open, so that only the messages of the two calls below are
        // compared.
        using var log = new LogCapture();

        PlayGame.Menu.AddGoods("d9_nothing");
        // The table knows this item but the bar does not hold it, which is a different case from
        // the id without data above and logs a different message.
        PlayGame.Menu.RemoveGoods("d9_key");

        Assert.Equal(["没有数据:d9_nothing", "物品不存在"], log.Infos);
        Assert.Empty(PlayGame.Inventory());
        Assert.False(Driver.IsShown(PlayGame.Bar + "/GetGoodsPanel"));
    }

    [Fact]
    public void Retry_keeps_the_bar_empties_it_clears_the_hooks_and_plays_the_title_at_once()
    {
        _play.OpenPlayable();
        var bar = PlayGame.Menu;
        // Leaves three things for the retry to undo: a filled slot, a card on show and a key
        // missing from the scene.
        _play.TapScene("d9_key");
        var old = PlayGame.Level;
        var hooks = new List<string>();
        bar.gcAnimEnd = () => hooks.Add("old end");

        FrameManager.Instance.ResetFrame();

        // These checks follow the call with no step between, so the new level and the emptied bar
        // must be ready when ResetFrame returns.
        Assert.NotSame(old, PlayGame.Level);
        Assert.Same(bar, PlayGame.Menu);
        Assert.Empty(PlayGame.Inventory());
        Assert.False(bar.getGoodsPanel!.activeSelf);
        Assert.True(bar.skipBtn!.activeSelf);
        Assert.True(PlayGame.Title.activeSelf);
        Assert.False(PlayGame.Level.ksAnim!.gameObject.activeSelf);
        // The old level is checked only after a step, because its destruction may take until the
        // end of the frame.
        _play.Game.Step();
        Assert.False(old.IsAlive());
        Assert.Equal("Canvas/Lv_1/MenuFrame", bar.transform.GetPath());

        // Drops the entries of the first run, so that the list below holds only what the retried
        // title reports.
        PlayLevel.Journal.Clear();
        _play.StepUntil("the title's end", () => !PlayGame.Title.activeSelf);
        Assert.Equal(["gcAnimEvent", "gcAnimEnd"], PlayLevel.Journal);
        Assert.Empty(hooks);
        Assert.True(_play.Driver.Find(PlayGame.Root + "/Back/d9_key").activeSelf);
    }

    [Fact]
    public void The_bar_moves_on_to_the_next_level_and_goes_with_the_last_one_to_the_title()
    {
        _play.OpenPlayable();
        var bar = PlayGame.Menu;
        bar.AddGoods("d9_key");

        // The bar is moved under the new level's root, which its path shows, and takes on the new
        // number with no items left.
        _play.OpenPlayable(2);
        Assert.Same(bar, PlayGame.Menu);
        Assert.Equal("Canvas/Lv_2/MenuFrame", bar.transform.GetPath());
        Assert.Equal("2", Driver.TextOf(PlayGame.Bar + "/Top/levelImg/levelNum"));
        Assert.Empty(PlayGame.Inventory());

        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
        _play.Game.Step();
        Assert.False(bar.IsAlive());
        // The static reference has to go with the bar, since the next Open must build a new one
        // and not pick up the destroyed object.
        Assert.Null(MenuFrame.Instance);

        _play.Open();
        Assert.NotSame(bar, PlayGame.Menu);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_hint_button_lights_up_once_the_level_s_hint_is_unlocked()
    {
        _play.OpenPlayable();
        var level = DataManage.Instance.levelList.Single(l => l.id == 1);

        level.hint = true;
        // No step follows, so the bar has to change its picture within this call.
        DataManage.Instance.SetLevelData(level);

        Assert.Equal("btn_tishiyou", Driver.SpriteOf(PlayGame.Bar + "/Top/tiShiBtn"));
    }

    [Fact]
    public void A_video_from_the_hint_button_unlocks_the_hint_and_the_next_one_the_answer()
    {
        _play.OpenPlayable();
        var level = DataManage.Instance.levelList.Single(l => l.id == 1);

        WatchVideo(() => _play.Tap(PlayGame.Bar + "/Top/tiShiBtn"));
        // The record fetched before the video is checked without fetching it again, so the reward
        // must be written to that same object.
        Assert.True(level.hint);
        Assert.False(level.answer);
        Assert.Equal("btn_tishiyou", Driver.SpriteOf(PlayGame.Bar + "/Top/tiShiBtn"));
        Assert.True(Driver.IsShown(PlayGame.Root + "/GetHintNode"));

        // The hint panel is up now; the pause menu's hint button asks the bar the same way.
        WatchVideo(PlayGame.Menu.OnClickVideo);
        // The hint was already unlocked, so the second reward goes to the answer. The file is read
        // back to show that both flags were saved.
        Assert.True(level.answer);
        var saved = Json.Deserialize<List<LevelData>>(File.ReadAllText(GameTestHost.SavePath("Level.json")))!.Single(l => l.id == 1);
        Assert.True(saved.hint && saved.answer);

        void WatchVideo(Action ask)
        {
            // Remembers how many plugin calls there were, so that the second video cannot pass on
            // the first one's ShowAds entry.
            var calls = Plugin.FakePlugin.Current.Calls.Count;
            ask();
            Assert.Contains("ShowAds(\"rewardedvideo\")", Plugin.FakePlugin.Current.Calls.Skip(calls));
            var listener = Plugin.FakePlugin.Current.AdsListener!;
            // The callbacks arrive off the game's thread, first the reward and then the close; the
            // two steps afterwards give the game time to take them over.
            Plugin.FakePlugin.OnPluginThread(() =>
            {
                listener.Invoke("onAdRewarded", [EXADSManager.RewardedvideoAdsID, "complete", 1f]);
                listener.Invoke("onAdClosed", [EXADSManager.RewardedvideoAdsID]);
            });
            _play.Game.Step(2);
        }
    }

    [Fact]
    public void The_menu_button_opens_the_pause_menu_over_the_level()
    {
        _play.OpenPlayable();

        _play.Tap(PlayGame.Bar + "/Top/menuBtn");
        _play.Game.Step();

        // The pause menu hangs under the level's root, beside the bar and not inside it.
        Assert.True(Driver.IsShown(PlayGame.Root + "/MenuNode"));
    }
}
