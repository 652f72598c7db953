/*
 * Names the keys whose numeric values index InputState's key arrays, so they must run unbroken
 * from zero.
 */
namespace Skybase.Engine.Input;

/// <summary>Keyboard keys the game listens to.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Tab, Backspace, Left, Right, Up, Down, F11,
}
