/*
 * Tells which CanvasDrawCommand fields CanvasSystem.Paint filled: sprite and fill, or text.
 */
namespace Skybase.Engine.UI;

public enum CanvasDrawKind
{
    Image,
    Text,
}
