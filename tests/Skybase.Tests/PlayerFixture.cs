using System.Numerics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests;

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

    /// <summary>The character as the game builds it, at the world origin, with its joystick view.</summary>
    public static PlayerController AddPlayer(Runtime rt, Transform? cameraRoot = null)
    {
        PlayerController player = null!;
        rt.Build(() =>
        {
            player = CharacterBuilder.Build(ContentManager.instance.ItemsInfo, cameraRoot);
            player.GetComponent<PlayerMove>()!.joystick = JoystickBuilder.Build();
        });
        return player;
    }

    /// <summary>A camera rig turned to a heading about the vertical axis.</summary>
    public static Transform AddCameraRoot(Runtime rt, float yaw)
    {
        Transform rig = null!;
        rt.Build(() =>
        {
            rig = new GameObject("CameraRig").transform;
            rig.eulerAngles = new Vector3(0, yaw, 0);
        });
        return rig;
    }

    /// <summary>Walkable ground on "Ground", 40 × 40 with its top at height 0.</summary>
    public static BoxCollider AddGround(Runtime rt) => AddBox(rt, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "Ground");

    public static BoxCollider AddBox(Runtime rt, Vector3 center, Vector3 size, string layer, bool trigger = false)
    {
        BoxCollider box = null!;
        rt.Build(() =>
        {
            var go = new GameObject(layer) { layer = LayerMask.NameToLayer(layer) };
            go.transform.position = center;
            box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
        });
        return box;
    }

    /// <summary>Puts a stack straight into the player's inventory, without any display refresh.</summary>
    public static void Carry(ItemType type, int count, int realCount = -1) =>
        Carried.items.Add(new Item { type = type, count = count, realCount = realCount < 0 ? count : realCount });
}
