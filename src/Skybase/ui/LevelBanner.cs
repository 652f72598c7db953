using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The banner of a level gained: "LEVEL UP" over the new level's number pops in across the middle of
/// the screen, stays a moment and pops out. Nothing shows in the interface's hidden mode.
/// </summary>
public sealed class LevelBanner : Component
{
    public static LevelBanner? instance;

    public Text? levelText;

    /// <summary>Seconds the banner stays, popping in and out included.</summary>
    public float showTime = 2.2f;

    [NotCloned] private float _left;
    [NotCloned] private bool _leaving;
    [NotCloned] private Action? _hide;
    [NotCloned] private Action<int>? _levelReached;

    protected override void Awake()
    {
        instance = this;
        _hide = Hide;
        GlobalEvents.OnLevelReached += _levelReached = level => Show(level + 1);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        GlobalEvents.OnLevelReached -= _levelReached;
    }

    /// <summary>Shows the banner for <paramref name="level"/> (the number the player sees: 1 for the first level).</summary>
    public void Show(int level)
    {
        var ui = UIManager.instance;
        if (ui.Exists() && ui.hideUI) return;
        if (levelText.Exists()) levelText.SetText("LEVEL ", level);
        gameObject.SetActive(true);
        Tween.Kill(transform);
        transform.localScale = new Vector3(0.3f);
        Tween.Scale(transform, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        _left = showTime;
        _leaving = false;
    }

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_leaving || _left > 0.15f) return;
        _leaving = true;
        Tween.Scale(transform, new Vector3(0.1f), 0.15f).SetEase(Ease.InCubic).OnComplete(_hide ??= Hide);
    }

    private void Hide() => gameObject.SetActive(false);
}
