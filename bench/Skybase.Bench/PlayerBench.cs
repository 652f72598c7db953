using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Models;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The walking character on the base island (its ground, fences, props, trash bin, sea and camera
/// rig), with its animator, dust and joystick. Two runs: a drag circling on open
/// ground (a straight step most frames), and the character boxed in by walls so every frame tries all
/// 15 candidate steps; each frame also sweeps once for trash.
/// </summary>
public static class PlayerBench
{
    public static void Run()
    {
        Measure("player walking in circles", boxedIn: false);
        Measure("player against walls (15 probes a frame)", boxedIn: true);
    }

    private static void Measure(string label, bool boxedIn)
    {
        using var rt = new Runtime();
        rt.Build(() =>
        {
            new GameObject("DataBase").AddComponent<DataBase>();
            var content = new GameObject("ContentManager").AddComponent<ContentManager>();
            foreach (var kind in Enum.GetValues<ItemType>()) content.ItemsInfo.Items.Add(new ItemInfo { type = kind });
            var rig = BuildBase(boxedIn);
            rig.target = CharacterBuilder.Build(content.ItemsInfo, rig.transform).transform;
            JoystickBuilder.Build();
        });

        var press = new Vector2(270, 300);
        int frame = 0;
        FrameMeter.Measure(label, rt, perFrame: () =>
        {
            frame++;
            float a = frame * 0.01f;
            var at = frame == 1 ? press : press + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f;
            rt.Input.SetPointer(true, at);
        });
        var move = PlayerMove.instance;
        var p = move.transform.position;
        Console.WriteLine($"  the character ended at ({p.X:F1}, {p.Z:F1}), running: {move.isRun}");
    }

    private static CameraController BuildBase(bool boxedIn)
    {
        new BaseIslandBuilder(new Palette()).Build();
        var rig = CameraRigBuilder.Build(target: null);
        if (boxedIn)
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                Box(side * 0.45f + Vector3.UnitY, new Vector3(side.X != 0 ? 0.2f : 2f, 2f, side.Z != 0 ? 0.2f : 2f), "Wall");
        return rig;
    }

    private static void Box(Vector3 center, Vector3 size, string layer)
    {
        var go = new GameObject(layer) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }
}
