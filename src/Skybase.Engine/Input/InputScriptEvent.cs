using System.Numerics;

namespace Skybase.Engine.Input;

/// <summary>One scripted input event at a moment of game time; positions in window pixels, origin top left.</summary>
public readonly record struct InputScriptEvent(float time, InputScriptAction action, Vector2 position, Key key);
