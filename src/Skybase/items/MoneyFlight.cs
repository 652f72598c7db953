using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>
/// One coin flying in an arc from one point to another, spinning, then running the caller's action.
/// Both legs are prepared at launch, so nothing is allocated while the coin is in the air.
/// </summary>
internal sealed class MoneyFlight
{
    private readonly GameObject _coin;
    private readonly Vector3 _end;
    private readonly Action? _onComplete;
    private readonly Action _secondLeg;
    private readonly Action _arrive;
    private TweenHandle _spin;

    public MoneyFlight(GameObject coin, Vector3 end, Action? onComplete)
    {
        _coin = coin;
        _end = end;
        _onComplete = onComplete;
        _secondLeg = SecondLeg;
        _arrive = Arrive;
    }

    public void Launch(Vector3 start)
    {
        var t = _coin.transform;
        _spin = Tween.Rotate(t, new Vector3(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)), 0.8f)
            .SetEase(Ease.OutCubic);
        var wobble = new Vector3(Rand.Range(-0.5f, 0.5f), Rand.Range(-0.5f, 0.5f), Rand.Range(-0.5f, 0.5f));
        var top = (start + _end) * 0.5f + new Vector3(0f, 3f, 0f) + wobble;
        Tween.Move(t, top, 0.5f).SetEase(Ease.OutCubic).OnComplete(_secondLeg);
    }

    private void SecondLeg() => Tween.Move(_coin.transform, _end, 0.4f).SetEase(Ease.InCubic).OnComplete(_arrive);

    private void Arrive()
    {
        _spin.Kill(false);
        GameObject.Destroy(_coin);
        _onComplete?.Invoke();
    }
}
