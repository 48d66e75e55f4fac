using SkiaSharp;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// The real game in a real window on a virtual X display, played from a fresh data folder: the consent
/// accepted, the title, the level select, level 1 with its guide on the first play, and back to the title
/// through the in-level menu's home button. Screens are compared with committed reference pictures by
/// similarity. The title never stands still (its looping animations), so a screen is photographed again
/// and again until one shot matches, or until the time is up; then the closest shot and its diff picture
/// are left in the test output folder. Set UPDATE_REFERENCE=1 to write new references after a deliberate
/// change of these screens.
/// </summary>
public sealed class TitleToLevelTests
{
    private const int Width = 540, Height = 960;

    private static readonly SKRectI Whole = new(0, 0, Width, Height);

    /// <summary>A level above its banner ad, whose advertisement is picked at random.</summary>
    private static readonly SKRectI AboveBanner = new(0, 0, Width, 868);

    /// <summary>The guide's title ribbon and close button over the menu bar: its pictures play in a loop of their own.</summary>
    private static readonly SKRectI GuideHeader = new(0, 95, Width, 185);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static readonly string ReferenceFolder = Path.Combine(Repo.Root, "tests", "Desktop.Tests", "Reference");
    /// <summary>This run's screenshots; other test runs over the same build may be going on at the same time.</summary>
    private static readonly string OutputFolder = Path.Combine(AppContext.BaseDirectory, "title-to-level", $"{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}");
    private static readonly bool Updating = Environment.GetEnvironmentVariable("UPDATE_REFERENCE") == "1";

    // Where a player taps, in pixels of the 540 x 960 window.
    private static readonly (int, int) Accept = (375, 750), Start = (270, 628), FirstTile = (137, 283),
        CloseGuide = (483, 153), Pause = (480, 58), Home = (118, 395);

    [SkippableFact]
    public void A_player_goes_from_the_title_into_level_1_and_home_again_and_each_screen_looks_as_it_should()
    {
        Skip.If(GameWindow.Missing is not null, GameWindow.Missing);
        Directory.CreateDirectory(OutputFolder);
        using var game = new GameWindow(Width, Height, "--lang", "en");

        // A fresh data folder is a first run: the consent panel, unless the build asks for none.
        if (Expect(game, ["consent", "title"], Whole, settle: 3) == "consent")
        {
            game.Click(Accept);
            Expect(game, ["title"], Whole, settle: 2);
        }

        game.Click(Start);
        Thread.Sleep(800);
        // The first tap on a tile picks it, the second opens its level.
        game.Click(FirstTile);
        Thread.Sleep(400);
        game.Click(FirstTile);
        // The opening story, the level's title, then the guide of the very first play.
        Expect(game, ["level1-guide"], GuideHeader, settle: 12);
        game.Click(CloseGuide);
        Expect(game, ["level1"], AboveBanner, settle: 2);

        game.Click(Pause);
        Thread.Sleep(800);
        game.Click(Home);
        Expect(game, ["title"], Whole, settle: 3);

        Assert.False(game.HasExited, "the game quit\n" + game.Report());
        Assert.DoesNotContain(" ERROR ", game.Log);
        Directory.Delete(OutputFolder, recursive: true);
    }

    /// <summary>
    /// Photographs the window until its <paramref name="area"/> matches one of the named references, and
    /// returns the name matched; fails after <see cref="Patience"/>. When updating, waits
    /// <paramref name="settle"/> seconds and writes the first name's reference instead.
    /// </summary>
    private static string Expect(GameWindow game, string[] names, SKRectI area, double settle)
    {
        var shotFile = Path.Combine(OutputFolder, names[0] + ".png");
        if (Updating)
        {
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            using var shot = Cut(game.Screenshot(shotFile), area);
            Picture.Save(shot, ReferenceFile(names[0]));
            return names[0];
        }

        var references = names.Select(n => (name: n, picture: Picture.Load(ReferenceFile(n)))).ToList();
        var until = DateTime.UtcNow + Patience;
        (string name, Picture.Difference d, SKBitmap shot)? closest = null;
        try
        {
            do
            {
                using var shot = Cut(game.Screenshot(shotFile), area);
                foreach (var (name, picture) in references)
                {
                    var d = Picture.Compare(picture, shot);
                    if (Matches(d)) return name;
                    if (closest is null || d.MeanPercent < closest.Value.d.MeanPercent)
                    {
                        closest?.shot.Dispose();
                        closest = (name, d, shot.Copy());
                    }
                }
                Assert.False(game.HasExited, "the game quit\n" + game.Report());
            }
            while (DateTime.UtcNow < until);

            var (best, difference, closestShot) = closest!.Value;
            var file = Path.Combine(OutputFolder, best + "-closest.png");
            var diff = Path.Combine(OutputFolder, best + "-diff.png");
            Picture.Save(closestShot, file);
            Picture.Compare(references.First(r => r.name == best).picture, closestShot, diff);
            Assert.Fail($"The window never looked like {string.Join(" or ", names.Select(ReferenceFile))}: closest {best}, {difference}. " +
                $"See {file} and {diff}.\n{game.Report()}");
            return best;
        }
        finally
        {
            closest?.shot.Dispose();
            foreach (var (_, picture) in references) picture.Dispose();
        }
    }

    /// <summary>Close enough to be the same screen, a frame of its loops apart at most; a missing picture or a wrong text is more.</summary>
    private static bool Matches(Picture.Difference d) => d.MeanPercent < 0.5 && d.VisiblePercent < 0.6;

    private static string ReferenceFile(string name) => Path.Combine(ReferenceFolder, $"{name}-{Width}x{Height}.png");

    private static SKBitmap Cut(SKBitmap picture, SKRectI area)
    {
        if (area == new SKRectI(0, 0, picture.Width, picture.Height)) return picture;
        using (picture) return Picture.Crop(picture, area.Left, area.Top, area.Width, area.Height);
    }
}
