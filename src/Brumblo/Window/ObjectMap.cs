using System.Globalization;
using System.Numerics;
using System.Text;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>
/// Where the window shows the scene's objects, for whatever drives the window from outside (the
/// window tests, tests/kill-loop.sh): a text of tab-separated lines. The first line is the
/// frame's facts as name and value pairs (the scene, the frame's number, the presses the game has taken, the taps that
/// reached a button, the field that has the keyboard, and the window's side of it: see
/// <see cref="Frame"/>); then one line per object that is drawn or takes taps:
/// its name, its rectangle in window coordinates (left, top, width, height, after the letterbox
/// and cut to what its parents show), and its state. The hit test decides the state, so a click
/// at the middle of a rectangle marked <see cref="Taps"/> reaches that object.
/// </summary>
public static class ObjectMap
{
    /// <summary>The environment variable that names the file the window keeps the map in.</summary>
    public const string Variable = "BRUMBLO_OBJECTS";

    /// <summary>A click at its middle reaches it, and it answers.</summary>
    public const string Taps = "taps";
    /// <summary>It takes taps, but something lies over its middle (a panel's dimmed backdrop).</summary>
    public const string Covered = "covered";
    /// <summary>A button that does not answer now (its panel says why).</summary>
    public const string Off = "off";
    /// <summary>Drawn, and takes no taps.</summary>
    public const string Shown = "shown";

    /// <summary>What the window knows of the frame it shows besides the scene.</summary>
    /// <param name="window">The window's size.</param>
    /// <param name="scale">Window pixels per virtual pixel that the pictures were painted for.</param>
    /// <param name="held">Whether the last frame was held back for pictures still being painted.</param>
    /// <param name="paintedAhead">Whether the closed panels' pictures are all painted ahead.</param>
    public readonly record struct Frame((int w, int h) window, float scale, bool held, bool paintedAhead);

    /// <summary>The frame's facts and its objects, in window coordinates through the letterbox.</summary>
    public static string Describe(Runtime runtime, Func<Vector2, Vector2> toWindow, Frame frame)
    {
        var text = new StringBuilder();
        var scene = runtime.scenes.active;
        var ui = runtime.ui;
        text.Append("scene\t").Append(Escape(scene?.name ?? ""))
            .Append("\tframe\t").Append(runtime.time.frameCount.ToString(CultureInfo.InvariantCulture))
            .Append("\tinputs\t").Append(ui.inputCount.ToString(CultureInfo.InvariantCulture))
            .Append("\ttaps\t").Append(ui.tapCount.ToString(CultureInfo.InvariantCulture))
            .Append("\tfocus\t").Append(Escape(ui.focusedField?.gameObject.name ?? ""))
            .Append("\twindow\t").Append(frame.window.w.ToString(CultureInfo.InvariantCulture)).Append('x').Append(frame.window.h.ToString(CultureInfo.InvariantCulture))
            .Append("\tscale\t").Append(frame.scale.ToString("0.####", CultureInfo.InvariantCulture))
            .Append("\theld\t").Append(frame.held ? "yes" : "no")
            .Append("\tahead\t").Append(frame.paintedAhead ? "done" : "painting")
            .Append('\n');
        if (scene != null)
        {
            var screen = new RectF(0, 0, runtime.screenSize.X, runtime.screenSize.Y);
            Visit(text, ui, scene.root, screen, 1f, toWindow);
        }
        return text.ToString();
    }

