namespace Skybase.Engine.UI;

/// <summary>Clips everything below this object to its rectangle on screen, for painting and for presses (scroll views).</summary>
public sealed class RectMask : Component
{
}
