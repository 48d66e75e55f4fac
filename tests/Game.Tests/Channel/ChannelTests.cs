/*
 * Checks how channel records from JSON tables change the objects that carry a channel link, and
 * how a store page is requested through the Java bridge on Android. ChannelTests starts the game
 * on a GameTestHost, either over a table of its own or over the table picked by the channel the
 * fake plugin reports, then inspects the scene, the opened addresses and the logged errors.
 * AppStoreManagerTests registers fake Java classes and compares the calls they record, in order.
 * The two classes change static state of Application, the URL opener or the platform, and set it
 * again in Dispose so that it does not leak into later tests.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Channel;

public sealed class ChannelTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RecordingUrlOpener _urls = new();
    /// <summary>
    /// Read by a field initializer, so it holds the opener in place before the constructor body
    /// installs the recorder.
    /// </summary>
    private readonly IUrlOpener? _previousOpener = Application.UrlOpener;

    public ChannelTests() => Application.UrlOpener = _urls;

    public void Dispose()
    {
        // The opener is static and outlives this instance; without this line later tests would go
        // on writing into this test's list.
        Application.UrlOpener = _previousOpener;
        _game.Dispose();
    }

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>A title frame whose buttons carry channel links, started over the googleplay table given.</summary>
    private TempAssets StartWithTable(string table)
    {
        // The table must be in place before StartGame, which reads it. Rate and Link share ID 1,
        // and ID 99 has no record at all, so a single start covers sharing, replacing, failing and
        // absent records.
        var assets = GameStart.ShellAssets(
            ("Config/ChannelGooglePlayCfg.json", table),
            ("Templates/Test/Replacement.json", """
                { "name": "Replacement", "rect": { "pos": [120, -40], "size": [90, 90] },
                  "components": [{ "type": "Image" }, { "type": "Button" }] }
                """),
            ("Templates/Frames/MainFrame.json", """
                { "name": "MainFrame", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
                  "components": [{ "type": "MainFrame" }],
                  "children": [
                    { "name": "Rate", "rect": { "pos": [0, 300], "size": [120, 128] },
                      "components": [{ "type": "Image" }, { "type": "Button" }, { "type": "ChannelLink", "ID": 1 }] },
                    { "name": "First", "rect": { "pos": [0, 100], "size": [100, 100] }, "components": [{ "type": "Image" }] },
                    { "name": "Old", "rect": { "pos": [-200, -200], "size": [100, 100] },
                      "components": [{ "type": "Image" }, { "type": "ChannelLink", "ID": 2 }] },
                    { "name": "Last", "rect": { "pos": [0, -100], "size": [100, 100] }, "components": [{ "type": "Image" }] },
                    { "name": "Link", "components": [{ "type": "ChannelLink", "ID": 1, "Go": { "ref": "Target" } }] },
                    { "name": "Target", "rect": { "pos": [-200, 300], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "Button" }] },
                    { "name": "Untyped", "components": [{ "type": "Image" }, { "type": "Button" }, { "type": "ChannelLink", "ID": 4 }] },
                    { "name": "Twice", "components": [{ "type": "Image" }, { "type": "Button" }, { "type": "ChannelLink", "ID": 5 }] },
                    { "name": "Unknown", "components": [{ "type": "Image" }, { "type": "ChannelLink", "ID": 6 }] },
                    { "name": "NoUrl", "rect": { "pos": [200, 300], "size": [100, 100] },
                      "components": [{ "type": "Image" }, { "type": "Button" }, { "type": "ChannelLink", "ID": 7 }] },
                    { "name": "Unlisted", "components": [{ "type": "Image" }, { "type": "ChannelLink", "ID": 99 }] }
                  ] }
                """));
        _game.StartGame();
        _game.Step();
        // The caller owns these assets and disposes them at the end of the test body, which comes
        // before Dispose stops the game.
        return assets;
    }

    private GameObject Find(string name) => _game.Driver.Find("Canvas/MainFrame/" + name);

    /// <summary>
    /// The two records with ID 5 name different components, so the state of the object shows which
    /// one was applied. The leading comment line also requires the table reader to accept comments
    /// in JSON.
    /// </summary>
    private const string Records = """
        // ids: 1 rating link, 2 replaced, 4 no type, 5 twice, 6 unknown component, 7 no address
        [
          { "ID": 1, "Type": 0, "Info": "RateOpenUrlScript", "Others": { "Key1": "https://example.org/rate/thirtytricks" } },
          { "ID": 2, "Type": 1, "Info": "Test/Replacement" },
          { "ID": 4, "Info": "RateOpenUrlScript", "Others": { "Key1": "https://example.org/untyped" } },
          { "ID": 5, "Type": 0, "Info": "HideObjectScript" },
          { "ID": 5, "Type": 0, "Info": "RateOpenUrlScript", "Others": { "Key1": "https://example.org/second" } },
          { "ID": 6, "Type": 0, "Info": "ThirtyTricks.Game.GameController" },
          { "ID": 7, "Type": 0, "Info": "RateOpenUrlScript", "Others": { "Key2": "https://example.org/wrong-key" } }
        ]
        """;

    [Fact]
    public void Records_add_their_component_or_replace_the_object_and_a_rating_link_opens_exactly_its_address()
    {
        // The table is read during the start, so both errors are announced first. The repeated ID
        // 5 causes one and ID 6, whose type is no component, the other; the count of two at the
        // end proves that the remaining records log nothing.
        LoggedErrors.Expect("multi key");
        LoggedErrors.Expect("no component \"ThirtyTricks.Game.GameController\" can be added");
        using var log = new LogCapture();
        using var assets = StartWithTable(Records);

        // The frame gives Rate only a plain button, so an opened address can come only from the
        // component that record 1 added.
        _game.Driver.Tap("Canvas/MainFrame/Rate");
        Assert.Equal(["https://example.org/rate/thirtytricks"], _urls.Opened);

        // Type 1: the template's copy stands where the old object stood, at its own position.
        Assert.Null(_game.Driver.TryFind("Canvas/MainFrame/Old"));
        var replacement = Find("Replacement");
        // Old was the third child, between First and Last, and the copy must take over that index
        // because sibling order decides what is drawn on top. The position is the template's (120,
        // -40), not Old's (-200, -200).
        Assert.Equal(["Rate", "First", "Replacement", "Last"], Find("Rate").transform.parent!.Children.Take(4).Select(c => c.name));
        Assert.Equal(new System.Numerics.Vector3(120, -40, 0), replacement.transform.localPosition);

        // A link with Go acts on that object, not its own.
        Assert.Null(Find("Link").GetComponent<RateOpenUrlScript>());
        // Target has no link of its own. Link passes record 1 on to it, so this tap opens the same
        // address a second time, after the tap on Rate.
        _game.Driver.Tap("Canvas/MainFrame/Target");
        Assert.Equal(2, _urls.Opened.Count(u => u == "https://example.org/rate/thirtytricks"));

        // Record 4 names a valid component but gives no type. A missing type must not be read as
        // 0, which would add the component.
        Assert.Null(Find("Untyped").GetComponent<RateOpenUrlScript>());
        // The first record of ID 5 wins: the object is hidden and gets no rating link from the
        // second. The next line still needs the object to exist, as a null from Find would throw
        // there.
        Assert.False(_game.Driver.TryFind("Canvas/MainFrame/Twice")?.activeSelf ?? false);
        Assert.Null(_game.Driver.Find("Canvas/MainFrame").transform.Find("Twice")!.GetComponent<RateOpenUrlScript>());
        // The exact list of behaviours is compared, so anything added by a failed lookup or for an
        // ID without a record would show up here.
        Assert.Equal(["Image", "ChannelLink"], Find("Unknown").GetComponents<Behaviour>().Select(b => b.GetType().Name));
        Assert.Equal(["Image", "ChannelLink"], Find("Unlisted").GetComponents<Behaviour>().Select(b => b.GetType().Name));

        // Record 7 keeps its address under Key2, so the tap finds none to open and the count stays
        // at the two earlier taps.
        _game.Driver.Tap("Canvas/MainFrame/NoUrl");
        Assert.Equal(2, _urls.Opened.Count);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Errors, e => e.Contains("multi key"));
        Assert.Contains(log.Errors, e => e.Contains("ThirtyTricks.Game.GameController"));
    }

    /// <summary>
    /// The rows are an array cut off in the middle, a single object instead of an array, and a
    /// well-formed array whose Key1 holds a number where text is expected.
    /// </summary>
    [Theory]
    [InlineData("[ { \"ID\": 1, \"Type\": 0, \"Info\": \"RateOpenUrlScript\", ")]
    [InlineData("{ \"ID\": 1, \"Type\": 0 }")]
    [InlineData("[ { \"ID\": 1, \"Type\": 0, \"Info\": \"RateOpenUrlScript\", \"Others\": { \"Key1\": 7 } } ]")]
    public void A_table_that_is_not_a_JSON_array_of_records_leaves_the_objects_as_they_are_with_one_error(string table)
    {
        LoggedErrors.Expect("Failed to init TabManager");
        using var log = new LogCapture();
        using var assets = StartWithTable(table);

        // One bad record costs the whole table, but not the start: the title frame still opens,
        // Rate gains no link and Old is not replaced.
        Assert.Single(log.Errors);
        Assert.NotNull(FrameManager.Instance.MainFrame);
        Assert.Null(Find("Rate").GetComponent<RateOpenUrlScript>());
        Assert.NotNull(Find("Old"));
    }

    /// <summary>
    /// A null page stands for a channel without a rating page. The rows "review" and "Review"
    /// expect different results, so channel names are matched with regard to case.
    /// </summary>
    [Theory]
    [InlineData("appstore", "https://apps.apple.com/app/id6479215830?action=write-review")]
    [InlineData("googleplay", "https://play.google.com/store/apps/details?id=com.lanternfishgames.thirtytricks")]
    [InlineData("taptap", "https://www.taptap.cn/app/268734/review")]
    [InlineData("oppo", "market://details?id=com.lanternfishgames.thirtytricks")]
    [InlineData("vivo", "market://details?id=com.lanternfishgames.thirtytricks")]
    [InlineData("m4399", "https://www.3839.com/a/168734.htm")]
    [InlineData("m233", "https://www.233leyuan.com/game/268734")]
    [InlineData("review", null)]
    [InlineData("Review", "https://play.google.com/store/apps/details?id=com.lanternfishgames.thirtytricks")]
    [InlineData("", "https://play.google.com/store/apps/details?id=com.lanternfishgames.thirtytricks")]
    public void The_channel_the_plugin_reports_picks_its_table_and_its_own_rating_page(string channel, string? ratingPage)
    {
        // The channel has to be set before the start, because that is when the table is chosen.
        FakePlugin.Current.Channel = channel;
        _game.StartGame();

        var rate = ChannelInfoVoCfgMgr.SP.GetConfig(1)!;
        Assert.Equal(ratingPage is null ? "HideObjectScript" : "RateOpenUrlScript", rate.Info);
        // GetValueOrDefault gives null for a missing key, so the same check covers the channels
        // with a page and the one without.
        Assert.Equal(ratingPage, rate.Others.GetValueOrDefault(RateOpenUrlScript.UrlKey));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Each name is appended to "Config/" as it stands, so it must match its table exactly. A new
    /// table is tested only once it is listed here.
    /// </summary>
    public static TheoryData<string> ChannelTables() => new(
        "ChannelAppStoreCfg", "ChannelGooglePlayCfg", "ChannelTapTapCfg", "ChannelOppoCfg", "ChannelVivoCfg",
        "ChannelM4399Cfg", "ChannelM233Cfg", "ChannelReviewNoAdsCfg", "ChannelDefualtCfg");

    [Theory]
    [MemberData(nameof(ChannelTables))]
    public void Every_record_of_every_table_applies_cleanly_to_a_button(string table)
    {
        // Init loads the table directly, without starting the game. The NotEmpty check below keeps
        // an empty table from passing because the loop never ran.
        ChannelManager.SP.Init("Config/" + table);
        var records = ChannelInfoVoCfgMgr.SP.ItemTable.Values.ToList();
        Assert.NotEmpty(records);
        var parent = new GameObject("Holder");

        foreach (var vo in records)
        {
            // Each record gets a fresh button, so the effect of one cannot hide the failure of
            // another.
            var button = new GameObject("Button" + vo.ID, parent);
            button.AddComponent<Button>();
            // Called directly with the record's ID, which makes a ChannelLink on the button
            // unnecessary.
            ChannelManager.SP.Awake(vo.ID, button);
            if (vo.Type == ChannelInfoVo.AddComponent) Assert.NotNull(button.GetComponents<Behaviour>().FirstOrDefault(b => b.GetType().Name == vo.Info));
            // A copy is named after the last part of its template path: "Test/Replacement" has its
            // slash at index 4, so the name starts at 5 and is "Replacement". Without a slash the
            // index is -1, and the whole text is used.
            if (vo.Type == ChannelInfoVo.ReplaceObject) Assert.NotNull(parent.transform.Find(vo.Info[(vo.Info.LastIndexOf('/') + 1)..]));
            if (vo.Info == nameof(RateOpenUrlScript))
                Assert.True(Uri.IsWellFormedUriString(button.GetComponent<RateOpenUrlScript>()!.m_URL, UriKind.Absolute));
        }
        Assert.Equal(0, Log.ErrorCount);
    }
}

public sealed class AppStoreManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Calls from all the fakes go into this one list, so their order across classes can be
    /// checked.
    /// </summary>
    private readonly List<string> _java = new();

    public void Dispose()
    {
        // The platform is static, and the desktop test relies on finding this value without
        // setting it.
        Application.platform = RuntimePlatform.DevelopmentHost;
        _game.Dispose();
    }

    /// <summary>
    /// Carries the class whose methods the bridge calls, and a text that identifies the object in
    /// the recorded calls.
    /// </summary>
    private sealed record FakeObject(JavaClassDefinition JavaClass, string Text) : IJavaObject;

    /// <summary>Android's intent and URI classes and the game's activity, recording what they are asked.</summary>
    private void RegisterAndroid()
    {
        var intent = new JavaClassDefinition("android.content.Intent").StaticField("ACTION_VIEW", () => "android.intent.action.VIEW");
        // Separate from the definition above because the lambda hands that same definition to each
        // new object.
        intent.Constructor(_ => { _java.Add("new Intent"); return new FakeObject(intent, "intent"); });
        // Each setter returns its own object, as Android's Intent does, so calls can be chained. A
        // fake argument is recorded by its text and any other value as it is.
        foreach (var method in new[] { "setAction", "setData", "setPackage" })
            intent.Method<FakeObject>(method, (self, args) => { _java.Add($"{method}({(args[0] is FakeObject o ? o.Text : args[0])})"); return self; });
        var uri = new JavaClassDefinition("android.net.Uri");
        uri.StaticMethod("parse", args => new FakeObject(uri, "Uri " + args[0]));
        var activity = new JavaClassDefinition("fake.Activity");
        activity.Method<FakeObject>("startActivity", (_, args) => { _java.Add($"startActivity({((FakeObject)args[0]!).Text})"); return null; });
        var player = new JavaClassDefinition(AppStoreManager.PlayerClassName).StaticField("currentActivity", () => new FakeObject(activity, "activity"));
        // The activity class is left out because it is reached through the currentActivity object,
        // not looked up by name.
        foreach (var c in new[] { intent, uri, player }) JavaBridge.Register(c);
    }

    [Fact]
    public void On_a_device_the_rating_opens_the_game_s_page_in_that_store_app_only()
    {
        RegisterAndroid();
        Application.platform = RuntimePlatform.Android;

        AppStoreManager.Instance.OnRateToHuawei();

        var package = GameSettings.Current.appPackageId;
        // The order matters: action, address and package must all be set before startActivity
        // hands the intent over. The package is what limits the intent to one store app.
        Assert.Equal(["new Intent", "setAction(android.intent.action.VIEW)", $"setData(Uri market://details?id={package})",
            "setPackage(com.huawei.appmarket)", "startActivity(intent)"], _java);
        Assert.Equal("AppStoreManager", AppStoreManager.Instance.name);
    }

    [Fact]
    public void In_the_desktop_s_development_run_it_does_nothing()
    {
        // With the Java classes registered, an empty list shows that the platform stopped the
        // call, not a missing class.
        RegisterAndroid();

        AppStoreManager.RateToOther("com.example.game", AppStoreManager.HuaweiMarket);

        Assert.Empty(_java);
        Assert.Equal(0, Log.ErrorCount);
    }
}
