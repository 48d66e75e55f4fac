/*
 * Drags items from the bar's slots over the objects of an open level and checks when a release
 * counts as a use. The constructor opens the level, Give or Collect fills the bar, and then a drag
 * runs as press, moves and release, either step by step or through DragSlotOnto. The outcome is
 * read from three places: the icon's world position and scale, the bar's inventory, and the "use"
 * entries in PlayLevel.Journal. Moves are split on purpose, because the move that lifts an icon
 * does not yet carry it.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Play;

public sealed class DragTests : IDisposable
{
    private readonly PlayGame _play = new();

    public DragTests() => _play.OpenPlayable();

    public void Dispose() => _play.Dispose();

    /// <summary>Puts items into the bar and the received-item card away.</summary>
    private void Give(params string[] items)
    {
        // All the items go in before the single tap, since they share one card.
        foreach (var item in items) PlayGame.Menu.AddGoods(item);
        _play.Tap(PlayGame.Bar + "/GetGoodsPanel/Card/trueBtn");
    }

    private static MenuGoodsItem SlotOf(string item) => PlayGame.Menu.FindGoods(item)!;

    /// <summary>
    /// Takes the slot by its place in the grid, whatever it holds, while SlotOf searches by item.
    /// The transform is that of the picture inside the slot, which is what moves in a drag.
    /// </summary>
    private static RectTransform Icon(int slot) => PlayGame.Menu.grid!.GetChild(slot).GetComponent<MenuGoodsItem>()!.goods!.transform;

    private static Vector2 IconWorld(int slot) => new(Icon(slot).position.X, Icon(slot).position.Y);

    /// <summary>
    /// Converts through the canvas plane and the main camera, so that a finger position can be
    /// compared with IconWorld in the same units; Z is dropped.
    /// </summary>
    private static Vector2 PointerWorld(Vector2 screen)
    {
        var frames = FrameManager.Instance;
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(frames.canvas!.transform, screen, frames.mainCamera, out var p));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point so many world units from the slot's centre.</summary>
    private Vector2 FromSlot(int slot, float dx, float dy) =>
        PlayGame.ScreenOfWorld(PlayGame.WorldCenter(_play.Driver.Find(PlayGame.Slot(slot))) + new Vector2(dx, dy));

    [Fact]
    public void Sideways_never_lifts_the_icon_and_up_more_than_half_a_unit_does_and_then_it_hangs_off_the_finger()
    {
        Give("d9_key");
        var rest = IconWorld(0);

        _play.Press(FromSlot(0, 0, 0));
        // The height stays at 0.45, just under the half unit that lifts, while the sideways
        // distance goes up to 2 units; only height may count.
        foreach (var dx in new[] { 0.2f, 1f, 2f, -1.5f })
        {
            _play.MoveTo(FromSlot(0, dx, 0.45f));
            Assert.Equal(rest, IconWorld(0));
        }

        _play.MoveTo(FromSlot(0, -1.5f, 0.55f)); // this move lifts it; it follows from the next one
        Assert.Equal(rest, IconWorld(0));
        var finger = FromSlot(0, 1, 2);
        _play.MoveTo(finger);
        // The finger is 1 right of and 2 above the slot's centre, so the icon belongs 0.5 right
        // and 2.5 above it. The comparison is approximate because the point has been through
        // screen coordinates.
        Assert.True(VectorMath.Approximately(PointerWorld(finger) + new Vector2(-0.5f, 0.5f), IconWorld(0)));
        Assert.Equal(0, Icon(0).localPosition.Z);

        _play.Release(); // over nothing: back to the slot
        Assert.Equal(rest, IconWorld(0));
        Assert.Equal(["Item0 d9_key x1"], PlayGame.Inventory());
        Assert.DoesNotContain(PlayLevel.Journal, j => j.StartsWith("use", StringComparison.Ordinal));
    }

    [Fact]
    public void Over_a_zone_it_can_be_used_on_the_icon_grows_and_lights_and_the_release_hands_it_to_the_level()
    {
        _play.Collect("d9_key");
        var box = PlayGame.WorldCenter(_play.Driver.Find(PlayGame.Root + "/Back/sw9_box"));
        var start = _play.Driver.ScreenCenterOf(PlayGame.Slot(0));
        _play.Press(start);
        // This move only lifts the icon off the slot; without it the next one would be spent on
        // the lift and the icon would not reach the box.
        _play.MoveTo(start + new Vector2(0, 100));
        // The icon hangs at (-0.5, +0.5) from the finger, so a finger at the box's centre plus
        // (0.5, -0.5) puts the icon right on that centre.
        _play.MoveTo(PlayGame.ScreenOfWorld(box + new Vector2(0.5f, -0.5f)));
        _play.Game.Step();

        var goods = SlotOf("d9_key").goods!;
        Assert.True(goods.isTrigger);
        Assert.Equal("sw9_box", goods.triggerGo!.name);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), goods.transform.localScale);
        Assert.True(goods.GetComponent<Animator>()!.GetBool("trigger"));
        // The animator's flag is already set, but its state is read only after one more step,
        // which lets the transition happen.
        _play.Game.Step();
        Assert.Equal("goodsTrigger", goods.GetComponent<Animator>()!.currentStateName);

        var sounds = _play.SoundsDuring(_play.Release);

        // The journal also receives the title's hooks, so only the entries that start with "use"
        // are compared.
        Assert.Equal(["use d9_key on sw9_box"], PlayLevel.Journal.Where(j => j.StartsWith("use", StringComparison.Ordinal)));
        Assert.Contains("goods_use", sounds);
        Assert.Empty(PlayGame.Inventory());
        // The emptied slot is hidden and stays in the grid for reuse, which is why its trigger
        // flag has to be cleared too.
        Assert.False(_play.Driver.Find(PlayGame.Slot(0)).activeSelf);
        Assert.False(goods.isTrigger);
    }

    [Fact]
    public void Released_over_a_zone_it_is_not_for_it_goes_back_and_the_level_hears_nothing()
    {
        Give("d9_key");
        var rest = IconWorld(0);

        _play.DragSlotOnto(0, "sw9_rock");

        Assert.Equal(rest, IconWorld(0));
        Assert.Equal(Vector3.One, Icon(0).localScale);
        Assert.DoesNotContain(PlayLevel.Journal, j => j.StartsWith("use", StringComparison.Ordinal));
        Assert.Equal(["Item0 d9_key x1"], PlayGame.Inventory());
    }

    [Fact]
    public void Leaving_the_zone_shrinks_the_icon_back_and_a_release_outside_returns_it()
    {
        Give("d9_key");
        var rest = IconWorld(0);
        var box = PlayGame.WorldCenter(_play.Driver.Find(PlayGame.Root + "/Back/sw9_box"));
        var start = _play.Driver.ScreenCenterOf(PlayGame.Slot(0));
        _play.Press(start);
        _play.MoveTo(start + new Vector2(0, 100));
        _play.MoveTo(PlayGame.ScreenOfWorld(box + new Vector2(0.5f, -0.5f)));
        _play.Game.Step();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), Icon(0).localScale);

        // Puts the icon 3 units above the box's centre, clear of the zone, with the finger still
        // down.
        _play.MoveTo(PlayGame.ScreenOfWorld(box + new Vector2(0.5f, 2.5f)));
        _play.Game.Step();
        Assert.Equal(Vector3.One, Icon(0).localScale);
        Assert.False(SlotOf("d9_key").goods!.GetComponent<Animator>()!.GetBool("trigger"));

        _play.Release();
        Assert.Equal(rest, IconWorld(0));
        Assert.DoesNotContain(PlayLevel.Journal, j => j.StartsWith("use", StringComparison.Ordinal));
    }

    [Fact]
    public void A_release_right_after_sliding_off_a_neighbour_lands_on_the_zone_still_beneath()
    {
        Give("d9_key");
        // The rock pushed up against the box, so the icon can lie on both at once.
        _play.Driver.Find(PlayGame.Root + "/Back/sw9_rock").transform.localPosition = new Vector3(0, 50, 0);
        var box = PlayGame.WorldCenter(_play.Driver.Find(PlayGame.Root + "/Back/sw9_box"));
        var start = _play.Driver.ScreenCenterOf(PlayGame.Slot(0));
        _play.Press(start);
        _play.MoveTo(start + new Vector2(0, 100));
        // The icon hangs half a unit up and left of the finger: its centre on the box's left edge, then inside.
        _play.MoveTo(PlayGame.ScreenOfWorld(box + new Vector2(-0.8f + 0.5f, -0.5f)));
        _play.Game.Step();
        // The icon's centre goes from 0.8 left of the box's centre to 0.3 right of it. No step
        // follows before the release, so the drop has to be settled from the zones as they stand
        // at that moment.
        _play.MoveTo(PlayGame.ScreenOfWorld(box + new Vector2(0.3f + 0.5f, -0.5f)));

        _play.Release();

        Assert.Equal(["use d9_key on sw9_box"], PlayLevel.Journal.Where(j => j.StartsWith("use", StringComparison.Ordinal)));
        Assert.Empty(PlayGame.Inventory());
    }

    [Fact]
    public void An_item_that_cannot_be_used_never_grows_and_every_release_returns_it()
    {
        Give("d9_gem");
        var rest = IconWorld(0);

        // This box accepts d9_key in other tests, so the refusal here is due to the item and not
        // to the zone.
        _play.DragSlotOnto(0, "sw9_box");

        Assert.Equal(rest, IconWorld(0));
        Assert.Equal(Vector3.One, Icon(0).localScale);
        Assert.Equal(["Item0 d9_gem x1"], PlayGame.Inventory());
        Assert.DoesNotContain(PlayLevel.Journal, j => j.StartsWith("use", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stack_counts_down_and_after_a_use_the_next_drag_takes_the_icon_without_the_lift()
    {
        Give("d9_stack");
        var badge = PlayGame.Slot(0) + "/Badge/goodsNum";
        Assert.Equal("3", _play.Driver.TextOf(badge));

        // One use takes one piece: the stack goes from 3 to 2 here, to 1 and then to none with the
        // drags below.
        _play.DragSlotOnto(0, "sw9_box");
        Assert.Equal(["Item0 d9_stack x2"], PlayGame.Inventory());
        Assert.Equal("2", _play.Driver.TextOf(badge));

        // Straight sideways: no lift needed now, the icon follows at once.
        _play.Press(FromSlot(0, 0, 0));
        _play.MoveTo(FromSlot(0, 0.3f, 0));
        var finger = FromSlot(0, 1, 0);
        _play.MoveTo(finger);
        Assert.True(VectorMath.Approximately(PointerWorld(finger) + new Vector2(-0.5f, 0.5f), IconWorld(0)));
        // Let go over nothing, which costs no piece: the next use still counts from 2 to 1.
        _play.Release();

        _play.DragSlotOnto(0, "sw9_box");
        Assert.Equal(["Item0 d9_stack x1"], PlayGame.Inventory());
        // A single piece shows no number, and its badge is hidden as well.
        Assert.Equal("", _play.Driver.TextOf(badge));
        Assert.False(_play.Driver.IsShown(PlayGame.Slot(0) + "/Badge"));

        _play.DragSlotOnto(0, "sw9_box");
        Assert.Empty(PlayGame.Inventory());
        Assert.Equal(3, PlayLevel.Journal.Count(j => j == "use d9_stack on sw9_box"));
    }

    [Fact]
    public void While_input_is_off_the_icon_stays_in_its_slot_and_a_release_over_the_zone_is_no_drop()
    {
        Give("d9_key");
        var rest = IconWorld(0);
        // Switched off only once the item is in the bar and the card is away, so that just the
        // drag runs without input.
        GameController.Instance.isInput = false;

        _play.DragSlotOnto(0, "sw9_box");

        Assert.Equal(rest, IconWorld(0));
        Assert.Equal(["Item0 d9_key x1"], PlayGame.Inventory());
        Assert.DoesNotContain(PlayLevel.Journal, j => j.StartsWith("use", StringComparison.Ordinal));
    }

    [Fact]
    public void An_item_whose_sound_is_not_one_of_the_game_s_is_used_in_silence()
    {
        // Announced before the drag, as the unknown sound name is logged as an error when it is
        // looked up.
        LoggedErrors.Expect("\"nosuchsound\" is not a name of AudioSoundType");
        Give("d9_half1", "d9_half2");
        // The two halves combine, and the whole item need not lie in the first slot, so its index
        // is taken from the inventory: "Item1 d9_whole x2" gives "Item1" and then 1. Single also
        // fails if a half is left over.
        var slot = PlayGame.Inventory().Single().Split(' ')[0];
        var index = int.Parse(slot["Item".Length..], System.Globalization.CultureInfo.InvariantCulture);

        var sounds = _play.SoundsDuring(() => _play.DragSlotOnto(index, "sw9_box"));

        Assert.Contains("use d9_whole on sw9_box", PlayLevel.Journal);
        Assert.Empty(sounds);
    }
}
