/*
 * Checks the enter, stay and exit reports that overlapping 2D colliders send to the behaviours on
 * their objects. The constructor puts a small icon and a wider zone on one canvas, each with a
 * Contacts listener that writes reports to its own journal. A test moves or changes the objects
 * between steps, and overlaps are judged once per Host.Step, so a change shows only after the next
 * step. Positions and sizes are in canvas units, with the canvas centre at zero.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    private sealed class Contacts : Behaviour
    {
        public readonly Journal J = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => J.Add("enter " + other.name);
        protected internal override void OnTriggerStay2D(Collider2D other) => J.Add("stay " + other.name);
        protected internal override void OnTriggerExit2D(Collider2D other) => J.Add("exit " + other.name);
    }

    private readonly GameObject _icon, _zone;
    private readonly Contacts _iconContacts, _zoneContacts;

    public TriggerTests()
    {
        var canvas = MakeCanvas();
        _icon = new GameObject("Icon", canvas);
        _icon.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
        _iconContacts = _icon.AddComponent<Contacts>();
        // The icon spans x -350 to -250 and the zone, left at the centre, -100 to 100, so they
        // begin apart.
        _icon.transform.localPosition = new Vector3(-300, 0, 0);
        _zone = new GameObject("sw29_gs1", canvas);
        _zone.AddComponent<BoxCollider2D>().size = new Vector2(200, 100);
        // The zone is solid while the icon keeps the default, a trigger. One trigger in the pair
        // is enough for reports to both sides.
        _zone.GetComponent<BoxCollider2D>()!.isTrigger = false;
        _zoneContacts = _zone.AddComponent<Contacts>();
    }

    [Fact]
    public void Moving_over_a_zone_reports_enter_then_stay_then_exit_to_both_sides()
    {
        Host.Step();
        // The icon now spans -190 to -90 and overlaps the zone by 10. The first step gives the
        // enter, the second the stay.
        _icon.transform.localPosition = new Vector3(-140, 0, 0);
        Host.Step(2);
        // At -160 the right edge is at -110, 10 short of the zone.
        _icon.transform.localPosition = new Vector3(-160, 0, 0);
        Host.Step();
        Assert.Equal(["enter sw29_gs1", "stay sw29_gs1", "exit sw29_gs1"], _iconContacts.J.Lines);
        Assert.Equal(["enter Icon", "stay Icon", "exit Icon"], _zoneContacts.J.Lines);
    }

    [Fact]
    public void Parting_from_one_collider_is_reported_before_the_overlaps_that_go_on()
    {
        // A dragged icon that slides off a neighbour while it stays on its zone must hear the neighbour's
        // exit first: a listener that clears its target on any exit then has it set again by the zone's stay
        // within the same step, and a release on the next frame still lands.
        var neighbour = new GameObject("sw29_gs2", _zone.transform.parent!.gameObject);
        neighbour.AddComponent<BoxCollider2D>().size = new Vector2(200, 100);
        neighbour.transform.localPosition = new Vector3(-200, 0, 0);
        // The icon spans -170 to -70, over both the neighbour (-300 to -100) and the zone (-100 to
        // 100). At -20 it spans -70 to 30 and touches only the zone.
        _icon.transform.localPosition = new Vector3(-120, 0, 0);
        Host.Step();
        _icon.transform.localPosition = new Vector3(-20, 0, 0);
        Host.Step();
        Assert.Equal(["enter sw29_gs1", "enter sw29_gs2", "exit sw29_gs2", "stay sw29_gs1"], _iconContacts.J.Lines);
    }

    [Fact]
    public void The_other_objects_current_name_is_read_at_each_report()
    {
        _icon.transform.localPosition = Vector3.Zero;
        Host.Step();
        // Renamed while the overlap lasts, so the stay and the exit must carry a name that the
        // enter did not.
        _zone.name += "None";
        Host.Step();
        _icon.transform.localPosition = new Vector3(-300, 0, 0);
        Host.Step();
        Assert.Equal(["enter sw29_gs1", "stay sw29_gs1None", "exit sw29_gs1None"], _iconContacts.J.Lines);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate zone")]
    [InlineData("destroy zone")]
    [InlineData("deactivate icon")]
    public void Exit_comes_when_either_side_goes_away(string how)
    {
        _icon.transform.localPosition = Vector3.Zero;
        Host.Step();
        switch (how)
        {
            case "disable collider": _zone.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "deactivate zone": _zone.SetActive(false); break;
            case "destroy zone": GameObject.Destroy(_zone); break;
            // Here the listener's own object is switched off, and its exit must still reach it.
            case "deactivate icon": _icon.SetActive(false); break;
        }
        Host.Step(3);
        // A destroyed zone still overlaps until its frame ends; then exactly one exit, and nothing after it.
        var lines = _iconContacts.J.Lines;
        // The number of stays before the exit may differ from case to case, so only the last line
        // and the count of exits are checked.
        Assert.Equal("exit sw29_gs1", lines[^1]);
        Assert.Single(lines, l => l.StartsWith("exit"));
    }

    [Fact]
    public void Shapes_follow_rotation_and_scale_and_two_solid_colliders_report_nothing()
    {
        // Side by side, 100 apart centre to centre: the 200-wide zone reaches the icon's edge only when scaled.
        _icon.transform.localPosition = new Vector3(0, 110, 0);
        // The icon covers y 60 to 160 and the zone -50 to 50, which leaves a gap of 10.
        Host.Step();
        Assert.Empty(_iconContacts.J.Lines);
        // Scaled by 1.5 the zone reaches y 75, 15 into the icon.
        _zone.transform.localScale = new Vector3(1, 1.5f, 1);
        Host.Step();
        Assert.Equal(["enter sw29_gs1"], _iconContacts.J.Lines);

        _zone.transform.localScale = Vector3.One;
        // Turned by 90 degrees the zone's 200 width stands upright and reaches y 100. The scale is
        // reset before the same step, so no step sees a gap and the report is a stay.
        _zone.transform.localEulerAngles = new Vector3(0, 0, 90);
        Host.Step();
        Assert.Equal("stay sw29_gs1", _iconContacts.J.Lines[^1]);

        // With both sides solid the pair stops counting as a contact, and an exit is sent although
        // the shapes still overlap.
        _icon.GetComponent<BoxCollider2D>()!.isTrigger = false;
        Host.Step();
        Assert.Equal("exit sw29_gs1", _iconContacts.J.Lines[^1]);
    }

    [Fact]
    public void Polygon_colliders_overlap_by_their_outline()
    {
        var poly = new GameObject("Wedge", _zone.transform.parent!.gameObject);
        var collider = poly.AddComponent<PolygonCollider2D>();
        collider.points = [new(0, 0), new(100, 0), new(0, 100)];
        var probe = poly.AddComponent<Contacts>();
        // The zone would overlap the wedge too and add its own lines to the probe.
        _zone.SetActive(false);
        // The wedge's corner is at the canvas centre, its hypotenuse runs from (100, 0) to (0, 100).
        _icon.transform.localPosition = new Vector3(110, 110, 0);
        // The icon's nearest corner is (60, 60), and 60 + 60 is more than 100, so it lies beyond
        // the slanted edge although it is inside the wedge's bounding box.
        Host.Step();
        Assert.Empty(probe.J.Lines);
        _icon.transform.localPosition = new Vector3(40, 40, 0);
        Host.Step();
        Assert.Equal(["enter Icon"], probe.J.Lines);
        Assert.True(collider.OverlapPoint(new Vector2(0.2f, 0.2f)));
        // The point is not in canvas units: read that way, (0.9, 0.9) would lie inside the wedge.
        Assert.False(collider.OverlapPoint(new Vector2(0.9f, 0.9f)));
    }
}
