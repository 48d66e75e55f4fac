/*
 * Plays the opening story and the goods picture panel over a title that the constructor has
 * already started and let settle for a second. The story tests tap a button, step simulated time
 * and then ask PageOnStage which page lies at the middle, so the seconds stepped decide which page
 * they see. xUnit builds a new instance for each test, so no test inherits a story left open by
 * another.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>The packaged opening story and goods picture panels over the real title.</summary>
public sealed class SmallPanelsTests : IDisposable
{
    private const string Story = "Canvas/MainFrame/BeginNode";

    private readonly GameTestHost _game = new();

    public SmallPanelsTests()
    {
        _game.StartAndSettle();
    }

    public void Dispose() => _game.Dispose();

    private TestDriver Driver => _game.Driver;

    /// <summary>The story page that fills the stage now, if one does.</summary>
    private string? PageOnStage()
    {
        // A page counts when its local X is less than one unit from zero; while pages slide there
        // may be none, and the result is null.
        foreach (var page in Driver.Find(Story + "/Stage").transform.Children)
            if (MathF.Abs(page.localPosition.X) < 1) return page.name;
        return null;
    }

    [Fact]
    public void The_opening_story_plays_its_pages_with_captions_and_closes_itself_at_the_end()
    {
        Driver.Tap("Canvas/MainFrame/openingBtn");
        _game.StepSeconds(1.5f);
        Assert.Equal("page1", PageOnStage());
        Assert.Contains("Ta-da! The Trickster takes the stage.", Driver.Texts());

        var seen = new List<string>();
        // Looks four times a second for at most 14 seconds (56 rounds) and stops once the story is
        // hidden, so a story that fails to close ends in an assertion below and not in an endless
        // loop.
        for (var i = 0; i < 14 * 4 && Driver.IsShown(Story); i++)
        {
            if (PageOnStage() is { } page && !seen.Contains(page)) seen.Add(page);
            _game.StepSeconds(0.25f);
        }
        Assert.Equal(["page1", "page2", "page3", "page4"], seen);
        Assert.False(Driver.Find(Story).activeSelf);
        Assert.True(Driver.IsShown("Canvas/MainFrame/StartIn/startBtn"));
    }

    [Fact]
    public void The_close_button_skips_the_story_and_opening_it_again_starts_from_the_first_page()
    {
        Driver.Tap("Canvas/MainFrame/openingBtn");
        _game.StepSeconds(5);
        Assert.Equal("page2", PageOnStage());
        Driver.Tap(Story + "/btnClose");
        Assert.False(Driver.Find(Story).activeSelf);

        Driver.Tap("Canvas/MainFrame/openingBtn");
        _game.StepSeconds(1);
        Assert.Equal("page1", PageOnStage());
    }

    [Fact]
    public void A_tap_on_the_story_turns_to_the_next_page_and_on_the_last_one_ends_it()
    {
        Driver.Tap("Canvas/MainFrame/openingBtn");
        _game.StepSeconds(1);
        var seen = new List<string?> { PageOnStage() };
        for (var i = 0; i < 3; i++)
        {
            Driver.Tap(Story);
            // The second tap follows with no time stepped and must not skip a page: if both
            // counted, page3 would come right after page1.
            Driver.Tap(Story);
            _game.StepSeconds(0.6f);
            seen.Add(PageOnStage());
        }
        Assert.Equal(["page1", "page2", "page3", "page4"], seen);

        Driver.Tap(Story);
        _game.StepSeconds(0.6f);
        Assert.False(Driver.Find(Story).activeSelf);
    }

    [Fact]
    public void The_goods_panel_shows_a_picture_at_its_own_size_and_an_unknown_id_changes_nothing()
    {
        var panel = NodeManager.OpenNode<ShowNode>(true, true)!;
        _game.StepSeconds(0.3f);
        Assert.DoesNotContain(Driver.DrawOrder(), p => p.EndsWith("/ShowNode/Panel/icon"));

        panel.SetIcon("d4_xq");
        // Set after a known id, so the picture that stays shows that the unknown one was ignored.
        panel.SetIcon("d99_nothing");
        _game.Step();
        var icon = panel.icon!;
        Assert.Equal("d4_xq", icon.sprite?.name);
        Assert.Equal(new Vector2(icon.sprite!.width, icon.sprite.height), icon.transform.sizeDelta);
        Assert.Contains(Driver.DrawOrder(), p => p.EndsWith("/ShowNode/Panel/icon"));
    }
}
