/*
 * Horizontal alignments for text; the zero value is Left, but TextLabel starts at Center.
 */
namespace Skybase.Engine.Render;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
