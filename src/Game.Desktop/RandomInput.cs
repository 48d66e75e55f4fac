using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ThirtyTricks.Engine;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop;

/// <summary>
/// Plays the game headless with random input drawn from a seed, looking for states a player can reach and
/// must not: an error logged, or clicks blocked (<see cref="GameController.isInput"/> off) for longer than the
/// longest clip while no clip plays, which leaves a screen that never answers again. Every packaged level gets a
/// fixed number of frames in turn, opened as the level select opens it; within them come taps on whatever
/// answers taps and anywhere at all, drags out of the bar, Escape, the keys and gamepad buttons the menus
/// answer, and the menu, skip, retry, next and home buttons. A run depends on its seed alone: the same seed plays the same steps and meets the same fault.
/// </summary>
public sealed partial class RandomInput
{
    /// <summary>Twenty seconds of each level before the next one opens: time to reach its endings and what follows them.</summary>
    public const int DefaultFramesPerLevel = 1200;

    private const string LevelsFolder = "Templates/Frames/Levels";

    /// <summary>The steps before a fault that its report repeats.</summary>
    private const int StepsRemembered = 12;

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly IReadOnlyList<int> _levels;
    private readonly int _framesPerLevel;
    private readonly int _blockedFramesAllowed;
    private readonly Queue<string> _lastSteps = new();
    private long _frame;
    private long _step;
    /// <summary>Which level's share of the frames is being played: frame / frames per level.</summary>
    private long _slice = -1;
    private int _level;
    private int _blockedFrames;
    private readonly int _errorsBefore;
    private string? _firstError;

    /// <summary>
    /// Starts the game on the headless host for a player who has accepted the user agreement (the first-run
    /// choice is not what the run is about: refusing it ends the game).
    /// </summary>
    public static RandomInput Start(HeadlessHost host, IGameStartup startup, GameLaunch launch, int seed, int framesPerLevel)
    {
        var errorsBefore = Log.ErrorCount;
        Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        startup.Start(host.Host, launch);
        host.Step();
        return new RandomInput(host, seed, framesPerLevel, errorsBefore);
    }

    private RandomInput(HeadlessHost host, int seed, int framesPerLevel, int errorsBefore)
    {
        _errorsBefore = errorsBefore;
        _host = host;
        Seed = seed;
        _random = new Random(seed);
        _framesPerLevel = framesPerLevel;
        _levels = PackagedLevels();
        _blockedFramesAllowed = (int)MathF.Ceiling(LongestClipSeconds() * Time.TargetFrameRate);
    }

    public int Seed { get; }

    public long FramesPlayed => _frame;

    /// <summary>The last step and its number: enough to tell two runs apart.</summary>
    public string? LastStep => _lastSteps.LastOrDefault();

