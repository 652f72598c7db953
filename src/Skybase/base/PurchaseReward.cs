using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// The moment a pad is paid up: the camera holds on what it bought while the building drops in, a
/// burst of sparks goes up from it, and its name pops up over it, rises and fades; the pads it opened
/// are shown after that. One per scene, standing apart from the pads (a paid pad hides itself).
/// </summary>
public sealed class PurchaseReward : Component
{
    private const float PopIn = 0.35f;
    private const float FadeOut = 0.45f;

    public static PurchaseReward? instance;

    /// <summary>How long the camera stays on the new building.</summary>
    public float holdTime = 2.2f;

    /// <summary>How long the name stays up.</summary>
    public float textTime = 2f;

    /// <summary>Height of the name over the building's foot, and how far it rises while shown.</summary>
    public float textHeight = 3f;
    public float textRise = 0.8f;

    /// <summary>The name's size over an ordinary label's largest, once popped in.</summary>
    public float textScale = 1.5f;

    public ParticleSystem? burst;
    public TextLabel? popText;

    /// <summary>The name each pad's purchase pops up with; a pad missing here shows its purchase's object name.</summary>
    public Dictionary<PurchasePlace, string> titles = new();

    [NotCloned] private float _shown = -1f;
    [NotCloned] private Color _textColor;

    protected override void Awake()
    {
        instance = this;
        if (popText.Exists())
        {
            _textColor = popText.color;
            popText.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the moment for <paramref name="place"/>, at what it buys (the pad itself when it buys nothing).</summary>
    public void Play(PurchasePlace place)
    {
        var focus = place.purchase.Exists() ? place.purchase.transform : place.transform;
        transform.position = focus.position;
        var cam = CameraController.instance;
        if (cam.Exists()) cam.HoldOn(focus, holdTime);
        if (burst.Exists())
        {
            burst.Stop(clear: true);
            burst.Play();
        }
        if (popText.Exists())
        {
            popText.text = titles.TryGetValue(place, out var title) ? title : focus.gameObject.name;
            popText.gameObject.SetActive(true);
            _shown = 0f;
            Animate();
        }
    }

    protected override void Update()
    {
        if (_shown < 0f || !popText.Exists()) return;
        _shown += Time.deltaTime;
        if (_shown >= textTime)
        {
            _shown = -1f;
            popText.gameObject.SetActive(false);
            return;
        }
        Animate();
    }

    private void Animate()
    {
        float t = _shown;
        popText!.screenScale = textScale * (t < PopIn ? 0.2f + 0.8f * Easing.Evaluate(Ease.OutBack, t / PopIn) : 1f);
        float fade = Mathx.Clamp01((textTime - t) / FadeOut);
        popText.color = _textColor.WithAlpha(_textColor.a * fade);
        popText.transform.localPosition = new Vector3(0f, textHeight + textRise * (t / textTime), 0f);
    }
}
