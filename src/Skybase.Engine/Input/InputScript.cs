using System.Globalization;
using System.Numerics;

namespace Skybase.Engine.Input;

/// <summary>
/// Scripted pointer and key events, one per line: <c>T down X Y</c>, <c>T move X Y</c>, <c>T up</c>,
/// <c>T key NAME</c>, <c>T hold NAME</c>, <c>T release NAME</c>, and for a gamepad <c>T pad down BUTTON</c>,
/// <c>T pad up BUTTON</c>, <c>T pad axis AXIS VALUE</c>; T is seconds since the start (unscaled), X Y window
/// pixels with the origin at the top left (kept inside the window); <c>#</c> starts a comment. Between
/// events the pointer stays where it was, pressed after <c>down</c> until <c>up</c>; a held key or pad
/// button stays down until it is released, an axis stays where it was put (−1…1, y up) until it is put
/// elsewhere, and the pad counts as plugged in from the first pad event on. A hold and a release at one
/// time are a press, as a tap shorter than a frame is. Each time gets a frame of its own: when the script is behind (it was held
/// while the game loaded, or a frame took long), the events due play one time a frame, in order, so a
/// press and its release never fall into the same frame and nothing is skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>Longer files are not scripts (and a device such as /dev/zero never ends).</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The key names a script may use, as they are written: the letters, the digits 0–9 and the named keys.</summary>
    public static readonly IReadOnlyList<string> KeyNames = BuildKeyNames();

    /// <summary>The pad buttons a script may name, as they are written.</summary>
    public static readonly IReadOnlyList<string> PadButtonNames = ["a", "b", "x", "y", "start", "back", "up", "down", "left", "right"];

    /// <summary>The stick axes a script may name, as they are written.</summary>
    public static readonly IReadOnlyList<string> PadAxisNames = ["leftx", "lefty", "rightx", "righty"];

    private readonly InputScriptEvent[] _events;
    private int _next;
    private bool _held;
    private Vector2 _windowPosition;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<PadButton> _heldPad = new();
    private readonly float[] _axes = new float[PadAxisNames.Count];
    private bool _padSeen;

    public InputScript(IEnumerable<InputScriptEvent> events)
    {
        _events = events.OrderBy(e => e.time).ToArray();
    }

    public IReadOnlyList<InputScriptEvent> events => _events;
    public bool finished => _next >= _events.Length;

    /// <summary>The events not applied yet.</summary>
    public int remaining => _events.Length - _next;

    /// <summary>How many of the events not applied yet are due by <paramref name="time"/>.</summary>
    public int DueBy(float time)
    {
        int n = 0;
        for (int i = _next; i < _events.Length && _events[i].time <= time; i++) n++;
        return n;
    }

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            // One byte past the limit is enough to know the file is too long; a pipe has no length to go by.
            var bytes = new byte[MaxBytes + 1];
            int length;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
                length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (length > MaxBytes) throw new InputScriptException($"{path}: longer than {MaxBytes >> 20} MB, not an input script");
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"{path}: cannot be read: {OneLine(e.Message)}");
        }
        return Parse(text.TrimStart('\uFEFF').Split('\n'), path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string fileName)
    {
        var events = new List<InputScriptEvent>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string where = $"{fileName}:{i + 1}";
            if (!TryNumber(parts[0], out float t) || t < 0)
                throw new InputScriptException($"{where}: '{Shown(parts[0])}' is not a time in seconds");
            if (parts.Length < 2) throw new InputScriptException($"{where}: missing event after the time");
            switch (parts[1])
            {
                case "down" or "move":
                    if (parts.Length != 4 || !TryNumber(parts[2], out float x) || !TryNumber(parts[3], out float y))
                        throw new InputScriptException($"{where}: expected '{parts[1]} X Y' with two numbers");
                    events.Add(new InputScriptEvent(t, parts[1] == "down" ? InputScriptAction.Down : InputScriptAction.Move, new Vector2(x, y), Key.None));
                    break;
                case "up":
                    if (parts.Length != 2) throw new InputScriptException($"{where}: 'up' takes no arguments");
                    events.Add(new InputScriptEvent(t, InputScriptAction.Up, default, Key.None));
                    break;
                case "key" or "hold" or "release":
                    if (parts.Length != 3 || !TryKey(parts[2], out var key))
                        throw new InputScriptException($"{where}: expected '{parts[1]} NAME' with a key name: A to Z, 0 to 9, {string.Join(", ", KeyNames.Skip(36))}");
                    var action = parts[1] switch { "key" => InputScriptAction.Key, "hold" => InputScriptAction.Hold, _ => InputScriptAction.Release };
                    events.Add(new InputScriptEvent(t, action, default, key));
                    break;
                case "pad":
                    events.Add(ParsePad(parts, t, where));
                    break;
                default:
                    throw new InputScriptException($"{where}: unknown event '{Shown(parts[1])}' (down, move, up, key, hold, release or pad)");
            }
        }
        return new InputScript(events);
    }

    private static InputScriptEvent ParsePad(string[] parts, float t, string where)
    {
        string buttons = string.Join("|", PadButtonNames);
        if (parts.Length >= 3 && parts[2] is "down" or "up")
        {
            int at = parts.Length == 4 ? IndexOf(PadButtonNames, parts[3]) : -1;
            if (at < 0) throw new InputScriptException($"{where}: expected 'pad {parts[2]} BUTTON' with a button: {buttons}");
            return new InputScriptEvent(t, parts[2] == "down" ? InputScriptAction.PadDown : InputScriptAction.PadUp, default, Key.None, PadButton.A + at);
        }
        if (parts.Length >= 3 && parts[2] == "axis")
        {
            int at = parts.Length == 5 ? IndexOf(PadAxisNames, parts[3]) : -1;
            if (at < 0 || !TryNumber(parts[4], out float value) || value < -1f || value > 1f)
                throw new InputScriptException($"{where}: expected 'pad axis {string.Join("|", PadAxisNames)} VALUE' with a value from -1 to 1");
            return new InputScriptEvent(t, InputScriptAction.PadAxis, default, Key.None, PadButton.None, (PadAxis)at, value);
        }
        throw new InputScriptException($"{where}: expected 'pad down BUTTON', 'pad up BUTTON' or 'pad axis AXIS VALUE'");
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// Applies the earliest events due by the given time that share one time, and writes the pointer, kept
    /// inside the screen, into the input state.
    /// </summary>
    public void Apply(InputState input, float time, Vector2 screen)
    {
        float due = _next < _events.Length ? _events[_next].time : float.PositiveInfinity;
        while (due <= time && _next < _events.Length && _events[_next].time == due)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case InputScriptAction.Down: _held = true; _windowPosition = e.position; break;
                case InputScriptAction.Move: _windowPosition = e.position; break;
                case InputScriptAction.Up: _held = false; break;
                case InputScriptAction.Key: input.PressKey(e.key); break;
                case InputScriptAction.Hold: _heldKeys.Add(e.key); input.PressKey(e.key); break;
                case InputScriptAction.Release: _heldKeys.Remove(e.key); break;
                case InputScriptAction.PadDown: _padSeen = true; _heldPad.Add(e.pad); input.PressPad(e.pad); break;
                case InputScriptAction.PadUp: _padSeen = true; _heldPad.Remove(e.pad); break;
                case InputScriptAction.PadAxis: _padSeen = true; _axes[(int)e.axis] = e.value; break;
            }
        }
        foreach (var key in _heldKeys) input.HoldKey(key);
        if (_padSeen)
        {
            input.padConnected = true;
            foreach (var button in _heldPad) input.HoldPad(button);
            for (int i = 0; i < _axes.Length; i++) input.SetAxis((PadAxis)i, _axes[i]);
        }
        var at = Vector2.Clamp(_windowPosition, Vector2.Zero, Vector2.Max(Vector2.Zero, screen));
        input.SetPointer(_held, new Vector2(at.X, screen.Y - at.Y));
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Only a name of the list, letter case aside: no numbers, no lists of names.</summary>
    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        for (int i = 0; i < KeyNames.Count; i++)
        {
            if (!string.Equals(KeyNames[i], name, StringComparison.OrdinalIgnoreCase)) continue;
            key = name.Length == 1 && name[0] is >= '0' and <= '9' ? Key.Alpha0 + (name[0] - '0') : Enum.Parse<Key>(KeyNames[i]);
            return true;
        }
        return false;
    }

    private static string[] BuildKeyNames()
    {
        var names = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            names.Add(key is >= Key.Alpha0 and <= Key.Alpha9 ? ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture) : key.ToString());
        }
        return names.ToArray();
    }

    /// <summary>A piece of the line as a message shows it: short, and with no control characters to break the line.</summary>
    private static string Shown(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return clean.Length > 24 ? clean[..24] + "..." : clean;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
