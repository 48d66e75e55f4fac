using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Play;

/// <summary>
/// The game started over <see cref="PlayAssets"/> with the title up, and the moves a player makes in the
/// test level: open it, wait through the opening, tap, drag a slot's icon, read the bar and the result panel.
/// </summary>
internal sealed class PlayGame : IDisposable
{
    /// <summary>Longer than any wait of these tests; a wait gives up after it.</summary>
    private const float Patience = 10;

    public GameTestHost Game { get; }
    public PlayAssets Assets { get; }

    public PlayGame(float backWidth = 750, Action? beforeStart = null)
    {
        Game = new GameTestHost();
        Assets = new PlayAssets(backWidth);
        Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        beforeStart?.Invoke();
        Game.StartGame();
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        Assets.Dispose();
    }

    public TestDriver Driver => Game.Driver;

    public static LevelFrame Level => FrameManager.Instance.CurrentFrame ?? throw new InvalidOperationException("No level on screen");

    public static MenuFrame Menu => MenuFrame.Instance ?? throw new InvalidOperationException("No menu bar");

    public static string Root => "Canvas/" + Level.name;

    public static string Bar => Root + "/MenuFrame";

    public static string Slot(int i) => Bar + "/Bar/grid/Item" + i;

    public static GameObject Mask => Level.Masks!;

    public static GameObject Title => Menu.gcAnim!.gameObject;

    /// <summary>Opens the level as the level select does: the frame, then its opening animation.</summary>
    public void Open(int level = 1)
    {
        FrameManager.Instance.OpenFrame("Lv_" + level, true, static () => FrameManager.Instance.CurrentFrame!.ksAnim!.Play());
        Game.Step();
    }

    /// <summary>Opens the level and waits until its title has swept in and out: the level is playable.</summary>
    public void OpenPlayable(int level = 1)
    {
        Open(level);
        WaitForTitle();
    }

    public void WaitForTitle()
    {
        StepUntil("the title begins", () => Title.activeSelf);
        StepUntil("the title ends", () => !Title.activeSelf);
        Game.Step();
    }

    public void StepUntil(string what, Func<bool> done)
    {
        for (var frame = 0; frame < Patience * Time.TargetFrameRate; frame++)
        {
            if (done()) return;
            Game.Step();
        }
        Assert.Fail($"Waited {Patience} s for {what}. The scene:\n{Driver.Dump()}");
    }

    public void Tap(string path) => Driver.Tap(path);

    /// <summary>Taps an object of the scene ("sw9_win").</summary>
    public void TapScene(string name) => Driver.Tap(Root + "/Back/" + name);

    /// <summary>Taps a collectable and puts the received-item card away.</summary>
    public void Collect(string name)
    {
        TapScene(name);
        Driver.Tap(Bar + "/GetGoodsPanel/Card/trueBtn");
    }

    /// <summary>Centre of an object in world units (1 world unit is 100 canvas units).</summary>
    public static Vector2 WorldCenter(GameObject go)
    {
        var p = go.transform.TransformPoint(go.transform.rect.center);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 ScreenOfWorld(Vector2 world) => Vector2.Transform(world, Canvas.Of(Level.gameObject)!.WorldToScreen);

    // ---- a drag, one frame at a time ----

    public void Press(Vector2 screen)
    {
        Game.Host.Input.PointerPosition = screen;
        Game.Host.Input.PointerHeld = true;
        Game.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Game.Host.Input.PointerPosition = screen;
        Game.Step();
    }

    public void Release()
    {
        Game.Host.Input.PointerHeld = false;
        Game.Step();
    }

    /// <summary>Lifts a slot's icon (up a world unit) and lets it go with the icon's centre over <paramref name="zoneWorld"/>.</summary>
    public void DragSlotTo(int slot, Vector2 zoneWorld)
    {
        var start = Driver.ScreenCenterOf(Slot(slot));
        Press(start);
        MoveTo(start + new Vector2(0, 30));
        MoveTo(start + new Vector2(0, 100));
        // The icon hangs at (-0.5, +0.5) from the finger, so the finger goes below and right of the target.
        var finger = ScreenOfWorld(zoneWorld + new Vector2(0.5f, -0.5f));
        for (var i = 1; i <= 5; i++) MoveTo(Vector2.Lerp(start + new Vector2(0, 100), finger, i / 5f));
        Game.Step();
        Release();
    }

    public void DragSlotOnto(int slot, string sceneObject) =>
        DragSlotTo(slot, WorldCenter(Driver.Find(Root + "/Back/" + sceneObject)));

    /// <summary>Slots of the bar in use, as "item xcount" in slot order.</summary>
    public static List<string> Inventory() =>
        Menu.grid!.Children.Select(c => c.GetComponent<MenuGoodsItem>()!)
            .Where(s => s.Data is not null)
            .Select(s => $"{s.name} {s.Data!.IconID} x{s.Data.Num}").ToList();

    public static OverNode? Result => NodeManager.GetNode<OverNode>();

    /// <summary>Waits for the result panel's ribbon to come in, when its buttons appear.</summary>
    public void WaitForResultButtons() =>
        StepUntil("the result buttons", () => Result?.resetBtn.Alive()?.activeInHierarchy == true);

    /// <summary>The result picture on show.</summary>
    public static string ShownPicture() =>
        Assert.Single(Result!.icon!.transform.Children, c => c.gameObject.activeSelf).name;

    /// <summary>What the save files say of a level, and the level unlocked up to (none before progress was first saved).</summary>
    public static (bool passed, int? unlockLevel) Saved(int level)
    {
        var levels = Json.Deserialize<List<LevelData>>(File.ReadAllText(GameTestHost.SavePath("Level.json")))!;
        var set = GameTestHost.SavePath("Set.json");
        int? unlock = File.Exists(set) ? Json.Deserialize<BarrierData>(File.ReadAllText(set))!.unlockLevel : null;
        return (levels.Single(l => l.id == level).isPass, unlock);
    }

    /// <summary>The sounds started while <paramref name="act"/> ran, by clip name.</summary>
    public List<string> SoundsDuring(Action act)
    {
        var before = Game.Audio.Played.Count;
        act();
        return Game.Audio.Played.Skip(before).ToList();
    }
}
