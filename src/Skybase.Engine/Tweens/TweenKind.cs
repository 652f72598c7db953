/*
 * Selects the property TweenService reads at a tween's start and writes each frame.
 */
namespace Skybase.Engine.Tweens;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    /// <summary>
    /// TweenService subtracts the X member to get axis 0, 1 or 2, so X, Y, Z must stay consecutive.
    /// </summary>
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Jump,
    LocalJump,
    Rotation,
    LocalRotation,
    Scale,
    Color,
    Alpha,
    FieldOfView,
    Fill,
    Value,
}
