using System.Collections;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// An object's entrance in the world: every time it is enabled, the children of <see cref="obj_group"/>
/// and the elements of <see cref="obj"/> drop in one by one from 2 units above their place and land
/// with a small hop, the elements of <see cref="obj_scale"/> pop in, and the object itself may pop in.
/// With <see cref="hideOnStart"/> the object hides itself at creation, so its first enabling shows the
/// entrance. Rest positions and scales are taken on the first enabling; empty entries are skipped.
/// </summary>
public sealed class StartAnimationShow : Component
{
    private const float DropHeight = 2f;
    private static readonly WaitForSeconds s_gap = new(0.05f);
    private static readonly Vector3 s_small = new(0.1f);

    public GameObject? obj_group;
    public List<Vector3> pos_group = new();
    public List<GameObject?> obj = new();
    public List<Vector3> pos = new();
    public List<GameObject?> obj_scale = new();
    public List<Vector3> vec_scale = new();
    public bool scaleSelf;
    public bool hideOnStart;
    public int count_group;
    public int count;
    public int count_scale;

    [NotCloned] private bool _selfScaleTaken;
    [NotCloned] private Vector3 _selfScale;
    [NotCloned] private TweenHandle _selfPop;

    protected override void Awake()
    {
        if (hideOnStart) gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (obj_group.Exists())
        {
            var group = obj_group.transform;
            for (int i = 0; i < group.childCount; i++)
            {
                var child = group.GetChild(i);
                if (i >= pos_group.Count) pos_group.Add(child.position);
                Tween.Kill(child);
                child.gameObject.SetActive(false);
            }
            count_group = 0;
            StartCoroutine(DropGroup());
        }

        for (int i = 0; i < obj.Count; i++)
            if (i >= pos.Count) pos.Add(obj[i].Exists() ? obj[i]!.transform.position : Vector3.Zero);
        for (int i = 0; i < obj.Count; i++)
        {
            var element = obj[i];
            if (!element.Exists()) continue;
            Tween.Kill(element.transform);
            element.SetActive(false);
        }

        for (int i = 0; i < obj_scale.Count; i++)
            if (i >= vec_scale.Count) vec_scale.Add(obj_scale[i].Exists() ? obj_scale[i]!.transform.localScale : Vector3.One);
        for (int i = 0; i < obj_scale.Count; i++)
        {
            var element = obj_scale[i];
            if (!element.Exists()) continue;
            Tween.Kill(element.transform);
            element.transform.localScale = s_small;
            element.SetActive(false);
        }

        count = 0;
        count_scale = 0;
        if (obj.Count > 0) StartCoroutine(DropElements());
        if (obj_scale.Count > 0) StartCoroutine(PopElements());

        if (scaleSelf)
        {
            // The end value is the scale the object had when first shown: an entrance interrupted
            // half-way must not leave it smaller for good.
            if (!_selfScaleTaken)
            {
                _selfScale = transform.localScale;
                _selfScaleTaken = true;
            }
            _selfPop.Kill();
            transform.localScale = s_small;
            _selfPop = Tween.Scale(transform, _selfScale, 0.3f).SetEase(Ease.OutBack);
        }
    }

    private IEnumerator DropGroup()
    {
        while (true)
        {
            yield return s_gap;
            if (!obj_group.Exists() || count_group >= obj_group.transform.childCount) yield break;
            int n = count_group++;
            var child = obj_group.transform.GetChild(n);
            DropIn(child, n < pos_group.Count ? pos_group[n] : child.position);
        }
    }

    private IEnumerator DropElements()
    {
        while (true)
        {
            yield return s_gap;
            if (count >= obj.Count) yield break;
            int n = count++;
            var element = obj[n];
            if (element.Exists()) DropIn(element.transform, pos[n]);
        }
    }

    private IEnumerator PopElements()
    {
        while (true)
        {
            yield return s_gap;
            if (count_scale >= obj_scale.Count) yield break;
            int n = count_scale++;
            var element = obj_scale[n];
            if (!element.Exists()) continue;
            element.SetActive(true);
            Tween.Scale(element.transform, vec_scale[n], 0.3f).SetEase(Ease.OutBack);
        }
    }

    private static void DropIn(Transform element, Vector3 rest)
    {
        element.gameObject.SetActive(true);
        element.position = rest + new Vector3(0, DropHeight, 0);
        Tween.MoveY(element, rest.Y, 0.2f).SetEase(Ease.InCubic)
            .OnComplete(() => Tween.Jump(element, rest, 0.5f, 1, 0.3f));
    }
}
