/*
 * Takes JSON templates through their whole life: loading, building object trees, cloning live
 * objects, validating without building, and preparing sprites for the renderer. The Tpl component
 * types offer a field of each kind a template can set, and their Awake and OnEnable write to the
 * static TplLevel.Journal, so the tests can see when components wake and what they hold at that
 * moment. The constructor registers these types, empties the journal and writes the shared sprite;
 * this has to come before any Load. Load writes a template file and reads it back through
 * Resources.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.Assets;

/// <summary>
/// The order matters: templates and clip events may give a value by number, so 2 means Sleepy, and
/// error messages list the names in this order.
/// </summary>
public enum TplMood { Happy, Grumpy, Sleepy }

/// <summary>
/// A plain class, not a component. It shows that values, lists and object references are also
/// filled, copied and remapped one level down inside a field.
/// </summary>
public sealed class TplTrack
{
    public float delay;
    public List<Vector2> points = new();
    public GameObject? target;
}

public sealed class TplLevel : Behaviour
{
    /// <summary>
    /// Static and shared by the Tpl components, so entries outlive the objects that wrote them. The
    /// constructor of TemplateTests clears it, and tests clear it again when building has added
    /// entries they do not want.
    /// </summary>
    public static readonly List<string> Journal = new();

    public int count;
    public float speed;
    public bool flag;
    public string title = "";
    public TplMood mood, mood2;
    public Vector2 offset;
    public Vector3 spot;
    public Color tint;
    public Sprite? icon;
    public List<string> names = new();
    public int[] marks = [];
    public TplTrack? track;
    public GameObject? back;
    public RectTransform? backRect;
    public Image? backImage;
    public TplLevel? self;
    public Component? any;
    /// <summary>
    /// Typed as a base class, so the reference must say which component it means; here by a
    /// separate "component" key, and in the field above by "#" in the path.
    /// </summary>
    public Behaviour? anyByKey;
    public List<GameObject?> objects = new();
    /// <summary>
    /// A property among fields: templates set it by name in just the same way.
    /// </summary>
    public float volume { get; set; }
    /// <summary>
    /// A delegate cannot be written in JSON, so naming this member in a template is an error even
    /// when the value is null.
    /// </summary>
    public Action? onDone;

    /// <summary>
    /// Records the references as they are at waking. If they were linked only afterwards, the entry
    /// would read "back= self=False".
    /// </summary>
    protected internal override void Awake() => Journal.Add($"Awake {name} back={back?.name} self={self == this}");
    protected internal override void OnEnable() => Journal.Add($"Enable {name}");
}

public sealed class TplDoor : Behaviour
{
    public bool open;
    protected internal override void Awake() => TplLevel.Journal.Add($"Awake {name} open={open}");
    protected internal override void OnEnable() => TplLevel.Journal.Add($"Enable {name}");
}

/// <summary>
/// The attribute makes adding this component bring an AudioSource with it, unless the object has
/// one.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class TplNeedsSound : Behaviour;

public sealed class TplSlot : Behaviour
{
    public string label = "";
    public int count;
    public Image? goods;
    public TplLevel? holder;
    public List<GameObject> parts = new();
    public TplTrack? track;
    /// <summary>
    /// Writes the name of the object above the image, which tells whether a clone's reference leads
    /// into the clone or back to its source.
    /// </summary>
    protected internal override void Awake() => TplLevel.Journal.Add($"Awake slot {label} goods={goods?.transform.parent?.name}");
}

public sealed class TemplateTests : AssetTest
{
    /// <summary>
    /// One template that uses each kind of value. References are paths from the template's root,
    /// with "" for the root itself. The field's type decides what a path yields: "Back" gives the
    /// object, its transform or its Image.
    /// </summary>
    private const string Level = """
        {
          "name": "Lv_2",
          "tag": "Frame",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0], "pos": [10, -20], "size": [-40, 0],
                    "z": 5, "scale": [2, 3], "rot": [0, 180, 30] },
          "components": [{
            "type": "TplLevel", "count": 3, "speed": 0.5, "flag": true, "title": "第二关", "mood": "Grumpy", "mood2": 2,
            "offset": [1, 2], "spot": [1, 2, 3], "tint": "#ff000080", "icon": "Goods/d2_jian", "names": ["a", "b"],
            "marks": [1, 2, 3], "volume": 0.25,
            "track": { "delay": 0.25, "points": [[0, 0], [10, 10]], "target": { "ref": "Back/Door" } },
            "back": { "ref": "Back" }, "backRect": { "ref": "Back" }, "backImage": { "ref": "Back" }, "self": { "ref": "" },
            "any": { "ref": "Back/Door#TplDoor" }, "anyByKey": { "ref": "Back/Door", "component": "TplDoor" },
            "objects": [{ "ref": "Back" }, null, { "ref": "Back/Door" }]
          }],
          "children": [
            { "name": "Back", "layer": 5, "components": [{ "type": "Image", "color": "#00ff00", "raycastTarget": false }],
              "children": [{ "name": "Door", "active": false, "components": [{ "type": "TplDoor", "open": true }] }] },
            { "name": "Mask" }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each of them. Without the
    /// registrations the type names in the JSON would be reported as unknown.
    /// </summary>
    public TemplateTests()
    {
        ComponentRegistry.Register<TplLevel>();
        ComponentRegistry.Register<TplDoor>();
        ComponentRegistry.Register<TplNeedsSound>();
        ComponentRegistry.Register<TplSlot>();
        TplLevel.Journal.Clear();
        Assets.Svg("Sprites/Goods/d2_jian.svg");
    }

    private Template Load(string json, string name = "Frames/Levels/Lv_2")
    {
        Assets.Write($"Templates/{name}.json", json);
        // A template that fails to load comes back as null and the reasons go to the log, so the
        // log lines are put into the exception to show them in the test result.
        return Resources.LoadTemplate("Templates/" + name) ?? throw new Xunit.Sdk.XunitException(string.Join("\n", Logged.All));
    }

    [Fact]
    public void A_template_builds_its_tree_with_placement_and_field_values()
    {
        var canvas = new GameObject("Canvas");
        canvas.transform.sizeDelta = new Vector2(750, 1334);
        var root = Load(Level).Instantiate(canvas.transform);

        Assert.Same(canvas.transform, root.transform.parent);
        Assert.Equal(("Lv_2", "Frame"), (root.name, root.tag));
        var t = root.transform;
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0)), (t.anchorMin, t.anchorMax, t.pivot));
        Assert.Equal((new Vector2(10, -20), new Vector2(-40, 0)), (t.anchoredPosition, t.sizeDelta));
        // Depth comes from the separate "z" key, as "pos" holds two numbers only.
        Assert.Equal(5, t.localPosition.Z);
        // The JSON gives two scale numbers, and Z stays at 1.
        Assert.Equal(new Vector3(2, 3, 1), t.localScale);
        Assert.Equal(new Vector3(0, 180, 30), t.localEulerAngles);

        var level = root.GetComponent<TplLevel>()!;
        Assert.Equal((3, 0.5f, true, "第二关"), (level.count, level.speed, level.flag, level.title));
        // The first was written as a name, the second as the number 2.
        Assert.Equal((TplMood.Grumpy, TplMood.Sleepy), (level.mood, level.mood2));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (level.offset, level.spot));
        // Eight hex digits carry alpha last: 80 is 128, so 128/255 and not quite a half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), level.tint);
        Assert.Same(Resources.LoadSprite("Sprites/Goods/d2_jian"), level.icon);
        Assert.Equal(["a", "b"], level.names);
        Assert.Equal([1, 2, 3], level.marks);
        Assert.Equal(0.25f, level.volume);
        Assert.Equal(0.25f, level.track!.delay);
        Assert.Equal([Vector2.Zero, new Vector2(10, 10)], level.track.points);

        var back = t.Find("Back")!.gameObject;
        var door = t.Find("Back/Door")!.gameObject;
        Assert.Equal(5, back.layer);
        Assert.False(back.GetComponent<Image>()!.raycastTarget);
        Assert.Equal(new Color(0, 1, 0), back.GetComponent<Image>()!.color);
        Assert.False(door.activeSelf);
        Assert.NotNull(t.Find("Mask"));

        Assert.Same(back, level.back);
        Assert.Same(back.transform, level.backRect);
        Assert.Same(back.GetComponent<Image>(), level.backImage);
        // The empty path leads to the root, and the field's type picks the TplLevel there, which
        // is the component holding the field.
        Assert.Same(level, level.self);
        Assert.Same(door.GetComponent<TplDoor>(), level.any);
        Assert.Same(door.GetComponent<TplDoor>(), level.anyByKey);
        Assert.Same(door, level.track.target);
        // A null in the JSON list keeps its place, so the positions of the other references do not
        // shift.
        Assert.Equal([back, null, door], level.objects);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_filled_image_is_built_with_its_fill_and_draws_only_that_part()
    {
        var root = Load("""
            { "name": "Gauge", "components": [{ "type": "Canvas" }],
              "children": [{ "name": "Bar", "rect": { "size": [200, 40] },
                             "components": [{ "type": "Image", "imageType": "Filled", "fillMethod": "Radial360", "fillAmount": 0.25 }] }] }
            """, "Frames/Gauge").Instantiate();
        var bar = root.transform.Find("Bar")!.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.25f), (bar.imageType, bar.fillMethod, bar.fillAmount));

        // Drawing happens during a step, so the draw list is read only after one. Its single item
        // is the bar, with the fill passed on unchanged.
        Host.Step();
        var item = Assert.Single(Host.DrawList.Items.ToArray());
        Assert.Equal((FillMethod.Radial360, 0.25f), (item.FillMethod, item.FillAmount));
    }

    /// <summary>
    /// In a component's JSON the key "type" names the component itself, so a member with that name
    /// could not be set. Reflection goes through the exported, non-abstract component types, so a
    /// newly added one is covered too.
    /// </summary>
    [Fact]
    public void No_engine_component_has_a_field_named_like_the_key_that_names_the_component()
    {
        var components = typeof(Component).Assembly.GetExportedTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract);
        Assert.DoesNotContain(components, t => TemplateMembers.Of(t).ContainsKey("type"));
    }

    /// <summary>
    /// References in the second copy must lead into the second copy. Lists and nested objects must
    /// be separate as well, or the "c" added to one would show up in the other.
    /// </summary>
    [Fact]
    public void Each_copy_gets_its_own_objects_and_lists()
    {
        var template = Load(Level);
        var a = template.Instantiate().GetComponent<TplLevel>()!;
        var b = template.Instantiate().GetComponent<TplLevel>()!;

        Assert.NotSame(a.back, b.back);
        Assert.Same(b.gameObject.transform, b.back!.transform.parent);
        Assert.Same(b.gameObject.transform.Find("Back/Door")!.gameObject, b.track!.target);
        Assert.NotSame(a.names, b.names);
        Assert.NotSame(a.track, b.track);
        a.names.Add("c");
        Assert.Equal(["a", "b"], b.names);
    }

    /// <summary>
    /// Back is a child of the waking object and is still named in its Awake entry, so the tree is
    /// complete and linked before anything wakes. Door is inactive and wakes only when shown, with
    /// its "open" value already in place.
    /// </summary>
    [Fact]
    public void The_copy_wakes_in_tree_order_after_every_field_is_set_and_inactive_parts_wait()
    {
        var root = Load(Level).Instantiate();
        Assert.Equal(["Awake Lv_2 back=Back self=True", "Enable Lv_2"], TplLevel.Journal);

        root.transform.Find("Back/Door")!.gameObject.SetActive(true);
        Assert.Equal(["Awake Lv_2 back=Back self=True", "Enable Lv_2", "Awake Door open=True", "Enable Door"], TplLevel.Journal);
    }

    /// <summary>
    /// Waking depends on the parents too: the copy is itself active but stays silent until the
    /// object above it is shown, and then wakes as usual.
    /// </summary>
    [Fact]
    public void Under_an_inactive_parent_nothing_wakes_until_it_shows()
    {
        var parent = new GameObject("Hidden");
        parent.SetActive(false);
        Load(Level).Instantiate(parent.transform);
        Assert.Empty(TplLevel.Journal);
        parent.SetActive(true);
        Assert.Equal(["Awake Lv_2 back=Back self=True", "Enable Lv_2"], TplLevel.Journal);
    }

    /// <summary>
    /// Covers the required component being absent, listed after the one that needs it, and listed
    /// before it. In the second case the automatically added AudioSource must be taken over by the
    /// later entry, not joined by another.
    /// </summary>
    [Theory]
    [InlineData("""[{ "type": "TplNeedsSound" }]""")]
    [InlineData("""[{ "type": "TplNeedsSound" }, { "type": "AudioSource", "loop": true }]""")]
    [InlineData("""[{ "type": "AudioSource", "loop": true }, { "type": "TplNeedsSound" }]""")]
    public void A_required_component_is_added_once(string components)
    {
        var root = Load($$"""{ "name": "AudioManager", "components": {{components}} }""").Instantiate();
        Assert.Single(root.GetComponents<AudioSource>());
        Assert.Single(root.GetComponents<TplNeedsSound>());
        // Where the JSON sets "loop", the one remaining AudioSource must carry it; in the first
        // case it keeps false.
        Assert.Equal(components.Contains("loop"), root.GetComponent<AudioSource>()!.loop);
    }

    [Theory]
    [InlineData("""{ "name": "X", """, "invalid JSON at line 1")]
    [InlineData("""{ "children": [] }""", "$: the object needs a \"name\" string")]
    [InlineData("""{ "name": "X", "colour": "#fff" }""", "$.colour: unknown key")]
    [InlineData("""{ "name": "X", "components": [{ "type": "Imag" }] }""", "$.components[0].type: unknown component type \"Imag\"")]
    [InlineData("""{ "name": "X", "components": [{ "type": "Image", "sprit": "a" }] }""", "$.components[0].sprit: Image has no field \"sprit\"")]
    [InlineData("""{ "name": "X", "children": [{ "name": "Y", "components": [{ "type": "Image", "color": "green" }] }] }""",
        "$.children[0].components[0].color: a colour")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "mood": "Sad" }] }""", "$.components[0].mood: a TplMood: one of Happy, Grumpy, Sleepy")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "count": 1.5 }] }""", "$.components[0].count: a whole number")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "back": { "ref": "Nope" } }] }""", "$.components[0].back: no object at \"Nope\"")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "backImage": { "ref": "" } }] }""", "$.components[0].backImage: the object at \"\" has no Image")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "backImage": { "ref": "#TplDoor" } }] }""", "a TplDoor does not fit a field of type Image")]
    [InlineData("""{ "name": "X", "components": [{ "type": "TplLevel", "onDone": null }] }""", "$.components[0].onDone: a field of type Action cannot be written")]
    [InlineData("""{ "name": "X", "rect": { "pos": [1] } }""", "$.rect.pos: an array of 2 numbers")]
    public void A_faulty_template_is_a_clear_error_naming_file_and_place(string json, string expected)
    {
        // Each case gives the place as a JSON path, with $ for the root, followed by what was
        // expected there. For "#TplDoor" the complaint is that the type does not fit, although the
        // object has no such component either: the type is checked first.
        LoggedErrors.Expect("cannot load template \"Templates/Bad\"");
        Assets.Write("Templates/Bad.json", json);
        Assert.Null(Resources.LoadTemplate("Templates/Bad"));
        // A failed template is remembered like any other miss, so this second load must not add a
        // log line or an error.
        Assert.Null(Resources.LoadTemplate("Templates/Bad"));
        var line = Assert.Single(Logged.All);
        Assert.Contains("Templates/Bad.json", line);
        Assert.Contains(expected, line);
        Assert.Equal(1, Log.ErrorCount);
    }

    /// <summary>
    /// Reading goes on after a fault: the unknown type, the unknown field and the text given for a
    /// number are reported together, in one log line.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_template_is_listed()
    {
        LoggedErrors.Expect("cannot load template \"Templates/Bad\"");
        Assets.Write("Templates/Bad.json", """
            { "name": "X", "components": [{ "type": "Imag" }, { "type": "Image", "sprit": "a", "fillAmount": "full" }] }
            """);
        Assert.Null(Resources.LoadTemplate("Templates/Bad"));
        var line = Assert.Single(Logged.All);
        Assert.Contains("3 problems", line);
        Assert.Contains("$.components[1].fillAmount: a number", line);
    }

    /// <summary>
    /// A missing sprite does not stop a template from loading: the image is built without one and
    /// the miss is logged as no error. Validation is stricter and returns the same gap as a
    /// problem.
    /// </summary>
    [Fact]
    public void A_missing_sprite_loads_as_none_but_fails_validation()
    {
        var template = Load("""{ "name": "X", "components": [{ "type": "Image", "sprite": "Goods/none" }] }""", "Frames/X");
        Assert.Null(template.Instantiate().GetComponent<Image>()!.sprite);
        Assert.Equal(1, Logged.Count("no sprite at \"Sprites/Goods/none\""));
        Assert.Equal(0, Log.ErrorCount);

        var problems = Template.Validate("Templates/Frames/X");
        Assert.Equal(["$.components[0].sprite: no sprite \"Sprites/Goods/none\""], problems);
    }

    [Fact]
    public void Validation_checks_animator_clips_against_the_template_without_loading_or_logging()
    {
        // The clip events below are matched against the methods of this type, and the constructor
        // does not register it.
        ComponentRegistry.Register<TplEvents>();
        Assets.Write("Templates/Lv/ok.clip.json", """
            { "length": 1, "curves": [{ "path": "Icon", "property": "sprite", "keys": [{ "t": 0, "v": "Goods/d2_jian" }] }],
              "events": [{ "t": 0.5, "fn": "PlaySound", "enum": "Grumpy" }, { "fn": "EndEvent" }] }
            """);
        // Holds one fault per entry: a path to nothing, a CanvasGroup that is not there, a missing
        // sprite, an event without a method, and a name that is no TplMood.
        Assets.Write("Templates/Lv/bad.clip.json", """
            { "length": 1,
              "curves": [{ "path": "Nope", "property": "position", "keys": [{ "t": 0, "v": [0, 0] }] },
                         { "path": "", "property": "groupAlpha", "keys": [{ "t": 0, "v": 1 }] },
                         { "path": "Icon", "property": "sprite", "keys": [{ "t": 0, "v": "Goods/none" }] }],
              "events": [{ "t": 0.5, "fn": "Missing" }, { "t": 0.6, "fn": "PlaySound", "enum": "Sad" }] }
            """);
        // STATES and DEFAULT are replaced below. Replace is case-sensitive, so the keys "states"
        // and "defaultState" stay untouched.
        const string Tree = """
            { "name": "Root", "children": [{ "name": "Anim",
              "components": [{ "type": "Animator", "enabled": false, "states": [STATES], "defaultState": "DEFAULT" }, { "type": "TplEvents" }],
              "children": [{ "name": "Icon", "components": [{ "type": "Image" }] }] }] }
            """;
        Assets.Write("Templates/Lv/Good.json", Tree.Replace("STATES", "\"Lv/ok\"").Replace("DEFAULT", "ok"));
        // Adds three faults to those of the bad clip: "Lv/ok" listed twice, a clip that does not
        // exist, and a default state that is not among the names.
        Assets.Write("Templates/Lv/Bad.json", Tree.Replace("STATES", "\"Lv/bad\", \"Lv/ok\", \"Lv/ok\", \"Lv/gone\"").Replace("DEFAULT", "idle"));

        Assert.Empty(Template.Validate("Templates/Lv/Good"));
        var problems = Template.Validate("Templates/Lv/Bad");
        string[] expected =
        [
            "no clip \"Templates/Lv/gone.clip.json\"",
            "Templates/Lv/bad.clip.json: $.curves[2].keys[0].v: no sprite \"Sprites/Goods/none\"",
            "two states are named \"ok\"",
            "clip \"Templates/Lv/bad\": no object at \"Nope\" under \"Anim\"",
            "clip \"Templates/Lv/bad\": GroupAlpha needs a CanvasGroup on \"\"",
            "clip \"Templates/Lv/bad\": no component of \"Anim\" has a method Missing",
            "TplMood has no value \"Sad\"",
            "$.children[0].components[0].defaultState: no state \"idle\"",
        ];
        foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e));
        // Each expected text was found above, and equal counts show that no further problem was
        // reported. A single fault that led to two messages would fail here.
        Assert.Equal(expected.Length, problems.Count);

        Assets.Write("Templates/Lv/idle.clip.json", """{ "length": 1 }""");
        Assets.Write("Templates/Lv/Switch.json", """
            { "name": "Goods", "components": [{ "type": "Animator", "states": ["Lv/idle"],
              "transitions": [{ "from": "idle", "to": "lit", "parameter": "trigger" }, 5] }] }
            """);
        // The number 5 is refused at its own index. The other entry is well formed but leads to
        // "lit", which is no state of this animator, and that is reported on the list as a whole.
        Assert.Equal(
            ["$.components[0].transitions[1]: an object (a AnimatorTransition)", "$.components[0].transitions: no state \"lit\""],
            Template.Validate("Templates/Lv/Switch"));
        // Problems are only returned to the caller. Nothing may reach the log, even with missing
        // clips and sprites.
        Assert.Empty(Logged.All);
    }

    /// <summary>
    /// The slot lies inside a larger frame, so its references are of two kinds: to its own Icon,
    /// which must lead to the clone's Icon, and to the frame above, which the clone must share.
    /// </summary>
    [Fact]
    public void A_live_clone_copies_values_remaps_inner_references_and_keeps_outer_ones()
    {
        var frame = Load("""
            { "name": "MenuFrame", "components": [{ "type": "TplLevel", "back": { "ref": "Grid/Slot" } }],
              "children": [{ "name": "Grid", "children": [
                { "name": "Slot", "active": false, "rect": { "pos": [30, 40], "size": [100, 120], "z": -2 },
                  "components": [{ "type": "TplSlot", "goods": { "ref": "Grid/Slot/Icon" }, "holder": { "ref": "" },
                                   "parts": [{ "ref": "Grid/Slot/Icon" }, { "ref": "" }],
                                   "track": { "delay": 1, "points": [[1, 1]], "target": { "ref": "Grid/Slot/Icon" } } }],
                  "children": [{ "name": "Icon", "components": [{ "type": "Image", "sprite": "Goods/d2_jian", "color": "#808080" }] }] }] }] }
            """, "Frames/MenuFrame").Instantiate();
        var holder = frame.GetComponent<TplLevel>()!;
        var slotTemplate = holder.back!;
        var grid = slotTemplate.transform.parent!;
        var source = slotTemplate.GetComponent<TplSlot>()!;
        // Changed on the live object after building, so finding these values in the copy shows
        // that it was taken from the object and not from the template's JSON.
        source.label = "d2_jian";
        source.count = 3;
        // Building the frame woke its TplLevel; that entry is removed so that only the clone's
        // waking is seen.
        TplLevel.Journal.Clear();

        // The clone of an inactive object is inactive too. Its Awake is held back, which leaves
        // time to rename it and set values before it is shown.
        var copy = Template.CloneLive(slotTemplate, grid);
        Assert.Empty(TplLevel.Journal);
        copy.name = "Item0";
        copy.SetActive(true);

        // The image's parent already has the new name, so the reference was remapped before
        // waking. A reference still leading to the source would give "Slot".
        Assert.Equal(["Awake slot d2_jian goods=Item0"], TplLevel.Journal);
        Assert.Same(grid, copy.transform.parent);
        Assert.Equal((new Vector2(30, 40), new Vector2(100, 120), -2f),
            (copy.transform.anchoredPosition, copy.transform.sizeDelta, copy.transform.localPosition.Z));
        var slot = copy.GetComponent<TplSlot>()!;
        var icon = copy.transform.Find("Icon")!.gameObject;
        Assert.Equal(("d2_jian", 3), (slot.label, slot.count));
        Assert.Same(icon.GetComponent<Image>(), slot.goods);
        Assert.Same(holder, slot.holder);
        // Remapping goes item by item: the Icon is replaced by the clone's own, while the frame,
        // which lies outside the cloned part, is kept.
        Assert.Equal([icon, frame], slot.parts);
        Assert.NotSame(source.parts, slot.parts);
        Assert.NotSame(source.track, slot.track);
        Assert.Same(icon, slot.track!.target);
        Assert.Equal([Vector2.One], slot.track.points);
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f), icon.GetComponent<Image>()!.color);
        // Assets are shared, not copied, so both images hold the same sprite instance.
        Assert.Same(slotTemplate.transform.Find("Icon")!.GetComponent<Image>()!.sprite, icon.GetComponent<Image>()!.sprite);
        Assert.False(slotTemplate.activeSelf);
        // Cloning must not redirect the source's references to the new objects.
        Assert.Same(slotTemplate.transform.Find("Icon")!.gameObject, source.parts[0]);
    }

    /// <summary>
    /// Types are looked up by their simple name. An unknown name gives null and an error in the log
    /// instead of an exception, so the caller has to check the result.
    /// </summary>
    [Fact]
    public void Components_are_found_by_registered_name()
    {
        LoggedErrors.Expect("No component type named \"RateOpenUrlScript\"");
        var go = new GameObject("Channel");
        Assert.IsType<TplDoor>(go.AddComponent("TplDoor"));
        Assert.IsType<Image>(go.AddComponent("Image"));
        Assert.Null(go.AddComponent("RateOpenUrlScript"));
        Assert.Equal(1, Logged.Count("No component type named \"RateOpenUrlScript\""));
        // A name can stand for one type only. Registering a different type under it throws, since
        // templates naming TplDoor would otherwise be ambiguous.
        Assert.Throws<InvalidOperationException>(() => ComponentRegistry.Register<Other.TplDoor>());
    }

    /// <summary>
    /// Preparing names every sprite the template can show, each at the canvas units one of its units will
    /// cover: an image's stretched into its rectangle, a field's and a clip's pose at the size of the object
    /// they belong to, scales of the objects above multiplied in; the pictures of inactive objects come last.
    /// </summary>
    [Fact]
    public void Preparing_a_template_hands_each_of_its_sprites_to_the_renderer_at_the_size_it_will_be_drawn()
    {
        // The constructor has already registered this type; registering the same one again is
        // accepted, unlike another type with its name.
        ComponentRegistry.Register<TplLevel>();
        Assets.Svg("Sprites/Goods/pose.svg", "width=\"60\" height=\"40\"");
        // The null key clears the sprite halfway through and must add nothing to the prepared
        // list.
        Assets.Write("Templates/Lv/walk.clip.json", """
            { "length": 1, "curves": [{ "path": "Body/Face", "property": "sprite", "keys": [{ "t": 0, "v": "Goods/pose" }, { "t": 0.5, "v": null }] }] }
            """);
        var template = Load("""
            { "name": "Lv_9", "rect": { "scale": [2, 2] },
              "components": [{ "type": "TplLevel", "icon": "Goods/d2_jian" }, { "type": "Animator", "states": ["Lv/walk"] }],
              "children": [{ "name": "Body", "rect": { "scale": [1.5, 1.5] }, "children": [
                { "name": "Face", "rect": { "size": [60, 40] }, "components": [{ "type": "Image", "sprite": "Goods/d2_jian" }] },
                { "name": "Later", "active": false, "children": [{ "name": "Pose", "components": [{ "type": "Image", "sprite": "Goods/pose" }] }] },
                { "name": "Back", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [{ "type": "Image", "sprite": "Goods/d2_jian" }] }] }] }
            """, "Frames/Levels/Lv_9");
        var prepared = new List<(string, float)>();
        // The hook is static, so it is reset in the finally block below; otherwise it would go on
        // filling this list during later tests.
        Sprite.Preparer = (sprite, scale) => prepared.Add((sprite.name, scale));
        try
        {
            template.PrepareSprites();
        }
        finally
        {
            Sprite.Preparer = null;
        }
        // The root's field sprite takes the root's scale, 2. Below Body the scales multiply to 2 *
        // 1.5 = 3. The clip's pose counts for Face, the object it is shown on, so it gets 3, while
        // Face's own image is stretched into 60 by 40 and comes to 1.5. Later stands before Back
        // in the tree, but being inactive it is handled after it.
        Assert.Equal([("d2_jian", 2f), ("pose", 3f), ("d2_jian", 1.5f), ("d2_jian", 3f), ("pose", 3f)], prepared);
    }
}

/// <summary>
/// Receives the clip events in the validation test. Its methods are private, so validation must
/// look beyond public ones, and PlaySound's parameter type is what makes "Sad" a detectable fault.
/// </summary>
public sealed class TplEvents : Behaviour
{
    private void PlaySound(TplMood mood) => TplLevel.Journal.Add($"sound {mood}");
    private void EndEvent() => TplLevel.Journal.Add("end");
}

/// <summary>A second component type with a name already taken.</summary>
public static class Other
{
    /// <summary>
    /// Being nested keeps it a distinct type for the compiler while its simple name, the one used
    /// for registration, is the same as that of the other TplDoor.
    /// </summary>
    public sealed class TplDoor : Behaviour;
}
