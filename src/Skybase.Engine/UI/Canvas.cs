using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// Root of a screen-space interface. Its rectangle covers the screen in canvas units: the layout is
/// authored for <see cref="referenceResolution"/> and the whole tree is scaled by <see cref="scaleFactor"/>
/// so a resized window keeps the interface in proportion. Keep canvases at the scene root.
/// Canvases paint in <see cref="sortingOrder"/> (higher over lower), then in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen the layout is authored for (portrait).</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>
    /// 0 scales with the screen's width, 1 with its height, between blends the two (logarithmically).
    /// Height by default: a portrait layout in a wide (maximised, landscape) window then keeps all of
    /// its height and its text grows with the window instead of panels running off the top and bottom.
    /// </summary>
    public float matchWidthOrHeight = 1f;

    public int sortingOrder;

    [NotCloned] private Vector2 _syncedScreen;
    [NotCloned] private Vector2 _syncedReference;
    [NotCloned] private float _syncedMatch = float.NaN;
    [NotCloned] private float _syncedUserScale = float.NaN;
    [NotCloned] private bool _syncedReadable;
    [NotCloned] private float _scaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get { Sync(); return _scaleFactor; }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Screen pixels per canvas unit for a screen: the width ratio and the height ratio blended in log space,
    /// so that halfway between a screen twice as wide and one half as high is no change at all.
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Mathx.Clamp01(matchWidthOrHeight));
    }

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable()
    {
        Runtime.Current.Service<CanvasSystem>().Register(this);
        Sync();
    }

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.Service<CanvasSystem>().Unregister(this);

    /// <summary>Follows the screen size; cheap when nothing changed.</summary>
    internal void Sync()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        var screen = runtime.ScreenSize;
        // A minimised window reports no size: keep the last layout rather than divide by zero.
        if (screen.X < 1 || screen.Y < 1) return;
        var system = runtime.Service<CanvasSystem>();
        float userScale = system.interfaceScale;
        bool readable = system.readableInLandscape;
        if (screen == _syncedScreen && referenceResolution == _syncedReference && matchWidthOrHeight == _syncedMatch
            && userScale == _syncedUserScale && readable == _syncedReadable) return;
        _syncedScreen = screen;
        _syncedReference = referenceResolution;
        _syncedMatch = matchWidthOrHeight;
        _syncedUserScale = userScale;
        _syncedReadable = readable;

        var rt = GetComponent<RectTransform>();
        if (rt is null || rt.parentRectTransform is not null) return;
        _scaleFactor = ScaleFor(screen, referenceResolution, matchWidthOrHeight);
        // A portrait layout in a landscape window: scaled by the short sides, so text keeps the size it has
        // in a portrait window of that height's width instead of shrinking with the height.
        if (readable && screen.X > screen.Y && referenceResolution.X > 0 && referenceResolution.Y > 0)
            _scaleFactor = MathF.Max(_scaleFactor, screen.Y / MathF.Min(referenceResolution.X, referenceResolution.Y));
        _scaleFactor *= Math.Clamp(userScale, 0.25f, 4f);
        transform.localScale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        rt.SetDriven(screen / _scaleFactor, screen * 0.5f);
    }
}
