using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// The coin counter: counts smoothly towards the balance (from 0 after the scene starts), sizes its
/// background to the number's digits (room for three at least, so it keeps one width while counting)
/// and pulses its icon on every change of the balance, never over the first digit.
/// </summary>
public sealed class CoinsInformer : Component
{
    private const float Speed = 10f;
    private const float BackgroundMargin = 100f;
    // The icon overlaps the background's end by less than the gap before the digits even at full pulse.
    private const float Pulse = 1.22f;
    private const int MinDigits = 3;
    private const string Widest = "0000000000";

    public Text? count_txt;
    public RectTransform? bg;
    public RectTransform? icon;
    public float coin_count;
    public float coin_new;

    [NotCloned] private Action? _listener;

    protected override void Start()
    {
        _listener = ChangeInformer;
        GlobalEvents.OnCoinsChanged += _listener;
        ChangeInformer();
    }

    protected override void OnDestroy()
    {
        if (_listener is not null) GlobalEvents.OnCoinsChanged -= _listener;
    }

    public void ChangeInformer()
    {
        coin_new = DataBase.instance.Data.coins;
        if (icon.Exists()) icon.transform.localScale = new Vector3(Pulse);
    }

    /// <summary>The width of the number's digits in the widest digit, whatever digits they are.</summary>
    private float DigitsWidth(int value)
    {
        int digits = 1;
        for (long v = Math.Abs((long)value); v >= 10; v /= 10) digits++;
        digits = Math.Clamp(digits, MinDigits, Widest.Length);
        var measure = Runtime.Current.Service<CanvasSystem>().textMeasure;
        return measure.Measure(Widest.AsSpan(0, digits), count_txt!.fontSize);
    }

    protected override void Update()
    {
        float t = Mathx.Clamp01(Time.deltaTime * Speed);
        if (coin_count != coin_new)
        {
            coin_count += (coin_new - coin_count) * t;
            if (count_txt.Exists())
            {
                int shown = Mathx.RoundToInt(coin_count);
                count_txt.SetNumber(shown);
                if (bg.Exists()) bg.SetWidth(DigitsWidth(shown) + BackgroundMargin);
            }
        }
        if (icon.Exists() && icon.transform.localScale.X != 1f)
        {
            var scale = icon.transform.localScale;
            icon.transform.localScale = scale + (Vector3.One - scale) * t;
        }
    }
}
