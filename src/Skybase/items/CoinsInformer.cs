using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// The coin counter: counts smoothly towards the balance (from 0 after the scene starts), widens its
/// background to the number and pulses its icon on every change of the balance.
/// </summary>
public sealed class CoinsInformer : Component
{
    private const float Speed = 10f;
    private const float BackgroundMargin = 100f;
    private const float Pulse = 1.5f;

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

    protected override void Update()
    {
        float t = Mathx.Clamp01(Time.deltaTime * Speed);
        if (coin_count != coin_new)
        {
            coin_count += (coin_new - coin_count) * t;
            if (count_txt.Exists())
            {
                count_txt.SetNumber(Mathx.RoundToInt(coin_count));
                if (bg.Exists()) bg.SetWidth(count_txt.preferredWidth + BackgroundMargin);
            }
        }
        if (icon.Exists() && icon.transform.localScale.X != 1f)
        {
            var scale = icon.transform.localScale;
            icon.transform.localScale = scale + (Vector3.One - scale) * t;
        }
    }
}
