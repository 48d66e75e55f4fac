using System.Globalization;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Play;

/// <summary>
/// The small level the play tests run in, whatever the real levels become: a key and a gem to pick up,
/// a box that takes the key, a rock that takes nothing, and two buttons that end the level, one with
/// a success clip and one with a failure clip. Everything it does is written to <see cref="Journal"/>.
/// </summary>
public sealed class PlayLevel : LevelFrame
{
    public static readonly List<string> Journal = new();

    /// <summary>The result picture the failure ends with ("sb", or "sb1" for the failure that can be tapped).</summary>
    public static string FailPicture = "sb";

    public MyAnimEvent? cgAnim;
    public MyAnimEvent? sbAnim;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        ksAnim!.onEndEvent = () => menu.gcAnim!.Play();
        menu.gcAnimEvent = () =>
        {
            Journal.Add("gcAnimEvent");
            ksAnim.Hide();
        };
        menu.gcAnimEnd = () => Journal.Add("gcAnimEnd");
        foreach (var item in new[] { "d9_key", "d9_gem" })
            UIEventListener.Get(Back!.Find(item)!.gameObject).onClickGo = menu.AddGoods;
        UIEventListener.Get(Back!.Find("sw9_win")!.gameObject).onClick = () => cgAnim!.Play();
        UIEventListener.Get(Back!.Find("sw9_lose")!.gameObject).onClick = () => sbAnim!.Play();
        cgAnim!.onEndEvent = () => OverFrame(true, "cg", 1, false);
        sbAnim!.onEndEvent = () => OverFrame(false, FailPicture, 1, false);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo) => Journal.Add($"use {goodsName} on {zoneGo.name}");
}

/// <summary>
/// A test asset folder layered over the real one: the real sprites (but for the goods icons), sounds,
/// menu bar, panels, tips and result pictures are linked in, the level and the goods and level tables
/// are the tests' own. Two levels, "Lv_1" and "Lv_2", so level 2 is the last.
/// </summary>
internal sealed class PlayAssets : IDisposable
{
    public const int LevelCount = 2;

    private static readonly string[] Linked =
    [
        "Audio", "Templates/tips", "Templates/nodes", "Templates/Over",
        "Templates/Frames/MenuFrame", "Templates/Frames/MenuFrame.json",
    ];

    /// <summary>The goods table: a key for the box, a gem that cannot be used, two halves that make a whole, and a stack of three.</summary>
    private const string Goods = """
        [
          {"Num":1,"IconID":"d9_key","UseTarget":["sw9_box"],"IsUse":true,"IsShow":false,"ShowUrl":"","IsCanCombine":false,"ComposeID":"","CombineItemID":"","Sound":"goods_use"},
          {"Num":1,"IconID":"d9_gem","UseTarget":["sw9_box"],"IsUse":false,"IsShow":false,"ShowUrl":"","IsCanCombine":false,"ComposeID":"","CombineItemID":"","Sound":"goods_use"},
          {"Num":1,"IconID":"d9_half1","UseTarget":[],"IsUse":true,"IsShow":false,"ShowUrl":"","IsCanCombine":false,"ComposeID":"","CombineItemID":"","Sound":""},
          {"Num":1,"IconID":"d9_half2","UseTarget":[],"IsUse":true,"IsShow":false,"ShowUrl":"","IsCanCombine":true,"ComposeID":"d9_half1","CombineItemID":"d9_whole","Sound":""},
          {"Num":2,"IconID":"d9_whole","UseTarget":["sw9_box"],"IsUse":true,"IsShow":false,"ShowUrl":"","IsCanCombine":false,"ComposeID":"","CombineItemID":"","Sound":"nosuchsound"},
          {"Num":3,"IconID":"d9_stack","UseTarget":["sw9_box"],"IsUse":true,"IsShow":false,"ShowUrl":"","IsCanCombine":false,"ComposeID":"","CombineItemID":"","Sound":"duang"}
        ]
        """;

    private static readonly string[] Icons = ["d9_key", "d9_gem", "d9_half1", "d9_half2", "d9_whole", "d9_stack"];

    private readonly TempAssets _files;
    private readonly List<string> _links = new();

