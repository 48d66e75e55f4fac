/*
 * Tests how ResourcesManager finds and keeps assets: templates, sprites, JSON tables, audio clips
 * and animation frames. Each test opens a GameTestHost, which sets the packaged assets as the
 * root, and some then put a TempAssets folder over it to control which files exist. The order
 * matters, because the host's constructor sets the root again.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

public sealed class ResourcesManagerTests
{
    private const string MainFrame = """{ "name": "MainFrame", "rect": { "pos": [12, 34] }, "children": [ { "name": "Title" } ] }""";

    [Fact]
    public void Instance_is_one_top_level_object_named_after_the_class()
    {
        using var game = new GameTestHost();
        Assert.Same(ResourcesManager.Instance, ResourcesManager.Instance);
        Assert.Equal("ResourcesManager", ResourcesManager.Instance.gameObject.name);
        Assert.Null(ResourcesManager.Instance.transform.parent);
    }

    /// <summary>
    /// Deleting the file after the first build proves that the second comes from the template the
    /// manager kept. Each call still builds a new object with its own children, under the given
    /// parent and at the template's position.
    /// </summary>
    [Fact]
    public void A_template_is_loaded_once_and_built_as_often_as_asked()
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets(("Templates/Frames/MainFrame.json", MainFrame));
        var canvas = new GameObject("Canvas");

        var first = ResourcesManager.Instance.GetObject("Frames/MainFrame", "MainFrame", canvas.transform);
        File.Delete(Path.Combine(assets.Root, "Templates/Frames/MainFrame.json"));
        Resources.Root = assets.Root; // the engine forgets its own copy: only the manager's is left
        var second = ResourcesManager.Instance.GetObject("Frames/MainFrame", "MainFrame", canvas.transform);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.All([first, second], go => Assert.Equal("MainFrame", go!.name));
        Assert.Same(canvas.transform, second.transform.parent);
        Assert.Equal(new(12, 34, 0), second.transform.localPosition);
        Assert.NotNull(second.transform.Find("Title"));
    }

    /// <summary>
    /// The miss is remembered as well: the file exists by the second call, and the answer is still
    /// null. A template added during a run is therefore not picked up once it has been asked for.
    /// </summary>
    [Fact]
    public void A_missing_template_gives_null_and_is_not_looked_for_again()
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets();

        Assert.Null(ResourcesManager.Instance.GetObject("nodes/OverNode", "OverNode", null));
        assets.Add("Templates/nodes/OverNode.json", """{ "name": "OverNode" }""");
        Assert.Null(ResourcesManager.Instance.GetObject("nodes/OverNode", "OverNode", null));
    }

    /// <summary>
    /// d2_jian exists only outside Sprites and is found by its bare name. d2_sheng exists in both
    /// places and the one under Sprites wins, which the returned path shows. With neither file the
    /// result is null.
    /// </summary>
    [Fact]
    public void A_load_tries_the_root_folder_first_and_then_the_name_alone()
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets(
            ("Goods/d2_jian.svg", TempAssets.Svg(10, 10)),
            ("Goods/d2_sheng.svg", TempAssets.Svg(10, 10)),
            ("Sprites/Goods/d2_sheng.svg", TempAssets.Svg(20, 20)));

        Assert.Equal("Goods/d2_jian", ResourcesManager.Instance.GetSprite("Goods/d2_jian")?.path);
        Assert.Equal("Sprites/Goods/d2_sheng", ResourcesManager.Instance.GetSprite("Goods/d2_sheng")?.path);
        Assert.Null(ResourcesManager.Instance.GetSprite("Goods/d9_none"));
    }

    /// <summary>
    /// Callers get an empty string and not null for a missing table, so they have to test for
    /// emptiness.
    /// </summary>
    [Fact]
    public void GetJson_reads_a_table_under_Config_and_a_missing_one_is_the_empty_string()
    {
        using var game = new GameTestHost();
        Assert.StartsWith("{\"maxLevel\":30", ResourcesManager.Instance.GetJson("Barrier"));
        Assert.Equal("", ResourcesManager.Instance.GetJson("NoSuchTable"));
    }

    /// <summary>
    /// The enum member's name is the clip's name, so renaming a member of AudioSoundType without
    /// its file would break the lookup.
    /// </summary>
    [Fact]
    public void GetAudio_finds_a_clip_by_its_sound_name()
    {
        using var game = new GameTestHost();
        Assert.Equal("goods_get", ResourcesManager.Instance.GetAudio(nameof(AudioSoundType.goods_get))?.name);
    }

    /// <summary>
    /// Frames are picked by the name before the number and sorted by its value. Sorting as text
    /// would put run_10 before run_2 and play the animation out of order; walk_1 belongs to another
    /// animation and is left out.
    /// </summary>
    [Fact]
    public void GetAnimationSprites_orders_frames_by_number()
    {
        using var game = new GameTestHost();
        Sprite Frame(string name) => new("Sprites/" + name, name + ".svg", 1, 1);
        Sprite[] all = [Frame("run_2"), Frame("run_10"), Frame("run_1"), Frame("walk_1")];

        var frames = ResourcesManager.Instance.GetAnimationSprites("run", all);

        Assert.Equal(["run_1", "run_2", "run_10"], frames.Select(s => s.name));
    }
}
