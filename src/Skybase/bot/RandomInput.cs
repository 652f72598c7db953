using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>
/// A careless player: presses, taps and drags anywhere on the screen, presses and holds any key the
/// game knows (the developer keys too; they act only when they are on), with pauses between. Seeded,
/// so a run that finds a fault can be played again.
/// </summary>
public sealed class RandomInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    private enum Mode { Rest, Tap, Drag, HoldKey }

    private readonly Random _random;
    private Mode _mode;
    private float _left;
    private float _length;
    private Vector2 _from;
    private Vector2 _to;
    private Key _held;

    public RandomInput(int seed) => _random = new Random(seed);

    /// <summary>Presses and key presses made so far.</summary>
    public int presses { get; private set; }
    public int keys { get; private set; }

    /// <summary>Writes this frame's pointer and keys; <paramref name="dt"/> is the frame's length in real seconds.</summary>
    public void Apply(InputState input, Vector2 screen, float dt)
    {
        _left -= dt;
        if (_left <= 0f) Next(input, screen);
        switch (_mode)
        {
            case Mode.Rest:
                input.SetPointer(false, _from);
                break;
            case Mode.Tap:
                input.SetPointer(true, _from);
                break;
            case Mode.Drag:
                float t = _length > 0f ? Math.Clamp(1f - _left / _length, 0f, 1f) : 1f;
                input.SetPointer(true, Vector2.Lerp(_from, _to, t));
                break;
            case Mode.HoldKey:
                input.SetPointer(false, _from);
                input.HoldKey(_held);
                break;
        }
    }

    private void Next(InputState input, Vector2 screen)
    {
        int roll = _random.Next(100);
        if (roll < 30)
        {
            _mode = Mode.Rest;
            _left = Range(0.05f, 1.5f);
        }
        else if (roll < 55)
        {
            _mode = Mode.Tap;
            _from = Point(screen);
            _left = Range(0.04f, 0.3f);
            presses++;
        }
        else if (roll < 85)
        {
            _mode = Mode.Drag;
            _from = Point(screen);
            _to = _random.Next(4) == 0 ? Point(screen) : Vector2.Clamp(_from + new Vector2(Range(-150f, 150f), Range(-150f, 150f)), Vector2.Zero, screen);
            _left = _length = Range(0.1f, 3f);
            presses++;
        }
        else if (roll < 93)
        {
            _mode = Mode.HoldKey;
            _held = Arrows[_random.Next(Arrows.Length)];
            input.PressKey(_held);
            _left = Range(0.1f, 2f);
            keys++;
        }
        else
        {
            _mode = Mode.Rest;
            input.PressKey(Keys[_random.Next(Keys.Length)]);
            _left = Range(0.02f, 0.5f);
            keys++;
        }
    }

    private Vector2 Point(Vector2 screen) => new(Range(0f, screen.X - 1f), Range(0f, screen.Y - 1f));

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
