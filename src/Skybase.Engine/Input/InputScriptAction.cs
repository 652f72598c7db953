namespace Skybase.Engine.Input;

/// <summary>What a scripted input event does: press, move or lift the pointer, press a key, or hold and release one.</summary>
public enum InputScriptAction
{
    Down,
    Move,
    Up,
    Key,
    Hold,
    Release,
}
