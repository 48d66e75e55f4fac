using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// One level of the packaged game played like a player: opened as the level select opens it, then
/// tapped, panned and dragged through the real raycast, the menu bar and the result panel. Paths are
/// below the level's root ("Back/d2_ljt"); the menu bar is the level's child "MenuFrame".
/// </summary>
internal sealed class LevelPlay(GameTestHost game, int level)
{
    /// <summary>Longer than any clip of a level; waits give up after it.</summary>
    private const float Patience = 15;

    public int Level { get; } = level;

    public string Root => "Canvas/Lv_" + Level;

    public TestDriver Driver => game.Driver;

    public LevelFrame Frame => FrameManager.Instance.CurrentFrame ?? throw new InvalidOperationException("No level on screen");

    public static MenuFrame Menu => MenuFrame.Instance ?? throw new InvalidOperationException("No menu bar");

    /// <summary>The player has accepted the agreement on an earlier run; the title is up.</summary>
    public static LevelPlay StartGame(GameTestHost game, int level)
    {
        Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        game.StartGame();
        game.StepSeconds(1);
        return new LevelPlay(game, level);
    }

    /// <summary>As a tile of the level select (or the next button) does: the level opens and its opening plays.</summary>
    public void Open()
    {
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + Level, true, static () => FrameManager.Instance.CurrentFrame!.ksAnim!.Play());
        game.Step();
    }

    /// <summary>
    /// As a player opens it from the title: the level select, paged on until the level's tile shows, and
    /// the tile tapped twice (the first tap picks it, the second plays it).
    /// </summary>
    public void OpenFromLevelSelect()
    {
        const string select = "Canvas/MainFrame/SelectNode/Panel";
        var tile = select + "/LevelPanel/Content/" + Level;
        Driver.Tap("Canvas/MainFrame/StartIn/startBtn");
        game.StepSeconds(0.3f);
        for (var page = 0; !Driver.IsShown(tile); page++)
        {
            Assert.True(page < 3, $"the tile of level {Level} shows on one of the pages");
            Driver.Tap(select + "/leftBtn");
            game.StepSeconds(0.3f);
        }
        Driver.Tap(tile);
        Assert.Null(FrameManager.Instance.CurrentFrame);
        Driver.Tap(tile);
        game.Step();
    }

    /// <summary>Opens the level and waits through its opening and the title until both are over.</summary>
    public void OpenAndWaitForTitle()
    {
        Open();
        WaitForTitle();
    }

    /// <summary>Waits until the menu bar's title animation has begun (after the opening, or at once on a retry) and ended.</summary>
    public void WaitForTitle()
    {
        var title = Menu.gcAnim!.gameObject;
        StepUntil("the title begins", () => title.activeSelf);
        StepUntil("the title ends", () => !title.activeSelf && Frame.Masks?.activeSelf == false);
        game.Step();
    }

    /// <summary>Taps the menu bar's skip button while the opening plays: the opening is cut short and the title runs.</summary>
    public void SkipOpening()
    {
        Tap("MenuFrame/Top/skipBtn");
        game.StepSeconds(0.6f);
        Assert.False(Frame.ksAnim!.gameObject.activeSelf, "the opening is cut short");
        WaitForTitle();
    }

    /// <summary>Opens the level and skips its opening after <paramref name="after"/> seconds of it.</summary>
    public void OpenAndSkipOpening(float after = 0.5f)
    {
        Open();
        game.StepSeconds(after);
        SkipOpening();
    }

    /// <summary>The first play of level 1 opens the guide; a player reads it and closes it.</summary>
    public void CloseGuide()
    {
        Assert.True(Driver.IsShown(Root + "/GuideNode"), "the guide is up");
        Driver.Tap(Root + "/GuideNode/Panel/btnClose");
        game.Step();
    }

    public string PathOf(string path) => Root + "/" + path;

    public bool IsShown(string path) => Driver.IsShown(PathOf(path));

    public GameObject Find(string path) => Driver.Find(PathOf(path));

    public void Tap(string path) => Driver.Tap(PathOf(path));

    public void StepSeconds(float seconds) => game.StepSeconds(seconds);

    /// <summary>Taps a collectable and confirms the received-item card.</summary>
    public void Collect(string path)
    {
        var item = Find(path).name;
        Tap(path);
        ConfirmReceived(item);
    }

    /// <summary>The received-item card shows the item's icon; its button puts it away.</summary>
    public void ConfirmReceived(string item)
    {
        Assert.True(Driver.IsShown(Root + "/MenuFrame/GetGoodsPanel"), $"the card for {item} is up");
        Assert.Equal(item, Driver.SpriteOf(Root + "/MenuFrame/GetGoodsPanel/Card/getGoodsIcon"));
        Driver.Tap(Root + "/MenuFrame/GetGoodsPanel/Card/trueBtn");
        game.Step();
        Assert.NotNull(Menu.FindGoods(item));
    }

    /// <summary>
    /// Drags the item's icon up out of its slot and lets it go over the zone: the icon rides up and to the
    /// left of the finger, so the finger ends below and to the right of the zone's centre.
    /// </summary>
    public void DragOnto(string item, string zonePath)
    {
        var slot = Menu.FindGoods(item) ?? throw new InvalidOperationException($"{item} is not in the bar");
        var zone = Find(zonePath).transform;
        var canvas = Canvas.Of(zone.gameObject)!;
        var zoneWorld = zone.TransformPoint(zone.rect.center);
        var finger = Vector2.Transform(new Vector2(zoneWorld.X, zoneWorld.Y) - MenuGoodsItem.FingerOffset, canvas.WorldToScreen);
        Driver.Drag(TestDriver.ScreenCenterOf(slot.gameObject), finger, frames: 20);
        game.Step();
    }

    /// <summary>Taps a pan arrow of the menu bar and waits for the pan to end.</summary>
    public void Pan(bool right)
    {
        var button = Root + "/MenuFrame/MovePanel/" + (right ? "rightBtn" : "leftBtn");
        Assert.True(Driver.IsShown(button), $"the {(right ? "right" : "left")} arrow is shown");
        Driver.Tap(button);
        game.StepSeconds(Frame.moveTime + 0.1f);
    }

    /// <summary>Index of the view on screen, 0 for the left-most.</summary>
    public int View => Frame.moveList.IndexOf(Frame.Back!.localPosition.X);

    /// <summary>Waits for the result panel to finish coming in and returns the illustration it shows.</summary>
    public string WaitForResult()
    {
        StepUntil("the result panel's buttons show", () =>
            NodeManager.GetNode<OverNode>() is { } node && node.resetBtn.Alive()?.activeInHierarchy == true);
        var over = NodeManager.GetNode<OverNode>()!;
        var shown = over.icon!.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.name).ToList();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>Whether the result panel offers the next level (only after a pass).</summary>
    public static bool NextOffered => NodeManager.GetNode<OverNode>()!.nextBtn!.activeInHierarchy;

    /// <summary>Next on the result panel.</summary>
    public void PressNext()
    {
        Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        game.Step();
    }

    /// <summary>Retry on the result panel: the level is built afresh and its title plays at once.</summary>
    public void Retry()
    {
        Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.resetBtn!));
        game.Step();
    }

    public void StepUntil(string what, Func<bool> done)
    {
        for (var frame = 0; frame < Patience * Time.TargetFrameRate; frame++)
        {
            if (done()) return;
            game.Step();
        }
        Assert.Fail($"Waited {Patience} s for {what}. The scene:\n{Driver.Dump()}");
    }

    /// <summary>The level ended in success: the "cg" picture, next offered, the pass and the unlock saved, nothing logged as an error.</summary>
    public void AssertPassed(int unlockLevel)
    {
        Assert.Equal("cg", WaitForResult());
        Assert.True(NextOffered);
        Assert.Equal((true, unlockLevel), Saved());
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The level ended on the picture: after a pass ("cg") next is offered and the pass and the next level's
    /// unlock are saved; after a failure neither.
    /// </summary>
    public void AssertEnded(string picture)
    {
        var pass = picture == "cg";
        Assert.Equal(picture, WaitForResult());
        Assert.Equal(pass, NextOffered);
        Assert.Equal((pass, pass ? Level + 1 : Level), Saved());
    }

    /// <summary>The story of the object at the path plays, and input is off while it does.</summary>
    public void AssertStoryPlays(string path)
    {
        Assert.True(Find(path).GetComponent<MyAnimEvent>()!.MyAnim!.enabled, path + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
    }

    /// <summary>
    /// What the save files hold for this level: passed, and the level unlocked up to. A file not written
    /// yet holds what the packaged table holds.
    /// </summary>
    public (bool passed, int unlockLevel) Saved()
    {
        var levels = Json.Deserialize<List<LevelData>>(SaveOrTable("Level.json", "Level.json"))!;
        var barrier = Json.Deserialize<BarrierData>(SaveOrTable("Set.json", "Barrier.json"))!;
        return (levels.Single(l => l.id == Level).isPass, barrier.unlockLevel);
    }

    private static string SaveOrTable(string save, string table)
    {
        var path = GameTestHost.SavePath(save);
        return File.ReadAllText(File.Exists(path) ? path : Path.Combine(TestRun.AssetsRoot, "Config", table));
    }
}
