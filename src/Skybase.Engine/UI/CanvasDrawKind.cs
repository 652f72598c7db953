/*
 * Tells the backend which group of CanvasDrawCommand fields CanvasSystem.Paint filled.
 */
namespace Skybase.Engine;

public enum CanvasDrawKind
{
    Image,
    Text,
}
