using System.Collections;
using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// A panel's entrance: every time the panel is enabled its listed elements are hidden and come back one
/// after another, 0.05 s apart, fading in from transparent or popping in from a tenth of their size;
/// the panel itself may pop in, some elements blink while it is shown, and <see cref="HideElements"/>
/// shrinks it away. Rest values (colours, scales) are taken on the first enabling and reused after.
/// Empty entries are skipped and keep their index.
/// </summary>
public sealed class Ui_show_hide_animation : Component, IHideElements
{
    private const float Gap = 0.05f;
    private static readonly WaitForSeconds s_gap = new(Gap);
    private static readonly WaitForSeconds s_blink = new(0.3f);

    public List<GameObject?> obj_aplha = new();
    public List<Color> aplha_save = new();
    public List<GameObject?> obj_scale = new();
    public List<Vector3> scale_save = new();
    public int count_show;
    public int count_scale;
    public bool show;
    public bool scale_main;
    public List<GameObject?> select_objects = new();
    public bool s_on;

    [NotCloned] private TweenHandle _hideTween;
    [NotCloned] private Action? _deactivate;

    protected override void OnEnable()
    {
        // A hide that was still shrinking the panel must not close it again after this entrance.
        _hideTween.Kill();
        transform.localScale = Vector3.One;
        if (select_objects.Count > 0) StartCoroutine(Blink());
        if (scale_main)
        {
            transform.localScale = new Vector3(0.3f);
            Tween.Scale(transform, Vector3.One, 0.3f).SetEase(Ease.OutCubic);
        }

        for (int i = 0; i < obj_aplha.Count; i++)
        {
            var element = obj_aplha[i];
            var graphic = element.Exists() ? element.GetComponent<IColorTarget>() : null;
            if (i >= aplha_save.Count) aplha_save.Add(graphic?.color ?? Color.white);
            if (!element.Exists()) continue;
            if (graphic is not null) Tween.Kill(graphic);
            element.SetActive(false);
        }
        for (int i = 0; i < obj_scale.Count; i++)
        {
            var element = obj_scale[i];
            if (i >= scale_save.Count) scale_save.Add(element.Exists() ? element.transform.localScale : Vector3.One);
            if (!element.Exists()) continue;
            Tween.Kill(element.transform);
            element.transform.localScale = element.transform.localScale / 10f;
            element.SetActive(false);
        }

        show = true;
        count_show = 0;
        count_scale = 0;
        if (obj_aplha.Count > 0) StartCoroutine(FadeIn());
        if (obj_scale.Count > 0) StartCoroutine(PopIn());
    }

    /// <summary>Shrinks the panel away and deactivates it; does nothing while it is already hiding or hidden.</summary>
    public void HideElements()
    {
        if (!show) return;
        show = false;
        _deactivate ??= Deactivate;
        _hideTween = Tween.Scale(transform, new Vector3(0.3f), 0.15f).SetEase(Ease.InCubic).OnComplete(_deactivate);
    }

    private void Deactivate() => gameObject.SetActive(false);

    private IEnumerator FadeIn()
    {
        while (true)
        {
            yield return s_gap;
            if (count_show >= obj_aplha.Count) yield break;
            int n = count_show++;
            var element = obj_aplha[n];
            if (!element.Exists()) continue;
            element.SetActive(true);
            var graphic = element.GetComponent<IColorTarget>();
            if (graphic is null) continue;
            graphic.color = new Color(0, 0, 0, 0);
            Tween.Color(graphic, aplha_save[n], 0.2f).SetEase(Ease.InCubic);
        }
    }

    private IEnumerator PopIn()
    {
        while (true)
        {
            yield return s_gap;
            if (count_scale >= obj_scale.Count) yield break;
            int n = count_scale++;
            var element = obj_scale[n];
            if (!element.Exists()) continue;
            element.SetActive(true);
            Tween.Scale(element.transform, scale_save[n], 0.3f).SetEase(Ease.OutBack);
        }
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return s_blink;
            s_on = !s_on;
            for (int i = 0; i < select_objects.Count; i++)
            {
                var element = select_objects[i];
                if (element.Exists()) element.SetActive(!s_on);
            }
        }
    }
}
