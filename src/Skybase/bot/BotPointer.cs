using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>
/// The bot's finger: the one pointer a player has, pressed, dragged and released through the
/// engine's input like a script's events. A walk is a press at the joystick's spot held and dragged
/// the way to go; a tap is a press held for a few frames on a point and let go, so a button sees both
/// edges even where a window samples input once a frame.
/// <para>
/// Given the keyboard or a pad as its <see cref="device"/>, the same orders are played on that
/// instead, and the pointer is never pressed: a walk holds the arrows nearest the way (or leans the
/// stick), a button is reached with Tab (or the d-pad) and pressed with Enter (or A), a menu is closed
/// with Esc (or B), and the gun's drag becomes the arrows (or the stick) held as long as that drag
/// takes at the gun's steady pace, then Space (or A).
/// </para>
/// </summary>
public sealed class BotPointer
{
    /// <summary>How far from the press the drag is held: inside the knob's 80 px, well past its dead zone.</summary>
    public const float DragLength = 60f;

    private const int TapHeldFrames = 3;
    private const int TapGapFrames = 2;

    private enum Mode { Free, Walk, Tap, Swipe, Steps }

    /// <summary>One held key, pad button or stick lean of a played sequence, for a number of frames.</summary>
    private struct Step
    {
        public Key key;
        public PadButton pad;
        public Vector2 stick;
        public int frames;
    }

    private const int StepGapFrames = 2;
    private readonly Step[] _steps = new Step[4];
    private int _stepCount;
    private int _step;
    private int _stepFrame;
    private Vector2 _lastWay;

    /// <summary>What the bot plays on: the pointer (its default), the keys or a pad.</summary>
    public InputDevice device = InputDevice.Pointer;

    /// <summary>The length of the frames being played, for the gun's pace (the caller keeps it up to date).</summary>
    public float frameTime = 1 / 60f;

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
    public bool busy => _mode is Mode.Tap or Mode.Swipe or Mode.Steps;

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
    /// Presses <paramref name="button"/>: a tap on its centre, or on the keys and the pad the focus moved
    /// on by one (Tab, the d-pad down) until it is there, then Enter or A.
    /// </summary>
    public void Press(Button button)
    {
        if (busy) return;
        if (device == InputDevice.Pointer)
        {
            if (button.GetComponent<RectTransform>() is { } rect) Tap(rect.GetScreenBounds().center);
            return;
        }
        bool there = Runtime.Current.Service<FocusSystem>().focused == button;
        if (device == InputDevice.Keys) Play(new Step { key = there ? Key.Enter : Key.Tab, frames = 2 });
        else Play(new Step { pad = there ? PadButton.A : PadButton.Down, frames = 2 });
    }

    /// <summary>Closes the open menu: a tap on its close control <paramref name="close"/>, or Esc, or B.</summary>
    public void Back(Button close)
    {
        if (busy) return;
        if (device == InputDevice.Pointer) Press(close);
        else if (device == InputDevice.Keys) Play(new Step { key = Key.Escape, frames = 2 });
        else Play(new Step { pad = PadButton.B, frames = 2 });
    }

