using Skybase.Engine;

namespace Skybase.Tests.Player;

/// <summary>The record and a catalogue with a small template per kind, for the player's fixture scenes.</summary>
internal static class PlayerFixture
{
    public const float Dt = 1 / 60f;

    public static Inventory Carried => DataBase.instance.Data.playerInventory;

    /// <summary>A fresh record and a catalogue whose kinds have the given unit heights (0.1 when not given).</summary>
    public static ContentManager AddState(Runtime rt, float bulletOffset = 0.1f, float rocketOffset = 0.1f)
    {
        ContentManager cm = null!;
        rt.Build(() =>
        {
            new GameObject("DataBase").AddComponent<DataBase>();
            cm = new GameObject("ContentManager").AddComponent<ContentManager>();
            foreach (var kind in Enum.GetValues<ItemType>())
            {
                float offset = kind switch
                {
                    ItemType.bullet => bulletOffset,
                    ItemType.rocket => rocketOffset,
                    _ => 0.1f,
                };
                cm.ItemsInfo.Items.Add(new ItemInfo
                {
                    type = kind,
                    prefab = GameObject.CreateTemplate(kind + " visual"),
                    offset = offset,
                    rotate = kind == ItemType.rocket ? new System.Numerics.Vector3(0, 0, 90) : default,
                });
            }
        });
        return cm;
    }

    /// <summary>Puts a stack straight into the player's inventory, without any display refresh.</summary>
    public static void Carry(ItemType type, int count, int realCount = -1) =>
        Carried.items.Add(new Item { type = type, count = count, realCount = realCount < 0 ? count : realCount });
}
