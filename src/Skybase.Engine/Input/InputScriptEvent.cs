using System.Numerics;

namespace Skybase.Engine.Input;

/// <summary>
/// One scripted input event at a moment of game time; positions in window pixels, origin top left. A pad
/// event names its button, or its axis and the value the axis is held at.
/// </summary>
public readonly record struct InputScriptEvent(float time, InputScriptAction action, Vector2 position, Key key,
    PadButton pad = PadButton.None, PadAxis axis = PadAxis.LeftX, float value = 0f);
