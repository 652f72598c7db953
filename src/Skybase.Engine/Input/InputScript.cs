using System.Globalization;
using System.Numerics;

namespace Skybase.Engine;

/// <summary>
/// Scripted pointer and key events, one per line: <c>T down X Y</c>, <c>T move X Y</c>, <c>T up</c>,
/// <c>T key NAME</c>; T is seconds of game time, X Y window pixels with the origin at the top left;
/// <c>#</c> starts a comment. Between events the pointer stays where it was, pressed after
/// <c>down</c> until <c>up</c>.
/// </summary>
public sealed class InputScript
{
    private readonly InputScriptEvent[] _events;
    private int _next;
    private bool _held;
    private Vector2 _windowPosition;

    public InputScript(IEnumerable<InputScriptEvent> events)
    {
        _events = events.OrderBy(e => e.time).ToArray();
    }

    public IReadOnlyList<InputScriptEvent> events => _events;
    public bool finished => _next >= _events.Length;

    public static InputScript Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(lines, path);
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
                throw new InputScriptException($"{where}: '{parts[0]}' is not a time in seconds");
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
                case "key":
                    if (parts.Length != 3 || !TryKey(parts[2], out var key))
                        throw new InputScriptException($"{where}: expected 'key NAME' with a key such as Z or U");
                    events.Add(new InputScriptEvent(t, InputScriptAction.Key, default, key));
                    break;
                default:
                    throw new InputScriptException($"{where}: unknown event '{parts[1]}' (down, move, up or key)");
            }
        }
        return new InputScript(events);
    }

    /// <summary>Applies every event due by the given game time and writes the pointer into the input state.</summary>
    public void Apply(InputState input, float gameTime, float screenHeight)
    {
        while (_next < _events.Length && _events[_next].time <= gameTime)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case InputScriptAction.Down: _held = true; _windowPosition = e.position; break;
                case InputScriptAction.Move: _windowPosition = e.position; break;
                case InputScriptAction.Up: _held = false; break;
                case InputScriptAction.Key: input.PressKey(e.key); break;
            }
        }
        input.SetPointer(_held, new Vector2(_windowPosition.X, screenHeight - _windowPosition.Y));
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        key = Key.None;
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
