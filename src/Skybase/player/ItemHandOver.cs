using System.Numerics;
using Skybase.Engine;

namespace Skybase.Player;

/// <summary>
/// One carried item flying from the character to a point: up to above the half-way point, then down
/// onto it, then the receiver's callback. Its delegates are bound once and the character keeps the
/// finished ones for the next flight, so loading a unit allocates nothing while items are in the air.
/// </summary>
internal sealed class ItemHandOver
{
    private const float LegTime = 0.4f;

    private readonly Stack<ItemHandOver> _free;
    private readonly Action _secondLeg;
    private readonly Action _arrive;
    private GameObject? _fly;
    private Vector3 _target;
    private Action? _done;

    public ItemHandOver(Stack<ItemHandOver> free)
    {
        _free = free;
        _secondLeg = SecondLeg;
        _arrive = Arrive;
    }

    public void Launch(GameObject fly, Vector3 arcTop, Vector3 target, Action done)
    {
        _fly = fly;
        _target = target;
        _done = done;
        Tween.Move(fly.transform, arcTop, LegTime).SetEase(Ease.OutCubic).OnComplete(_secondLeg);
    }

    private void SecondLeg() => Tween.Move(_fly!.transform, _target, LegTime).SetEase(Ease.InCubic).OnComplete(_arrive);

    private void Arrive()
    {
        var fly = _fly;
        var done = _done!;
        _fly = null;
        _done = null;
        _free.Push(this);
        done();
        GameObject.Destroy(fly);
    }
}
