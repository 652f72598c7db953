namespace Skybase.Engine.Input;

/// <summary>The gamepad's two sticks, each −1…1 on its axis; x is right, y is up (pushed away from the player).</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
