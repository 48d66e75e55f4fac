using System.Numerics;
using System.Text;

namespace ThirtyTricks.Engine;

/// <summary>
/// Plays a headless game like a player: steps time, taps and drags through the real raycast and
/// pointer dispatch, presses Escape, and reads what is on screen. Objects are named by their path from
/// a root of the scene, "Canvas/Frame/Back".
/// </summary>
public sealed class TestDriver(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * Time.TargetFrameRate - 1e-3f));

    public GameObject? TryFind(string path) => Host.Scene.Find(path);

    public GameObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"No object at \"{path}\". The scene:\n{Dump()}");

    /// <summary>The screen pixel at the centre of an object's rectangle.</summary>
    public Vector2 ScreenCenterOf(string path) => ScreenCenterOf(Find(path));

    public static Vector2 ScreenCenterOf(GameObject go)
    {
        var canvas = Canvas.Of(go) ?? throw new InvalidOperationException($"\"{go.transform.GetPath()}\" is not on a canvas");
        var world = go.transform.TransformPoint(go.transform.rect.center);
        return Vector2.Transform(world, canvas.WorldToScreen);
    }

    public void Tap(string path) => Tap(ScreenCenterOf(path));

    /// <summary>Presses at a screen point for one frame and releases there the next.</summary>
    public void Tap(Vector2 point)
    {
        var input = Host.Input;
        input.PointerPosition = point;
        input.PointerHeld = true;
        Step();
        input.PointerHeld = false;
        Step();
    }

    public void Drag(string fromPath, string toPath, int frames = 10) => Drag(ScreenCenterOf(fromPath), ScreenCenterOf(toPath), frames);
    public void Drag(string fromPath, Vector2 to, int frames = 10) => Drag(ScreenCenterOf(fromPath), to, frames);
    public void Drag(Vector2 from, string toPath, int frames = 10) => Drag(from, ScreenCenterOf(toPath), frames);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps over that many frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        var input = Host.Input;
        input.PointerPosition = from;
        input.PointerHeld = true;
        Step();
        for (var i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            Step();
        }
        input.PointerHeld = false;
        Step();
    }

    /// <summary>Presses Escape (the back key) for one frame.</summary>
    public void PressEscape()
    {
        Host.Input.EscapePending = true;
        Step();
    }

    /// <summary>Presses a key or a gamepad button for one frame (held keys, such as Shift, stay held meanwhile).</summary>
    public void Press(KeyCode key, int framesAfter = 1)
    {
        Host.Input.KeysPending = Host.Input.KeysPending.With(key);
        Step(framesAfter);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the player) at a point, for one frame.</summary>
    public void Scroll(Vector2 at, float notches)
    {
        Host.Input.PointerPosition = at;
        Host.Input.ScrollPending = notches;
        Step();
    }

    /// <summary>Active in the hierarchy and something of it (it or a descendant) drawn in the last frame.</summary>
    public bool IsShown(string path)
    {
        var go = TryFind(path);
        if (go is null || !go.activeInHierarchy) return false;
        foreach (ref readonly var item in Host.DrawList.Items)
            if (item.Source.transform.IsChildOf(go.transform)) return true;
        return false;
    }

    /// <summary>The texts drawn in the last frame, bottom first.</summary>
    public List<string> Texts()
    {
        var texts = new List<string>();
        foreach (ref readonly var item in Host.DrawList.Items)
            if (item.Kind == DrawKind.Text) texts.Add(item.Text!);
        return texts;
    }

    public string TextOf(string path) =>
        (Find(path).GetComponent<Text>() ?? throw new InvalidOperationException($"\"{path}\" has no text")).text;

    /// <summary>Name of the sprite on the object's image, or null when it shows none.</summary>
    public string? SpriteOf(string path) =>
        (Find(path).GetComponent<Image>() ?? throw new InvalidOperationException($"\"{path}\" has no image")).sprite?.name;

    /// <summary>Paths of the objects drawn in the last frame, bottom first.</summary>
    public List<string> DrawOrder()
    {
        var order = new List<string>();
        foreach (ref readonly var item in Host.DrawList.Items) order.Add(item.Source.transform.GetPath());
        return order;
    }

    /// <summary>The scene tree, one object a line, for failure messages.</summary>
    public string Dump()
    {
        var sb = new StringBuilder();
        foreach (var root in Host.Scene.Roots) DumpObject(root, 0, sb);
        return sb.ToString();

        static void DumpObject(GameObject go, int depth, StringBuilder sb)
        {
            sb.Append(' ', depth * 2).Append(go.name);
            if (!go.activeSelf) sb.Append(" [inactive]");
            var r = go.transform.rect;
            var p = go.transform.localPosition;
            sb.Append(FormattableString.Invariant($" @({p.X:0.#},{p.Y:0.#}) {r.width:0.#}x{r.height:0.#}"));
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case RectTransform: continue;
                    case Text t: sb.Append(" Text\"").Append(t.text).Append('"'); break;
                    case Image i: sb.Append(" Image(").Append(i.sprite?.name ?? "colour").Append(')'); break;
                    default: sb.Append(' ').Append(c.GetType().Name); break;
                }
                if (c is Behaviour { enabled: false }) sb.Append("[off]");
            }
            sb.Append('\n');
            foreach (var child in go.transform.ChildList) DumpObject(child.gameObject, depth + 1, sb);
        }
    }
}
