namespace Skybase.Engine.UI;

/// <summary>Something the canvas paints on an interface rectangle: an image or a text label.</summary>
public abstract class Graphic : Component, IColorTarget
{
    [NotCloned] private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether a pointer press on it is caught (by it or by the nearest button or scroll view above it).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }
}
