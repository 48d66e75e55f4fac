using System.Globalization;
using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Desktop.Plugin.OverlayKit;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// What the desktop plug-in draws above the game, on a canvas of its own made after the game's (so on top of
/// it): the banner at the bottom, the rect ad where the game places it, the interstitial, the rewarded video,
/// and the native dialogs. It is changed only here, on the main thread, by the work the plug-in queues.
/// </summary>
public sealed class PluginOverlay : Behaviour
{
    public const string ObjectName = "PluginOverlay";

    /// <summary>
    /// Holds strips and rect ads alike, keyed by ad id. An entry can outlive its scene object,
    /// which is why ShowBanner checks IsAlive before reusing one.
    /// </summary>
    private readonly Dictionary<string, RectTransform> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the id DesktopPlugin.ShowDialog handed to the game. Those ids count upwards, so the
    /// largest key is the newest dialog: with 3 and 5 open, the back key cancels 5.
    /// </summary>
    private readonly Dictionary<int, RectTransform> _dialogs = new();
    private DesktopPlugin _plugin = null!;
    private RectTransform _ads = null!, _modal = null!, _dialogLayer = null!;
    /// <summary>
    /// Kept out of _dialogs because it has no id and its buttons send the game no answer.
    /// </summary>
    private RectTransform? _exitDialog;
    private Video? _video;

    /// <summary>Takes the full-screen ad on screen away, reporting what the real one reports when it is closed.</summary>
    private Action? _closeModal;

    /// <summary>The rewarded video on screen: its countdown and the picture that bobs on its screen.</summary>
    private sealed class Video(string id, float seconds, DesktopAds ads, AdTexts texts, RectTransform root, Image bar, Text countdown, Text hint, RectTransform promo)
    {
        public readonly string Id = id;
        /// <summary>
        /// At least 0.1, ensured by ShowRewardedVideo, because Advance divides by it.
        /// </summary>
        public readonly float Seconds = seconds;
        public readonly DesktopAds Ads = ads;
        public readonly AdTexts Texts = texts;
        public readonly RectTransform Root = root;
        public readonly Image Bar = bar;
        public readonly Text Countdown = countdown;
        public readonly Text Hint = hint;
        public readonly RectTransform Promo = promo;
        /// <summary>
        /// Seconds played so far. It keeps growing after the end, since the picture goes on bobbing
        /// until the player closes the video.
        /// </summary>
        public float Played;
        /// <summary>
        /// Set once when the countdown runs out; CloseVideo passes it on, so DesktopAds can tell a
        /// finished video from one closed early.
        /// </summary>
        public bool Completed;
        /// <summary>The whole seconds the countdown shows; its text is made again only when they change.</summary>
        public int ShownSeconds = -1;
    }

