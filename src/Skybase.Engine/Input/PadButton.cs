namespace Skybase.Engine.Input;

/// <summary>
/// Gamepad buttons by their place on the pad: A, B, X, Y are the bottom, right, left and top face
/// buttons whatever the pad prints on them; Up, Down, Left, Right are the d-pad.
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    Start, Back,
    Up, Down, Left, Right,
}
