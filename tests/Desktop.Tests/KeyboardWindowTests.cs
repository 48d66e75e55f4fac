using SkiaSharp;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// The real game in a real window played with the keyboard alone (xdotool's keys), from the agreement
/// through the title, the level select, level 1, its guide and its menu, home again; the focus ring is
/// looked for in the screenshots around the button it should be on, and must be gone once the mouse moves.
/// </summary>
public sealed class KeyboardWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly string OutputFolder = Path.Combine(AppContext.BaseDirectory, "keyboard-window", $"{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}");

    // Button centres in pixels of the 540 x 960 window.
    private static readonly (int, int) Accept = (375, 750), Start = (270, 628), FirstTile = (137, 283),
        SkipOpening = (480, 140), CloseGuide = (483, 153), Pause = (480, 58), Home = (118, 395);

    private static bool IsRingColour(SKColor c) => Math.Abs(c.Red - 255) <= 3 && Math.Abs(c.Green - 192) <= 3 && Math.Abs(c.Blue - 32) <= 3;

    /// <summary>The pixels of the ring's bright band (drawn in one colour) on the whole screen: how many, and their centre.</summary>
    private static (int Count, double X, double Y) Ring(SKBitmap shot)
    {
        var (n, sx, sy) = (0, 0.0, 0.0);
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (IsRingColour(shot.GetPixel(x, y))) (n, sx, sy) = (n + 1, sx + x, sy + y);
        return n == 0 ? (0, 0, 0) : (n, sx / n, sy / n);
    }

    /// <summary>Enough of the band to be a ring (its four sides, not a speck of the art's gold), and how near its centre must be.</summary>
    private const int RingShown = 600, NoRing = 120, Near = 30;

    private int _shots;

    private (int Count, double X, double Y) Shoot(GameWindow game, string what)
    {
        using var shot = game.Screenshot(Path.Combine(OutputFolder, $"{++_shots:00}-{what}.png"));
        return Ring(shot);
    }

    private static bool Around((int Count, double X, double Y) ring, (int x, int y) at) =>
        ring.Count >= RingShown && Math.Abs(ring.X - at.x) < Near && Math.Abs(ring.Y - at.y) < Near;

    private bool RingAround(GameWindow game, (int, int) at, string what) => Around(Shoot(game, what), at);

    /// <summary>Waits for the ring around the button; returns the ring found.</summary>
    private (int Count, double X, double Y) AssertRing(GameWindow game, (int, int) at, string what) =>
        WaitForRing(game, ring => Around(ring, at), what, $"no focus ring around {at}");

    private (int Count, double X, double Y) WaitForRing(GameWindow game, Func<(int Count, double X, double Y), bool> wanted, string what, string failure)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        (int, double, double) ring;
        while (!wanted(ring = Shoot(game, what)) && DateTime.UtcNow < deadline) Thread.Sleep(300);
        Assert.True(wanted(ring), $"{failure} on {what} (ring pixels, centre: {ring}); see {OutputFolder}\n{game.Report()}");
        return ring;
    }

    private void AssertNoRing(GameWindow game, string what)
    {
        var ring = Shoot(game, what);
        Assert.True(ring.Count < NoRing, $"a focus ring on {what} (ring pixels, centre: {ring}); see {OutputFolder}");
    }

    [SkippableFact]
    public void A_keyboard_player_goes_from_the_agreement_into_level_1_and_home_with_the_ring_where_the_keys_are()
    {
        Skip.If(GameWindow.Missing is not null, GameWindow.Missing);
        Directory.CreateDirectory(OutputFolder);
        using var game = new GameWindow(Width, Height, "--lang", "en");
        game.WaitForLog("Every sprite shown", TimeSpan.FromSeconds(30));
        // Nothing has a ring before a key is used.
        AssertNoRing(game, "consent");

        game.Keys("Tab");
        AssertRing(game, Accept, "consent-accept");
        game.Keys("Return");
        AssertRing(game, Start, "title-play");

        // The mouse hides the ring; the next key brings it back where it was.
        game.Move((60, 300));
        Thread.Sleep(300);
        AssertNoRing(game, "title-mouse");
        game.Keys("Tab");
        AssertRing(game, Start, "title-play-again");

        game.Keys("Return");
        AssertRing(game, FirstTile, "select-first-tile");
        game.Keys("Return", "Return");
        // The opening shows its skip button with the ring; Enter skips to the level's title, then the guide of
        // the first play takes the ring (its close button lies where the skip button was).
        var onSkip = AssertRing(game, SkipOpening, "level1-skip");
        game.Keys("Return");
        // The close button lies within a ring's reach of the skip button: the ring must have left it first.
        WaitForRing(game, ring => ring.Count < RingShown || Math.Abs(ring.X - onSkip.X) > 3 || Math.Abs(ring.Y - onSkip.Y) > 3,
            "level1-skipped", "the ring stayed on the skip button");
        AssertRing(game, CloseGuide, "level1-guide");
        game.Keys("Return");
        AssertRing(game, Pause, "level1-menu-button");
        game.Keys("Return");
        Thread.Sleep(600);
        for (var i = 0; i < 12 && !RingAround(game, Home, "menu"); i++) game.Keys("Tab");
        AssertRing(game, Home, "menu-home");
        game.Keys("Return");
        AssertRing(game, Start, "title-again");

        Assert.False(game.HasExited, "the game quit\n" + game.Report());
        Assert.DoesNotContain(" ERROR ", game.Log);
        Directory.Delete(OutputFolder, recursive: true);
    }
}