    internal static PluginOverlay Create(DesktopPlugin plugin)
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.DefaultReferenceResolution;
        go.AddComponent<GraphicRaycaster>();
        var overlay = go.AddComponent<PluginOverlay>();
        // Must be set before the first Update, which reads the work queue through it.
        overlay._plugin = plugin;
        // The order of these three calls is the stacking order: later siblings draw above earlier
        // ones, so dialogs cover full-screen ads and those cover banners.
        overlay._ads = Stretch("Ads", go.transform);
        overlay._modal = Stretch("FullScreenAd", go.transform);
        overlay._dialogLayer = Stretch("Dialogs", go.transform);
        return overlay;
    }

    /// <summary>The rewarded video's seconds left, or null when none is on screen (tests and screenshots).</summary>
    public float? VideoSecondsLeft => _video is null ? null : MathF.Max(0, _video.Seconds - _video.Played);

    protected override void Update()
    {
        _plugin.Worker.CatchUp();
        _plugin.RunMainThreadWork(this);
        if (_video is { } v) Advance(v, Time.unscaledDeltaTime);
    }

    // ---- banner and rect ----

    internal void ShowBanner(string id, bool rect, (int x, int y)? position, AdTexts texts, PromoConfig? promo, DesktopAds ads)
    {
        // An ad still on screen under this id is only made active again; the position, texts and
        // promo of the new call are ignored. To get fresh content, HideBanner has to remove it
        // first.
        if (_banners.TryGetValue(id, out var shown) && shown.IsAlive())
        {
            shown.gameObject.SetActive(true);
            return;
        }
        var t = rect ? RectAd(id, texts, promo) : BannerAd(id, texts, promo);
        Tappable(t, () => ads.Clicked(id));
        // Stored before the move, because MoveBanner finds the ad by its id.
        _banners[id] = t;
        if (position is { } p) MoveBanner(id, p.x, p.y);
    }

    /// <summary>
    /// A slim strip along the bottom edge, under the inventory bar (which leaves it free): the product's
    /// picture, its name and one line of copy, each shrunk to fit its place in any language, and the tag.
    /// </summary>
    private RectTransform BannerAd(string id, AdTexts texts, PromoConfig? promo)
    {
        var t = Node("Banner " + id, _ads, Vector2.Zero, new Vector2(0, BannerHeight), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        Picture(t, "Ads/banner").preserveAspect = false;
        const float middle = (BannerHeight - 6) / 2;
        Picture(Node("Promo", t, new Vector2(32, middle), new Vector2(38, 38), Vector2.Zero, Vector2.Zero), promo?.sprite);
        var title = Node("Title", t, new Vector2(66, middle), new Vector2(TitleWidth, 40), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        Fit(Label(title, Promo(promo?.title), 26, Ink, TextAnchor.MiddleLeft, bold: true), 14);
        // From after the name to before the tag, however wide the screen.
        var line = Node("Line", t, new Vector2((66 + TitleWidth + 12 - BadgeRoom) / 2, middle), new Vector2(-(66 + TitleWidth + 12 + BadgeRoom), 36),
            new Vector2(0, 0), new Vector2(1, 0));
        Fit(Label(line, Promo(promo?.line), 20, Ink, TextAnchor.MiddleLeft), 12);
        Badge(Node("Corner", t, new Vector2(-BadgeRoom / 2, middle), Vector2.Zero, new Vector2(1, 0), new Vector2(1, 0)), Vector2.Zero, texts.badge, 0.8f);
        return t;

        static void Fit(Text label, int smallest)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = smallest;
        }
    }

    /// <summary>The banner's room for the product's name, and at its right end for the "AD" tag.</summary>
    private const float TitleWidth = 180, BadgeRoom = 88;

    /// <summary>Canvas units the banner takes at the bottom of the screen.</summary>
    internal const float BannerHeight = 56;

    private RectTransform RectAd(string id, AdTexts texts, PromoConfig? promo)
    {
        // Anchored to the centre by default, so it stays mid-screen when no position is given and
        // MoveBanner accepts it.
        var t = Node("Rect " + id, _ads, Vector2.Zero, new Vector2(480, 400));
        Picture(t, "Ads/rect_card");
        Picture(Node("Promo", t, new Vector2(0, 40), new Vector2(220, 220)), promo?.sprite);
        Label(Node("Title", t, new Vector2(0, -112), new Vector2(440, 48)), Promo(promo?.title), 36, Ink, bold: true);
        Label(Node("Line", t, new Vector2(0, -152), new Vector2(440, 34)), Promo(promo?.line), 24, Ink);
        Badge(t, new Vector2(-190, 170), texts.badge);
        return t;
    }

    internal void HideBanner(string id)
    {
        // Destroys the ad instead of hiding it, so the next ShowBanner builds it anew with its own
        // texts and promo. An unknown id does nothing.
        if (_banners.Remove(id, out var t)) GameObject.Destroy(t.gameObject);
    }

    /// <summary>Centres the rect ad on a plug-in position: screen pixels from the top-left corner.</summary>
    internal void MoveBanner(string id, int x, int y)
    {
        // Differing anchors mark the stretched bottom strip, which stays in place; only the rect
        // ad, with both anchors at the centre, can move.
        if (!_banners.TryGetValue(id, out var t) || t.anchorMin != t.anchorMax) return;
        // Flips y to count from the bottom: on a screen 1280 pixels high, y = 200 becomes 1080.
        var screen = new Vector2(x, Screen.height - y);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(transform, screen, null, out var local)) t.anchoredPosition = local;
    }

    // ---- interstitial ----

    internal void ShowInterstitial(string id, AdTexts texts, PromoConfig? promo, DesktopAds ads)
    {
        ClearModal();
        var root = Stretch("Interstitial " + id, _modal);
        Shade(root, 0.8f);
        var card = Node("Card", root, new Vector2(0, 20), new Vector2(660, 960));
        Picture(card, "UI/panel_large");
        Tappable(card, () => ads.Clicked(id));
        Picture(Node("Promo", card, new Vector2(0, 140), new Vector2(420, 420)), promo?.sprite);
        Label(Node("Title", card, new Vector2(0, -130), new Vector2(600, 70)), Promo(promo?.title), 56, Ink, bold: true);
        Label(Node("Line", card, new Vector2(0, -200), new Vector2(600, 50)), Promo(promo?.line), 32, Ink);
        Label(Node("Sample", card, new Vector2(0, -390), new Vector2(600, 40)), texts.sample, 24, Ink.WithAlpha(0.7f));
        Badge(card, new Vector2(-250, 420), texts.badge, 1.2f);
        _closeModal = () =>
        {
            GameObject.Destroy(root.gameObject);
            ads.InterstitialClosed(id);
        };
        var skip = WideButton("Skip", card, new Vector2(0, -300), 0.7f, "grey", texts.skip, ClearModal);
        CloseButton(card, new Vector2(300, 450), 0.8f, ClearModal);
        root.gameObject.AddComponent<FocusGroup>().firstSelected = skip.gameObject;
    }

    // ---- rewarded video ----

    internal void ShowRewardedVideo(string id, float seconds, AdTexts texts, PromoConfig? promo, DesktopAds ads)
    {
        ClearModal();
        var root = Stretch("RewardedVideo " + id, _modal);
        Shade(root, 0.92f);
        var screen = Node("Screen", root, new Vector2(0, 120), new Vector2(660, 420));
        Picture(screen, "Ads/video_screen");
        Tappable(screen, () => ads.Clicked(id));
        var art = Node("Promo", screen, Vector2.Zero, new Vector2(240, 240));
        Picture(art, promo?.sprite);
        Label(Node("Title", root, new Vector2(0, -150), new Vector2(660, 64)), Promo(promo?.title), 50, White, bold: true);
        Label(Node("Line", root, new Vector2(0, -212), new Vector2(660, 44)), Promo(promo?.line), 30, White);
        Badge(screen, new Vector2(-272, 176), texts.badge);
        var track = Node("Progress", root, new Vector2(0, -290), new Vector2(440, 44));
        Picture(track, "UI/slider_track");
        var bar = Picture(Stretch("Fill", track), "UI/slider_fill");
        bar.preserveAspect = false;
        bar.imageType = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;
        var countdown = Label(Node("Countdown", root, new Vector2(0, -370), new Vector2(660, 60)), "", 44, White, bold: true);
        var hint = Label(Node("Hint", root, new Vector2(0, -430), new Vector2(660, 40)), texts.noReward, 26, White.WithAlpha(0.75f));
        var video = new Video(id, MathF.Max(0.1f, seconds), ads, texts, root, bar, countdown, hint, art);
        _closeModal = () => CloseVideo(video);
        var close = CloseButton(root, new Vector2(290, 520), 0.8f, ClearModal);
        root.gameObject.AddComponent<FocusGroup>().firstSelected = close.gameObject;
        _video = video;
        Advance(video, 0);
    }

    private void Advance(Video v, float dt)
    {
        // The scene objects may be gone already; the video is then dropped without any callback.
        if (!v.Root.IsAlive()) { _video = null; return; }
        v.Played += dt;
        var left = MathF.Max(0, v.Seconds - v.Played);
        // With 5 seconds in all and 3.2 played, the bar stands at 0.64 and the 1.8 seconds left
        // are rounded up to show 2. The countdown thus shows 1 until the very end and never 0.
        v.Bar.fillAmount = MathF.Min(1, v.Played / v.Seconds);
        // Swings 18 units up and down, one full swing in about 1.26 seconds (2π / 5).
        v.Promo.anchoredPosition = new Vector2(0, 18 * MathF.Sin(v.Played * 5f));
        if (left > 0)
        {
            var seconds = (int)MathF.Ceiling(left);
            if (seconds != v.ShownSeconds) v.Countdown.text = string.Format(CultureInfo.InvariantCulture, v.Texts.rewardIn, seconds);
            v.ShownSeconds = seconds;
            return;
        }
        // Update still comes here each frame after the end, so this check lets VideoCompleted go
        // out only once per video.
        if (v.Completed) return;
        v.Completed = true;
        v.Countdown.text = v.Texts.rewardEarned;
        v.Hint.text = "";
        v.Ads.VideoCompleted(v.Id);
    }

    private void CloseVideo(Video v)
    {
        _video = null;
        GameObject.Destroy(v.Root.gameObject);
        v.Ads.VideoClosed(v.Id, v.Completed);
    }

    /// <summary>
    /// Closes the full-screen ad on screen, by its buttons or because another takes its place. One taken away
    /// is closed as far as the game can tell (a video unfinished earns nothing): its unit must hear so, or
    /// it never loads again.
    /// </summary>
    private void ClearModal()
    {
        var close = _closeModal;
        _closeModal = null;
        close?.Invoke();
    }

    // ---- dialogs ----

    internal void ShowDialog(int id, string title, string msg, string? ok, string? close)
    {
        var root = DialogCard("Dialog " + id, title, msg, out var card);
        if (ok is not null)
        {
            WideButton("Cancel", card, new Vector2(-126, -120), 0.62f, "grey", close ?? "", () => Answer(id, false));
            Focus(root, WideButton("OK", card, new Vector2(126, -120), 0.62f, "green", ok, () => Answer(id, true)));
        }
        else if (close is not null) Focus(root, WideButton("Cancel", card, new Vector2(0, -120), 0.62f, "orange", close, () => Answer(id, false)));
        else Focus(root, CloseButton(card, new Vector2(250, 170), 0.7f, () => Answer(id, false)));
        _dialogs[id] = root;
    }

    private void Answer(int id, bool yes)
    {
        // Removing the entry first makes the answer single: a second tap, or a tap after
        // DismissDialog, finds no entry and sends nothing.
        if (!_dialogs.Remove(id, out var root)) return;
        GameObject.Destroy(root.gameObject);
        DesktopPlugin.AnswerDialog(id, yes);
    }

    internal void DismissDialog(int id)
    {
        // The game itself takes the dialog down here, so no answer is sent back. An id already
        // answered or unknown is ignored.
        if (_dialogs.Remove(id, out var root)) GameObject.Destroy(root.gameObject);
    }

    /// <summary>
    /// The back key, as a phone handles it: it takes back the exit question or cancels the newest dialog when
    /// one is open, does nothing while a full-screen ad plays, and otherwise asks whether to quit.
    /// </summary>
    internal void Back(ExitTexts texts)
    {
        if (_exitDialog.IsAlive())
        {
            GameObject.Destroy(_exitDialog.gameObject);
            _exitDialog = null;
        }
        else if (_dialogs.Count > 0) Answer(_dialogs.Keys.Max(), false);
        else if (_closeModal is null) ShowExitDialog(texts);
    }

    private void ShowExitDialog(ExitTexts texts)
    {
        var root = DialogCard("ExitDialog", texts.title, texts.message, out var card);
        Focus(root, WideButton("Stay", card, new Vector2(-126, -120), 0.62f, "green", texts.stay, () =>
        {
            GameObject.Destroy(root.gameObject);
            _exitDialog = null;
        }));
        WideButton("Quit", card, new Vector2(126, -120), 0.62f, "orange", texts.quit, () =>
        {
            Log.Info("Plug-in: the player chose to quit");
            Application.Quit();
        });
        _exitDialog = root;
    }

    /// <summary>The dialog's buttons answer the keys and the gamepad, the focus starting on <paramref name="first"/>.</summary>
    private static void Focus(RectTransform dialog, Button first) => dialog.gameObject.AddComponent<FocusGroup>().firstSelected = first.gameObject;

    private RectTransform DialogCard(string name, string title, string msg, out RectTransform card)
    {
        // Each dialog brings its own full-screen shade, which also blocks taps on dialogs beneath
        // it. The caller adds buttons to the card but must destroy the returned root, or the shade
        // would stay behind.
        var root = Stretch(name, _dialogLayer);
        Shade(root, 0.55f);
        card = Node("Card", root, Vector2.Zero, new Vector2(560, 400));
        Picture(card, "UI/panel_small");
        Label(Node("Title", card, new Vector2(0, 110), new Vector2(480, 60)), title, 40, Ink, bold: true);
        Label(Node("Message", card, new Vector2(0, 20), new Vector2(480, 110)), msg, 32, Ink);
        return root;
    }

    /// <summary>
    /// Falls back to English and then to an empty text, unlike PluginConfig.ForLanguage, which
    /// would take any entry: a promo with only "zh" shows no text to a Japanese player.
    /// </summary>
    private static string Promo(Dictionary<string, string>? byLanguage) =>
        byLanguage is null ? "" : byLanguage.GetValueOrDefault(PluginLanguage.Code) ?? byLanguage.GetValueOrDefault("en") ?? "";
}