    /// <summary>The levels the game has a template for, in order.</summary>
    public static IReadOnlyList<int> PackagedLevels() =>
        Directory.EnumerateFiles(Path.Combine(Resources.Root, LevelsFolder), "Lv_*.json")
            .Select(f => LevelFileName().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order()
            .ToList();

    /// <summary>Plays <paramref name="frames"/> more frames (and the rest of the step under way), or up to the first fault; the fault's report, or null.</summary>
    public string? Run(long frames)
    {
        var previousSink = Log.Sink;
        Log.Sink = line =>
        {
            previousSink?.Invoke(line);
            if (_firstError is null && line.Split(' ', 3) is [_, "ERROR", var message]) _firstError = message;
        };
        try
        {
            var end = _frame + frames;
            while (_frame < end)
            {
                // A level opens when its share of the frames begins, as soon as no full-screen ad covers the
                // screen: a player cannot reach the level select or the next button under one.
                var slice = _frame / _framesPerLevel;
                if (slice != _slice && !AdsManager.Instance.FullScreenAdOnScreen)
                {
                    _slice = slice;
                    OpenLevel(_levels[(int)(slice % _levels.Count)]);
                }
                _step++;
                Remember(TakeStep());
                if (Log.ErrorCount > _errorsBefore) return Report($"the game logged an error: {_firstError ?? "see the log"}");
                if (_blockedFrames > _blockedFramesAllowed)
                    return Report($"clicks have been blocked for {(float)_blockedFrames / Time.TargetFrameRate:0.#} s with no clip playing "
                        + $"(the longest clip lasts {(float)_blockedFramesAllowed / Time.TargetFrameRate:0.#} s)");
            }
            return null;
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    private void OpenLevel(int level)
    {
        _level = level;
        Remember($"open level {level}");
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + level, true, static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
    }

    /// <summary>One random step of play; what it did, in words.</summary>
    private string TakeStep()
    {
        var roll = _random.Next(100);
        return roll switch
        {
            < 30 => TapSomethingThatAnswers(),
            < 42 => TapAt(RandomPoint(), "anywhere"),
            < 57 => DragOutOfTheBar(),
            < 60 => Escape(),
            < 64 => TapButton("menuBtn"),
            < 67 => TapButton("skipBtn"),
            < 70 => TapButton("resetBtn"),
            < 73 => TapButton("nextBtn"),
            < 76 => TapButton("homeBtn"),
            < 84 => PressKey(),
            _ => Wait(1 + _random.Next(90)),
        };
    }

    private string TapSomethingThatAnswers()
    {
        var targets = Shown<Behaviour>(b => b is IPointerClickHandler or IPointerDownHandler);
        if (targets.Count == 0) return Wait(1);
        var target = targets[_random.Next(targets.Count)].gameObject;
        return TapAt(CentreOf(target), target.transform.GetPath());
    }

    private string TapButton(string name)
    {
        var buttons = Shown<Behaviour>(b => b.gameObject.name == name && b is IPointerClickHandler);
        return buttons.Count == 0 ? Wait(1) : TapAt(CentreOf(buttons[0].gameObject), buttons[0].transform.GetPath());
    }

    private string TapAt(Vector2 point, string what)
    {
        var input = _host.Input;
        input.PointerPosition = point;
        input.PointerHeld = true;
        Frame();
        input.PointerHeld = false;
        Frame();
        return $"tap {what} at {Describe(point)}";
    }

    /// <summary>
    /// An item of the bar dragged up and let go anywhere, or over a drop zone: often one the item is meant for,
    /// so that play gets on, and then with the finger where a player's would be, below and to the right of the
    /// zone's centre, as the icon rides up and to the left of it.
    /// </summary>
    private string DragOutOfTheBar()
    {
        var items = Shown<MenuGoodsItem>(i => i.Data is not null);
        if (items.Count == 0) return Wait(1);
        var item = items[_random.Next(items.Count)];
        var name = item.Data!.IconID;
        var meantFor = Shown<Collider2D>(z => item.Data.UseTarget.Contains(z.gameObject.name));
        var zones = meantFor.Count > 0 && _random.Next(2) == 0 ? meantFor : Shown<Collider2D>(_ => true);
        var (to, where) = (RandomPoint(), "anywhere");
        if (zones.Count > 0 && _random.Next(4) > 0)
        {
            var zone = zones[_random.Next(zones.Count)].gameObject;
            var finger = FingerOver(zone);
            (to, where) = (_random.Next(2) == 0 && OnScreen(finger) ? finger : CentreOf(zone), zone.transform.GetPath());
        }
        var from = CentreOf(item.gameObject);
        var frames = 4 + _random.Next(20);
        var input = _host.Input;
        input.PointerPosition = from;
        input.PointerHeld = true;
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            Frame();
        }
        input.PointerHeld = false;
        Frame();
        return $"drag {name} from the bar onto {where} at {Describe(to)}";
    }

    private static readonly KeyCode[] Keys =
    [
        KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.Space,
        KeyCode.GamepadA, KeyCode.GamepadLeft, KeyCode.GamepadRight, KeyCode.GamepadLeftShoulder, KeyCode.GamepadRightShoulder,
    ];

    /// <summary>A key or gamepad button the menus and levels answer: the focus ring's moves and presses, skipping, panning.</summary>
    private string PressKey()
    {
        var key = Keys[_random.Next(Keys.Length)];
        _host.Input.KeysPending = _host.Input.KeysPending.With(key);
        Frame();
        return $"key {key}";
    }

    private string Escape()
    {
        _host.Input.EscapePending = true;
        Frame();
        return "Escape";
    }

    private string Wait(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
        return $"wait {frames} frames";
    }

    private void Frame()
    {
        _host.Step();
        _frame++;
        // A level held still behind a panel holds its clips too; the panel answers whatever the gate says.
        if (GameController.Instance.isInput || AClipPlays() || FrameManager.Instance.CurrentFrame is { isPaused: true }) _blockedFrames = 0;
        else _blockedFrames++;
    }

    /// <summary>A clip that has an end to reach is playing: on an active, enabled animator and not at its end yet.</summary>
    private bool AClipPlays()
    {
        foreach (var root in _host.Scene.Roots)
            foreach (var animator in root.GetComponentsInChildren<Animator>())
                if (animator.enabled && animator.GetCurrentAnimatorClipInfo(0) is [var info]
                    && !info.clip.loop && animator.currentTime < info.clip.length)
                    return true;
        return false;
    }

    /// <summary>
    /// Components on objects active in the scene whose centre is on the screen, in tree order. A finger
    /// cannot reach what lies beyond the edge of a wide background, however the raycast would answer.
    /// </summary>
    private List<T> Shown<T>(Func<T, bool> which) where T : Behaviour
    {
        var found = new List<T>();
        foreach (var root in _host.Scene.Roots)
            foreach (var c in root.GetComponentsInChildren<T>())
                if (c.isActiveAndEnabled && Canvas.Of(c.gameObject) is not null && OnScreen(CentreOf(c.gameObject)) && which(c))
                    found.Add(c);
        return found;
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0 && p.X < Screen.width && p.Y >= 0 && p.Y < Screen.height;

    private Vector2 RandomPoint() => new(_random.NextSingle() * Screen.width, _random.NextSingle() * Screen.height);

    private static Vector2 CentreOf(GameObject go) => TestDriver.ScreenCenterOf(go);

    /// <summary>Where the finger lets go for the lifted icon to hang over the object's centre, on the screen.</summary>
    private static Vector2 FingerOver(GameObject go)
    {
        var world = go.transform.TransformPoint(go.transform.rect.center);
        return Vector2.Transform(new Vector2(world.X, world.Y) - MenuGoodsItem.FingerOffset, Canvas.Of(go)!.WorldToScreen);
    }

    private static string Describe(Vector2 p) => FormattableString.Invariant($"({p.X:0},{p.Y:0})");

    private void Remember(string step)
    {
        _lastSteps.Enqueue($"{_step}: {step}");
        while (_lastSteps.Count > StepsRemembered) _lastSteps.Dequeue();
    }

    private string Report(string problem) =>
        $"Random input, seed {Seed}: step {_step} (frame {_frame}, level {_level}): {problem}.\n"
        + $"Screen: {FrameManager.Instance.CurrentFrame?.name ?? FrameManager.Instance.MainFrame?.name ?? "no frame"}, panel {NodeManager.currentNodeName ?? "none"}.\n"
        + "The last steps:\n  " + string.Join("\n  ", _lastSteps);

    /// <summary>The longest of the packaged clips, in seconds.</summary>
    private static float LongestClipSeconds() =>
        Directory.EnumerateFiles(Resources.Root, "*" + AnimationClip.FileExtension, SearchOption.AllDirectories)
            .Max(f => AnimationClip.Parse(File.ReadAllText(f), f).length);

    [GeneratedRegex(@"^Lv_(\d+)\.json$")]
    private static partial Regex LevelFileName();
}
