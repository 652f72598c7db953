using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The desktop's answer to a vibration tap: with feedback on, the screen flashes faintly for a moment
/// (and the tap is still passed on); with it off, nothing happens. It stands in for the runtime's
/// haptics while it lives.
/// </summary>
public sealed class HapticPulse : Component, IHaptics
{
    private const float Duration = 0.15f;
    private const float PeakAlpha = 0.22f;

    /// <summary>The flash: an image over the whole screen, inactive between pulses.</summary>
    public Image? flash;

    [NotCloned] private IHaptics? _passOn;
    [NotCloned] private float _left;

    public int pulses { get; private set; }

    protected override void Awake()
    {
        var rt = Runtime.Current;
        _passOn = rt.Haptics;
        rt.Haptics = this;
    }

    protected override void OnDestroy()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is not null && ReferenceEquals(rt.Haptics, this)) rt.Haptics = _passOn ?? new CountingHaptics();
    }

    public void Medium()
    {
        if (!Pulse()) return;
        _passOn?.Medium();
    }

    public void Success()
    {
        if (!Pulse()) return;
        _passOn?.Success();
    }

    private bool Pulse()
    {
        var db = DataBase.instance;
        if (db.Exists() && !db.Data.vibration) return false;
        pulses++;
        _left = Duration;
        if (flash.Exists()) flash.gameObject.SetActive(true);
        return true;
    }

    protected override void Update()
    {
        if (_left <= 0f || !flash.Exists()) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) flash.gameObject.SetActive(false);
        else flash.color = flash.color.WithAlpha(PeakAlpha * _left / Duration);
    }
}
