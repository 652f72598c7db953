namespace Skybase.Engine;

/// <summary>What a scripted input event does: press, move or lift the pointer, or press a key.</summary>
public enum InputScriptAction
{
    Down,
    Move,
    Up,
    Key,
}
