using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>The heads-up display. For now it draws the on-screen joystick: a base at the press point and a knob under the finger.</summary>
public sealed class UIManager : Component
{
    private const float GrowFrom = 0.3f;
    private const float ScaleTime = 0.1f;

    public static UIManager instance = null!;

    /// <summary>The joystick base, placed at the press point.</summary>
    public RectTransform controlStart = null!;

    /// <summary>The joystick knob, placed under the finger, at most the maximum length from the base.</summary>
    public RectTransform controlEnd = null!;

    /// <summary>The base's running scale tween, so that a new one can cancel it.</summary>
    public TweenHandle scaleControll;

    /// <summary>The canvas whose local coordinates the base and the knob use.</summary>
    public RectTransform canvasTransform = null!;

    [NotCloned] private Action? _hideBase;

    protected override void Awake()
    {
        instance = this;
        _hideBase = HideBase;
    }

    /// <summary>Shows or moves the joystick; <paramref name="lineScale"/> is not used.</summary>
    public void ShowControl(Vector3 startPos, Vector3 endPos, float lineScale, float maxLen)
    {
        if (!controlStart.gameObject.activeSelf)
        {
            controlStart.gameObject.SetActive(true);
            controlEnd.gameObject.SetActive(true);
            controlStart.transform.localScale = new Vector3(GrowFrom);
            scaleControll.Kill();
            scaleControll = Tween.Scale(controlStart.transform, 1f, ScaleTime).SetEase(Ease.OutCubic);
        }

        var offset = endPos - startPos;
        float length = offset.Length();
        if (length > maxLen)
        {
            var unit = length > 1e-5f ? offset / length : Vector3.Zero;
            endPos = startPos + unit * maxLen;
        }

        RectTransform.ScreenPointToLocalPointInRectangle(canvasTransform, new Vector2(startPos.X, startPos.Y), out var start);
        RectTransform.ScreenPointToLocalPointInRectangle(canvasTransform, new Vector2(endPos.X, endPos.Y), out var end);
        controlStart.transform.localPosition = new Vector3(start, 0f);
        controlEnd.transform.localPosition = new Vector3(end, 0f);
    }

    /// <summary>Hides the joystick: the knob at once, the base after a short shrink.</summary>
    public void HideControl()
    {
        if (!controlStart.gameObject.activeSelf) return;
        controlEnd.gameObject.SetActive(false);
        scaleControll.Kill();
        scaleControll = Tween.Scale(controlStart.transform, 0f, ScaleTime).SetEase(Ease.InCubic).OnComplete(_hideBase ??= HideBase);
    }

    private void HideBase() => controlStart.gameObject.SetActive(false);
}
