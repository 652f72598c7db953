namespace Skybase.Engine.Input;

/// <summary>What a scripted input event does: press, move or lift the pointer, press a key, hold and release one, or work the pad.</summary>
public enum InputScriptAction
{
    Down,
    Move,
    Up,
    Key,
    Hold,
    Release,
    PadDown,
    PadUp,
    PadAxis,
}
