/*
 * Horizontal placement of a label's line inside its rectangle; Text starts with Center.
 */
namespace Skybase.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