    public PlayAssets(float backWidth = 750)
    {
        ComponentRegistry.Register<PlayLevel>();
        PlayLevel.Journal.Clear();
        PlayLevel.FailPicture = "sb";
        _files = GameStart.ShellAssets(
            ("Templates/Frames/Levels/Lv_1.json", Level("Lv_1", backWidth)),
            ("Templates/Frames/Levels/Lv_2.json", Level("Lv_2", backWidth)),
            ("Templates/Frames/Levels/Play/ksAnim.clip.json", Clip(0.5f, start: false)),
            ("Templates/Frames/Levels/Play/cgAnim.clip.json", Clip(0.5f, start: true)),
            ("Templates/Frames/Levels/Play/sbAnim.clip.json", Clip(0.5f, start: true)),
            ("Config/Goods.json", Goods),
            ("Config/Level.json", Json.Serialize(Enumerable.Range(1, LevelCount).Select(id => new LevelData { id = id }).ToList())));
        foreach (var icon in Icons) _files.Add($"Sprites/Goods/{icon}.svg", TempAssets.Svg(108, 108));
        foreach (var dir in Directory.GetDirectories(Path.Combine(TestRun.AssetsRoot, "Sprites")))
            if (Path.GetFileName(dir) != "Goods") Link("Sprites/" + Path.GetFileName(dir));
        foreach (var path in Linked) Link(path);
        Resources.Root = _files.Root;
    }

    public string Root => _files.Root;

    /// <summary>The links go first, so deleting the folder can never reach into the real assets.</summary>
    public void Dispose()
    {
        foreach (var link in _links)
        {
            if (Directory.Exists(link)) Directory.Delete(link);
            else File.Delete(link);
        }
        _files.Dispose();
    }

    private void Link(string path)
    {
        var link = Path.Combine(_files.Root, path);
        var target = Path.Combine(TestRun.AssetsRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(link, target);
        else File.CreateSymbolicLink(link, target);
        _links.Add(link);
    }

    private static string Level(string name, float backWidth) => $$"""
        {
          "name": "{{name}}", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [{ "type": "PlayLevel", "ksAnim": { "ref": "ksAnim" }, "cgAnim": { "ref": "cgAnim" }, "sbAnim": { "ref": "sbAnim" } }],
          "children": [
            { "name": "Back", "rect": { "pos": [0, 30], "size": [{{backWidth.ToString(CultureInfo.InvariantCulture)}}, 1334] },
              "components": [{ "type": "Image", "color": "#cfe8f5" }],
              "children": [
                { "name": "d9_key", "tag": "Effects", "rect": { "pos": [-200, 350], "size": [100, 100] }, "components": [{ "type": "Image", "color": "#f59b23" }] },
                { "name": "d9_gem", "tag": "Effects", "rect": { "pos": [200, 350], "size": [100, 100] }, "components": [{ "type": "Image", "color": "#5bb3d8" }] },
                { "name": "sw9_box", "rect": { "pos": [150, 50], "size": [160, 160] },
                  "components": [{ "type": "Image", "color": "#86c46b" }, { "type": "BoxCollider2D", "size": [160, 160] }] },
                { "name": "sw9_rock", "rect": { "pos": [-150, 50], "size": [160, 160] },
                  "components": [{ "type": "Image", "color": "#9a8a7a" }, { "type": "BoxCollider2D", "size": [160, 160] }] },
                { "name": "sw9_win", "tag": "Effects", "rect": { "pos": [-150, -250], "size": [120, 120] }, "components": [{ "type": "Image", "color": "#ffe27a" }] },
                { "name": "sw9_lose", "tag": "Effects", "rect": { "pos": [150, -250], "size": [120, 120] }, "components": [{ "type": "Image", "color": "#e0734f" }] }
              ] },
            { "name": "Mask", "active": false, "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [{ "type": "Image", "color": "#00000000" }] },
            { "name": "ksAnim", "active": false,
              "components": [{ "type": "Animator", "enabled": false, "states": ["Frames/Levels/Play/ksAnim"] }, { "type": "MyAnimEvent", "endState": "hide" }] },
            { "name": "cgAnim", "active": false,
              "components": [{ "type": "Animator", "enabled": false, "states": ["Frames/Levels/Play/cgAnim"] }, { "type": "MyAnimEvent", "endState": "hide" }] },
            { "name": "sbAnim", "active": false,
              "components": [{ "type": "Animator", "enabled": false, "states": ["Frames/Levels/Play/sbAnim"] }, { "type": "MyAnimEvent", "endState": "hide" }] }
          ]
        }
        """;

    /// <summary>A clip that only takes time; an ending blocks input from its start, as the levels' endings do.</summary>
    private static string Clip(float length, bool start) => $$"""
        {
          "length": {{length.ToString(CultureInfo.InvariantCulture)}},
          "curves": [{ "property": "scale", "keys": [{ "t": 0, "v": [1, 1] }, { "t": {{length.ToString(CultureInfo.InvariantCulture)}}, "v": [1, 1] }] }],
          "events": [{{(start ? """{ "t": 0, "fn": "StartEvent" }, """ : "")}}{ "fn": "EndEvent" }]
        }
        """;
}