    /// <summary>
    /// Presses <paramref name="from"/>, drags evenly to <paramref name="to"/> over <paramref name="frames"/>
    /// frames, holds there a frame and lets go (the gun's aim and shot).
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames)
    {
        if (busy) return;
        if (device != InputDevice.Pointer)
        {
            AimByKeys(to - from);
            return;
        }
        _mode = Mode.Swipe;
        _tapAt = from;
        _swipeTo = to;
        _swipeFrames = Math.Max(1, frames);
        _tapFrames = _held ? -TapGapFrames : 0;
    }

    /// <summary>
    /// The gun's drag of <paramref name="drag"/> pixels played at the gun's pace: the arrows one axis after the
    /// other, or the stick leaned straight that way, then the shot.
    /// </summary>
    private void AimByKeys(Vector2 drag)
    {
        float perFrame = MathF.Max(1e-3f, Gun.AimPixelsPerSecond * frameTime);
        _stepCount = 0;
        if (device == InputDevice.Keys)
        {
            int fx = (int)MathF.Round(MathF.Abs(drag.X) / perFrame), fy = (int)MathF.Round(MathF.Abs(drag.Y) / perFrame);
            if (fx > 0) _steps[_stepCount++] = new Step { key = drag.X > 0 ? Key.Right : Key.Left, frames = fx };
            if (fy > 0) _steps[_stepCount++] = new Step { key = drag.Y > 0 ? Key.Up : Key.Down, frames = fy };
            _steps[_stepCount++] = new Step { key = Key.Space, frames = 2 };
        }
        else
        {
            int frames = (int)MathF.Ceiling(drag.Length() / perFrame);
            if (frames > 0) _steps[_stepCount++] = new Step { stick = drag / (frames * perFrame), frames = frames };
            _steps[_stepCount++] = new Step { pad = PadButton.A, frames = 2 };
        }
        Begin();
    }

    private void Play(Step step)
    {
        _stepCount = 0;
        _steps[_stepCount++] = step;
        Begin();
    }

    private void Begin()
    {
        _mode = Mode.Steps;
        _step = 0;
        // A walk in progress stops first, so the first key of the sequence is a fresh press.
        _stepFrame = _held ? -StepGapFrames : 0;
        _held = false;
    }

    /// <summary>Writes this frame's pointer into the input state.</summary>
    public void Apply(InputState input, Vector2 screen)
    {
        if (device != InputDevice.Pointer)
        {
            ApplyKeys(input);
            input.SetPointer(false, _position);
            return;
        }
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

    /// <summary>This frame of the keyboard or the pad: the walk's arrows or stick, or the step of a sequence being played.</summary>
    private void ApplyKeys(InputState input)
    {
        if (device == InputDevice.Pad) input.padConnected = true;
        var way = Vector2.Zero;
        switch (_mode)
        {
            case Mode.Walk:
                _held = true;
                way = _drag / BotPointer.DragLength;
                break;
            case Mode.Steps:
                _held = false;
                if (_stepFrame < 0)
                {
                    _stepFrame++;
                    break;
                }
                if (_step >= _stepCount)
                {
                    _mode = Mode.Free;
                    break;
                }
                ref var step = ref _steps[_step];
                if (_stepFrame < step.frames)
                {
                    if (step.key != Key.None)
                    {
                        if (_stepFrame == 0) input.PressKey(step.key);
                        input.HoldKey(step.key);
                    }
                    if (step.pad != PadButton.None)
                    {
                        if (_stepFrame == 0) input.PressPad(step.pad);
                        input.HoldPad(step.pad);
                    }
                    if (step.stick != Vector2.Zero)
                    {
                        input.SetAxis(PadAxis.LeftX, step.stick.X);
                        input.SetAxis(PadAxis.LeftY, step.stick.Y);
                    }
                    _stepFrame++;
                }
                else if (++_stepFrame >= step.frames + StepGapFrames)
                {
                    _step++;
                    _stepFrame = 0;
                }
                break;
            default:
                _held = false;
                break;
        }

        if (device == InputDevice.Pad)
        {
            if (_mode == Mode.Walk)
            {
                input.SetAxis(PadAxis.LeftX, way.X);
                input.SetAxis(PadAxis.LeftY, way.Y);
            }
            return;
        }
        // The arrows nearest the way: an axis counts when the way leans more than 22.5° towards it.
        float length = way.Length();
        var arrows = length > 1e-5f
            ? new Vector2(MathF.Abs(way.X) > 0.38f * length ? MathF.Sign(way.X) : 0f, MathF.Abs(way.Y) > 0.38f * length ? MathF.Sign(way.Y) : 0f)
            : Vector2.Zero;
        Arrow(input, Key.Right, arrows.X > 0, _lastWay.X > 0);
        Arrow(input, Key.Left, arrows.X < 0, _lastWay.X < 0);
        Arrow(input, Key.Up, arrows.Y > 0, _lastWay.Y > 0);
        Arrow(input, Key.Down, arrows.Y < 0, _lastWay.Y < 0);
        _lastWay = arrows;
    }

    /// <summary>An arrow held this frame; the frame it goes down it is also pressed, as a real key is.</summary>
    private static void Arrow(InputState input, Key key, bool held, bool wasHeld)
    {
        if (!held) return;
        if (!wasHeld) input.PressKey(key);
        input.HoldKey(key);
    }
}
