namespace Skybase.Engine.UI;

/// <summary>Fades and switches off a whole subtree of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, this object included.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>When cleared, buttons below catch presses but do not click.</summary>
    public bool interactable = true;

    /// <summary>When cleared, nothing below catches the pointer: presses go to what lies underneath.</summary>
    public bool blocksRaycasts = true;
}
