using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// One item flying from a place onto the character: up in an arc to above the half-way point, then
/// down to where the character stood when it left, a little in front of its chest. Both legs are
/// prepared at launch, so the flight allocates nothing while it is in the air.
/// </summary>
internal sealed class ItemFlight
{
    private readonly GameObject _fly;
    private readonly ItemType _type;
    private readonly Transform _player;
    private readonly Vector3 _target;
    private readonly Action _secondLeg;
    private readonly Action _arrive;

    public ItemFlight(GameObject fly, ItemType type, Transform player)
    {
        _fly = fly;
        _type = type;
        _player = player;
        _target = player.position;
        _secondLeg = SecondLeg;
        _arrive = Arrive;
    }

    public void Launch()
    {
        var t = _fly.transform;
        var start = t.position;
        var top = start + (_target - start) * 0.5f + new Vector3(0f, 3f, 0f);
        Tween.Move(t, top, 0.3f).SetEase(Ease.OutCubic).OnComplete(_secondLeg);
        Tween.Rotate(t, new Vector3(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)), 0.5f).SetEase(Ease.OutCubic);
    }

    private void SecondLeg()
    {
        // The character's heading as it is now; the point stays where it stood at launch.
        var forward = _player.Exists() ? _player.forward : Vector3.UnitZ;
        var end = _target + new Vector3(0f, 1f, 0f) + forward * 0.5f;
        Tween.Move(_fly.transform, end, 0.3f).SetEase(Ease.InCubic).OnComplete(_arrive);
    }

    private void Arrive()
    {
        DataBase.instance.Data.playerInventory.AddItem(_type, 1);
        Runtime.Current.Haptics.Medium();
        SoundManager.Play(_type == ItemType.coins ? "coin_pickup" : "item_pickup");
        if (_type == ItemType.coins && PlayerController.instance.Exists()) PlayerController.instance.PlayMoneyFx();
        GameObject.Destroy(_fly);
    }
}
