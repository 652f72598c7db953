using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>
/// The bot's finger: the one pointer a player has, pressed, dragged and released through the
/// engine's input like a script's events. A walk is a press at the joystick's spot held and dragged
/// the way to go; a tap is a press held for a few frames on a point and let go, so a button sees both
/// edges even where a window samples input once a frame.
/// </summary>
public sealed class BotPointer
{
    /// <summary>How far from the press the drag is held: inside the knob's 80 px, well past its dead zone.</summary>
    public const float DragLength = 60f;

    private const int TapHeldFrames = 3;
    private const int TapGapFrames = 2;

    private enum Mode { Free, Walk, Tap, Swipe }

    private Mode _mode;
    private bool _held;
    private Vector2 _position;
    private Vector2 _origin;
    private Vector2 _drag;
    private Vector2 _tapAt;
    private int _tapFrames;
    private Vector2 _swipeTo;
    private int _swipeFrames;

    /// <summary>True while a tap is being played out; new orders wait for it.</summary>
    public bool busy => _mode is Mode.Tap or Mode.Swipe;

    public bool held => _held;

    /// <summary>Where a walk's press goes down, as a fraction of the screen (origin bottom left): low centre, clear of the HUD's buttons.</summary>
    public Vector2 joystickSpot = new(0.5f, 0.3f);

    /// <summary>Drags towards <paramref name="screenDirection"/> (any length), pressing first if the pointer is up.</summary>
    public void Walk(Vector2 screenDirection)
    {
        if (busy) return;
        float length = screenDirection.Length();
        _drag = length > 1e-5f ? screenDirection / length * DragLength : Vector2.Zero;
        _mode = Mode.Walk;
    }

    /// <summary>Lets the pointer go (the character stops).</summary>
    public void Release()
    {
        if (busy) return;
        _mode = Mode.Free;
    }

    /// <summary>Presses <paramref name="screenPoint"/> (pixels, origin bottom left) and lets go a few frames later.</summary>
    public void Tap(Vector2 screenPoint)
    {
        if (busy) return;
        _mode = Mode.Tap;
        _tapAt = screenPoint;
        // A walk in progress lets go first, so the tap is a fresh press.
        _tapFrames = _held ? -TapGapFrames : 0;
    }

    /// <summary>
    /// Presses <paramref name="from"/>, drags evenly to <paramref name="to"/> over <paramref name="frames"/>
    /// frames, holds there a frame and lets go (the gun's aim and shot).
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames)
    {
        if (busy) return;
        _mode = Mode.Swipe;
        _tapAt = from;
        _swipeTo = to;
        _swipeFrames = Math.Max(1, frames);
        _tapFrames = _held ? -TapGapFrames : 0;
    }

    /// <summary>Writes this frame's pointer into the input state.</summary>
    public void Apply(InputState input, Vector2 screen)
    {
        switch (_mode)
        {
            case Mode.Free:
                _held = false;
                break;
            case Mode.Walk:
                if (!_held)
                {
                    // The press frame stays on the origin; the drag follows from the next one.
                    _origin = screen * joystickSpot;
                    _held = true;
                    _position = _origin;
                }
                else _position = _origin + _drag;
                break;
            case Mode.Tap:
                if (_tapFrames < 0) _held = false;
                else if (_tapFrames < TapHeldFrames)
                {
                    _held = true;
                    _position = _tapAt;
                }
                else
                {
                    _held = false;
                    if (_tapFrames >= TapHeldFrames + TapGapFrames) _mode = Mode.Free;
                }
                _tapFrames++;
                break;
            case Mode.Swipe:
                if (_tapFrames < 0) _held = false;
                else if (_tapFrames <= _swipeFrames + 1)
                {
                    _held = true;
                    _position = Vector2.Lerp(_tapAt, _swipeTo, Math.Min(1f, (float)_tapFrames / _swipeFrames));
                }
                else
                {
                    _held = false;
                    if (_tapFrames >= _swipeFrames + 2 + TapGapFrames) _mode = Mode.Free;
                }
                _tapFrames++;
                break;
        }
        var at = Vector2.Clamp(_position, Vector2.Zero, Vector2.Max(Vector2.Zero, screen - Vector2.One));
        input.SetPointer(_held, at);
    }
}