    /// <summary>As the hit test walks: hidden and faded objects and what they hold are left out, a clipping parent cuts its children.</summary>
    static void Visit(StringBuilder text, UiEvents ui, GameObject obj, RectF clip, float alpha, Func<Vector2, Vector2> toWindow)
    {
        if (!obj.activeInHierarchy) return;
        alpha *= obj.pose.alpha;
        if (alpha <= UiEvents.InvisibleAlpha) return;
        var seen = obj.rect.Intersect(clip);
        if (seen.width > 0 && seen.height > 0 && StateOf(ui, obj, seen) is string state)
        {
            Vector2 a = toWindow(new Vector2(seen.x, seen.y)), b = toWindow(new Vector2(seen.Right, seen.Bottom));
            Line(text, obj.name, new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y), state);
        }
        if (obj.clipChildren) clip = clip.Intersect(obj.rect);
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) Visit(text, ui, children[i], clip, alpha, toWindow);
    }

    /// <summary>The object's state, or null when it is neither drawn nor takes taps.</summary>
    static string? StateOf(UiEvents ui, GameObject obj, RectF seen)
    {
        bool drawn = false, catches = false, off = false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Button button:
                    catches = true;
                    off |= !button.interactable;
                    break;
                case InputField:
                    catches = drawn = true;
                    break;
                case ScrollList:
                    catches = true;
                    break;
                case Slider slider:
                    drawn = true;
                    catches |= slider.interactable;
                    break;
                case Image image:
                    drawn = true;
                    catches |= image.raycastTarget;
                    break;
                case ParticleEffect effect:
                    drawn |= effect.aliveCount > 0; // an effect with no puff in the air draws nothing
                    break;
                case SpriteView or Text or VideoPlayer:
                    drawn = true;
                    break;
            }
        }
        if (!catches) return drawn ? Shown : null;
        if (off) return Off;
        // A tap goes to the topmost object under the point; a button takes it from what it holds.
        for (var hit = ui.HitTest(seen.Center); hit != null; hit = hit.parent)
            if (hit == obj) return Taps;
        return Covered;
    }

    static void Line(StringBuilder text, string name, RectF r, string state)
    {
        text.Append(Escape(name));
        foreach (float v in new[] { r.x, r.y, r.width, r.height })
            text.Append('\t').Append(MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture));
        text.Append('\t').Append(state).Append('\n');
    }

    /// <summary>A name on one field: the backslash, the tab and the line ends written as \\, \t, \n and \r.</summary>
    public static string Escape(string name)
    {
        if (name.AsSpan().IndexOfAny("\\\t\n\r") < 0) return name;
        var s = new StringBuilder(name.Length + 8);
        foreach (char c in name)
            s.Append(c switch { '\\' => "\\\\", '\t' => "\\t", '\n' => "\\n", '\r' => "\\r", _ => c.ToString() });
        return s.ToString();
    }

    /// <summary>The name <see cref="Escape"/> wrote.</summary>
    public static string Unescape(string field)
    {
        if (!field.Contains('\\', StringComparison.Ordinal)) return field;
        var s = new StringBuilder(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            char c = field[i];
            if (c != '\\' || i + 1 == field.Length) { s.Append(c); continue; }
            char next = field[++i];
            s.Append(next switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => next });
        }
        return s.ToString();
    }

    /// <summary>One object of a map read back.</summary>
    public readonly record struct Entry(string name, RectF rect, string state);

    /// <summary>A map read back: the frame's facts by name, and the objects in the order they are drawn.</summary>
    public sealed record Snapshot(IReadOnlyDictionary<string, string> facts, IReadOnlyList<Entry> objects)
    {
        public string Fact(string name) => facts.TryGetValue(name, out var v) ? v : "";
    }

    /// <summary>Reads what <see cref="Describe"/> wrote.</summary>
    public static Snapshot Read(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var facts = new Dictionary<string, string>();
        var objects = new List<Entry>();
        if (lines.Length == 0) return new Snapshot(facts, objects);
        var head = lines[0].Split('\t');
        for (int i = 0; i + 1 < head.Length; i += 2) facts[head[i]] = Unescape(head[i + 1]);
        for (int n = 1; n < lines.Length; n++)
        {
            var f = lines[n].Split('\t');
            if (f.Length != 6) throw new FormatException("not a line of the object map: " + lines[n]);
            float Num(int i) => float.Parse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture);
            objects.Add(new Entry(Unescape(f[0]), new RectF(Num(1), Num(2), Num(3), Num(4)), f[5]));
        }
        return new Snapshot(facts, objects);
    }
}
