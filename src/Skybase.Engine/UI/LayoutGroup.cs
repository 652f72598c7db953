using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// Lines up the active child rectangles one after another, top to bottom (or left to right), in child
/// order, keeping each child's own size; rows made at run time (instantiated into a list) land in place.
/// It owns the children's anchors, pivot and position. With <see cref="fitContent"/> the rectangle grows
/// or shrinks along the line to hold them all (a scroll view's content).
/// </summary>
public sealed class LayoutGroup : Component
{
    public bool vertical = true;
    public float spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;

    /// <summary>Children span the group across the line (less the padding) instead of keeping their width (height).</summary>
    public bool stretchChildren;

    /// <summary>Size the group along the line to its children.</summary>
    public bool fitContent;

    /// <summary>Places the children now (the canvas does it every frame before painting).</summary>
    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var t = transform;
        var own = rt.rect;
        float along = vertical ? paddingTop : paddingLeft;
        int placed = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var childObject = t.GetChild(i).gameObject;
            if (!childObject.activeSelf) continue;
            var child = childObject.GetComponent<RectTransform>();
            if (child is null) continue;
            if (placed++ > 0) along += spacing;
            var size = child.RectIn(own).size;
            if (vertical)
            {
                if (stretchChildren) Place(child, new(0, 1), new(1, 1), new(0.5f, 1), new((paddingLeft - paddingRight) * 0.5f, -along), new(-(paddingLeft + paddingRight), size.Y));
                else Place(child, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new((paddingLeft - paddingRight) * 0.5f, -along), size);
                along += size.Y;
            }
            else
            {
                if (stretchChildren) Place(child, new(0, 0), new(0, 1), new(0, 0.5f), new(along, (paddingBottom - paddingTop) * 0.5f), new(size.X, -(paddingTop + paddingBottom)));
                else Place(child, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(along, (paddingBottom - paddingTop) * 0.5f), size);
                along += size.X;
            }
        }
        if (!fitContent) return;
        along += vertical ? paddingBottom : paddingRight;
        if (vertical) rt.SetHeight(along);
        else rt.SetWidth(along);
    }

    private static void Place(RectTransform child, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        if (child.anchorMin == anchorMin && child.anchorMax == anchorMax && child.pivot == pivot &&
            child.anchoredPosition == position && child.sizeDelta == size) return;
        child.Set(anchorMin, anchorMax, pivot, position, size);
    }
}
