using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

/// <summary>
/// The focus over a panel of buttons laid out in a grid (A B C on top, D E below, F far below on the
/// left), with a scene button outside the panel and a cover that hides one of its buttons.
/// </summary>
public sealed class FocusNavigationTests : EngineTest
{
    private readonly Journal _journal = new();
    private readonly GameObject _panel;

    public FocusNavigationTests()
    {
        var canvas = MakeCanvas();
        Clickable(Box("Scene", canvas, 0, -600));
        _panel = Box("Panel", canvas, 0, 0, 750, 1000);
        _panel.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.1f);
        foreach (var (name, x, y) in new[] { ("A", -200f, 300f), ("B", 0f, 310f), ("C", 200f, 300f), ("D", -200f, 100f), ("E", 100f, 90f), ("F", -250f, -300f) })
            Clickable(Box(name, _panel, x, y));
        _panel.AddComponent<FocusGroup>().firstSelected = _panel.transform.Find("B")!.gameObject;
        Host.Step();
    }

    private void Clickable(GameObject go) => go.AddComponent<Button>().onClick.AddListener(() => _journal.Add(go.name));

    private static string Focused => FocusNavigation.focused?.name ?? "-";

    private string Keys(params KeyCode[] keys)
    {
        var seen = "";
        foreach (var key in keys)
        {
            Driver.Press(key);
            seen += Focused;
        }
        return seen;
    }

    [Fact]
    public void The_first_move_shows_the_ring_on_the_first_choice_and_the_arrows_go_to_the_nearest_button_that_way()
    {
        Assert.Equal("--", Keys(KeyCode.Return, KeyCode.Space));
        Assert.Null(Host.DrawList.FocusRing);
        Assert.Equal("B", Keys(KeyCode.DownArrow));
        Assert.NotNull(Host.DrawList.FocusRing);
        // Within 45 degrees first, and across counts double: from B down is E, from E left is D, down from D is F.
        Assert.Equal("EDFF", Keys(KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.DownArrow));
        // Nothing within 45 degrees to the right of F: the nearest anywhere to the right will do (D, not E).
        Assert.Equal("DA", Keys(KeyCode.GamepadRight, KeyCode.GamepadUp));
        Assert.Empty(_journal.Lines);
    }

    [Fact]
    public void Tab_goes_in_reading_order_and_round_never_to_the_scene_outside_the_group()
    {
        Assert.Equal("B", Keys(KeyCode.Tab));
        Assert.Equal("CDEFAB", Keys(KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab));
        Host.Input.KeysHeld = default(KeySet).With(KeyCode.LeftShift);
        Assert.Equal("AF", Keys(KeyCode.Tab, KeyCode.Tab));
    }

    [Fact]
    public void Enter_space_and_a_press_the_focused_button_and_a_covered_one_is_out_of_reach()
    {
        Keys(KeyCode.Tab);
        Keys(KeyCode.Return, KeyCode.RightArrow, KeyCode.Space, KeyCode.DownArrow, KeyCode.GamepadA);
        Assert.Equal(["B", "C", "E"], _journal.Lines);

        // Covered, the focused E gives the focus back to the panel's first choice; down from there skips it.
        var cover = Box("Cover", _panel, 100, 90, 200, 200);
        Host.Step(15);
        Assert.Equal("B", Focused);
        Assert.Equal("D", Keys(KeyCode.DownArrow));
        Assert.False(FocusNavigation.Press(_panel.transform.Find("E")!.gameObject));
        cover.SetActive(false);
        Assert.True(FocusNavigation.Press(_panel.transform.Find("E")!.gameObject));
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_panel_shown_takes_the_focus()
    {
        Keys(KeyCode.Tab);
        Host.Input.PointerPosition += new Vector2(3, 0);
        Host.Step();
        Assert.Null(FocusNavigation.focused);
        Assert.Null(Host.DrawList.FocusRing);

        Keys(KeyCode.Tab);
        var dialog = Box("Dialog", _panel, 0, 0, 750, 1000);
        var ok = Box("OK", dialog, 0, 0);
        Clickable(ok);
        dialog.AddComponent<FocusGroup>().firstSelected = ok;
        Host.Step();
        Assert.Equal("OK", Focused);
        GameObject.Destroy(dialog);
        Host.Step(15);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void A_button_in_a_group_grows_under_the_mouse_and_shrinks_while_held_a_scene_button_does_not()
    {
        float Width(string name) => Host.DrawList.Items.ToArray().Where(i => i.Source.name == name)
            .Select(i => Vector2.Transform(new Vector2(i.Rect.x + i.Rect.width, 0), i.Transform).X - Vector2.Transform(new Vector2(i.Rect.x, 0), i.Transform).X).Single();
        var plain = Width("A");
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Panel/A");
        Host.Step();
        Assert.Equal(plain * 1.05f, Width("A"), 2);
        Host.Input.PointerHeld = true;
        Host.Step();
        Assert.Equal(plain * 0.93f, Width("A"), 2);
        Host.Input.PointerHeld = false;
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Scene");
        Host.Step();
        Assert.Equal(plain, Width("Scene"), 2);
    }
}
