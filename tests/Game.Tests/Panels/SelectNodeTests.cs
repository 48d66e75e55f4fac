/*
 * Opens the packaged level select from the title and pages through its thirty tiles with the arrow
 * buttons and the mouse wheel. StartAndOpen brings a test to the first page, optionally after
 * saving a different number of level records. The page is read from the content's horizontal
 * position, 0, -600 or -1200, and Looks adds the visible arrows and the lit marker. Paging is
 * animated, so tests step the host before reading where a move has ended.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>Paging through the packaged level select with its arrows, and tiles against the level records.</summary>
public sealed class SelectNodeTests : IDisposable
{
    private const string Panel = "Canvas/MainFrame/SelectNode/Panel";
    /// <summary>
    /// The names run against the reading order: leftBtn moves on to the next page and rightBtn goes
    /// back to the previous one.
    /// </summary>
    private const string On = Panel + "/leftBtn", Back = Panel + "/rightBtn";

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private TestDriver Driver => _game.Driver;

    private void StartAndOpen(int levelRecords = 30)
    {
        // Thirty stands for the default and writes no save file. Any other count is saved as
        // records with ids from 1 upwards, before the start, so that the game finds them when it
        // loads.
        if (levelRecords != 30)
        {
            Directory.CreateDirectory(GameTestHost.SaveFolder);
            File.WriteAllText(GameTestHost.SavePath("Level.json"),
                Json.Serialize(Enumerable.Range(1, levelRecords).Select(id => new LevelData { id = id }).ToList()));
        }
        _game.StartAndSettle();
        Driver.Tap("Canvas/MainFrame/StartIn/startBtn");
        _game.StepSeconds(0.3f);
    }

    private RectTransform Content => Driver.Find(Panel + "/LevelPanel/Content").transform;

    /// <summary>Which arrows show and which page marker is lit.</summary>
    private (bool on, bool back, int marker) Looks()
    {
        var markers = Enumerable.Range(0, 3).Where(i => Driver.Find($"{Panel}/Dots/on{i}").activeSelf).ToList();
        // Fails unless exactly one of the three markers is active, so a missing or doubled marker
        // is caught in each test that calls this.
        return (Driver.IsShown(On), Driver.IsShown(Back), Assert.Single(markers));
    }

    /// <summary>
    /// The first tap on a tile hands the renderer its level's pictures, so they are rasterised before the
    /// second tap opens it: the level's scene and its menu bar are all there on the frame it opens.
    /// </summary>
    [Fact]
    public void Picking_a_tile_gets_the_pictures_of_its_level_ready_before_it_opens()
    {
        var prepared = new HashSet<Sprite>();
        // The hook is static and would outlast this test, so the finally block resets it even when
        // an assertion fails.
        Sprite.Preparer = (sprite, _) => prepared.Add(sprite);
        try
        {
            StartAndOpen();
            var tile = Panel + "/LevelPanel/Content/1";
            // Drops what was prepared while the game started and the panel opened; what remains
            // after the next tap is due to that tap.
            prepared.Clear();
            Driver.Tap(tile);
            Assert.NotEmpty(prepared);
            // A copy taken before the second tap, because pictures prepared only while the level
            // opens must not count as ready.
            var ready = prepared.ToHashSet();
            Driver.Tap(tile);
            var level = Driver.Find("Canvas/Lv_1").transform;
            var scene = new List<string>();
            foreach (ref readonly var item in _game.Host.DrawList.Items)
                if (item.Sprite is { } sprite && item.Source.transform.IsChildOf(level)) scene.Add(sprite.path);
            // The check on all paths would also pass for an empty list, so the level has to have
            // drawn something first.
            Assert.NotEmpty(scene);
            Assert.All(scene, path => Assert.Contains(path, ready.Select(s => s.path)));
        }
        finally
        {
            Sprite.Preparer = null;
        }
    }

    [Fact]
    public void The_arrows_page_through_the_three_pages_and_the_marker_follows_when_a_move_ends()
    {
        StartAndOpen();
        Assert.Equal((true, false, 0), Looks());
        // A page holds twelve tiles, so 12 and 13 lie on either side of the first page break.
        Assert.True(Driver.IsShown(Panel + "/LevelPanel/Content/12"));
        Assert.False(Driver.IsShown(Panel + "/LevelPanel/Content/13"));

        Driver.Tap(On);
        // The arrows change at once, the marker once the content has arrived.
        Assert.Equal((true, true, 0), Looks());
        _game.StepSeconds(0.2f);
        Assert.Equal((true, true, 1), Looks());
        // One page is 600 units wide and paging on moves the content to the left, hence the
        // negative position.
        Assert.Equal(-600, Content.localPosition.X);
        Assert.True(Driver.IsShown(Panel + "/LevelPanel/Content/13"));
        Assert.False(Driver.IsShown(Panel + "/LevelPanel/Content/12"));

        Driver.Tap(On);
        _game.StepSeconds(0.2f);
        Assert.Equal((false, true, 2), Looks());
        Assert.Equal(-1200, Content.localPosition.X);

        Driver.Tap(Back);
        _game.StepSeconds(0.2f);
        Driver.Tap(Back);
        _game.StepSeconds(0.2f);
        Assert.Equal((true, false, 0), Looks());
        Assert.Equal(0, Content.localPosition.X);
    }

    [Fact]
    public void The_mouse_wheel_turns_one_page_a_turn_and_none_while_a_page_is_moving()
    {
        StartAndOpen();
        var tile = Driver.ScreenCenterOf(Panel + "/LevelPanel/Content/5");

        // A positive turn pages back, which is impossible on the first page, so the content stays
        // at 0.
        Driver.Scroll(tile, 1);
        Assert.Equal(0, Content.localPosition.X);
        Driver.Scroll(tile, -1);
        // Arrives while the first turn is still moving the page and is ignored: the content stops
        // at -600, not at -1200.
        Driver.Scroll(tile, -1);
        _game.StepSeconds(0.2f);
        Assert.Equal((true, true, 1), Looks());
        Assert.Equal(-600, Content.localPosition.X);

        // Starting from -600, this turn of three notches and the single one after it end at -1200:
        // the last page is the limit.
        Driver.Scroll(Driver.ScreenCenterOf(Panel + "/LevelPanel"), -3);
        _game.StepSeconds(0.2f);
        Driver.Scroll(tile, -1);
        _game.StepSeconds(0.2f);
        Assert.Equal((false, true, 2), Looks());
        Assert.Equal(-1200, Content.localPosition.X);

        Driver.Scroll(tile, 1);
        _game.StepSeconds(0.2f);
        Assert.Equal(-600, Content.localPosition.X);
    }

    [Theory]
    [InlineData(On)]
    [InlineData(Back)]
    public void From_between_two_pages_either_arrow_goes_to_the_first(string arrow)
    {
        StartAndOpen();
        // The first page hides the back arrow, and a hidden button cannot be tapped, so both are
        // shown by hand.
        Driver.Find(On).SetActive(true);
        Driver.Find(Back).SetActive(true);
        // Half a page, a position that matches none of the three pages; either arrow then falls
        // back to the first.
        Content.localPosition = new System.Numerics.Vector3(-300, 0, 0);
        Driver.Tap(arrow);
        _game.StepSeconds(0.2f);
        Assert.Equal(0, Content.localPosition.X);
        Assert.Equal((true, false, 0), Looks());
    }

    [Fact]
    public void Reopening_the_level_select_shows_the_first_page_with_its_marker()
    {
        StartAndOpen();
        Driver.Tap(On);
        _game.StepSeconds(0.2f);
        // Leaves the panel on the third page, so that a reopened panel which kept its position
        // would be noticed.
        Driver.Tap(On);
        _game.StepSeconds(0.2f);
        Driver.Tap(Panel + "/btnClose");
        Driver.Tap("Canvas/MainFrame/StartIn/startBtn");
        _game.StepSeconds(0.3f);
        Assert.Equal(0, Content.localPosition.X);
        Assert.Equal((true, false, 0), Looks());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(31)]
    public void Tiles_show_the_records_there_are_and_spare_tiles_keep_their_template_look(int records)
    {
        StartAndOpen(records);
        var tiles = Content.Children.Select(c => c.name).ToList();
        // There are thirty tiles. With 31 records all are used, the expected list of spare tiles
        // is empty and the extra record causes no error; with 2 records the tiles are 1, 2 and
        // then Tile3 to Tile30.
        var shown = Math.Min(records, 30);
        Assert.Equal(Enumerable.Range(1, shown).Select(i => i.ToString()), tiles.Take(shown));
        Assert.Equal(Enumerable.Range(shown + 1, 30 - shown).Select(i => "Tile" + i), tiles.Skip(shown));
        Assert.Equal(0, Log.ErrorCount);
    }
}
