/*
 * Builds a repeatable scene for timing the renderer: nothing in it is random, so every build lays
 * out the same objects. The static helpers turn an index into a placement, a mesh and a material,
 * and Build uses them inside the runtime's build callback to create the camera, sun, meshes and
 * labels. It then hangs a second group of objects under one parent, kept in a static field and
 * left inactive, so a caller can measure with or without them.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>The render benchmark's world: 500 low-poly meshes in front of the camera, 50 labels, a light.</summary>
public static class RenderBenchScene
{
    public const int MeshCount = 500;
    public const int LabelCount = 50;

    public static readonly Mesh[] Meshes =
    {
        MeshPrimitives.Box(new Vector3(0.8f)),
        MeshPrimitives.Sphere(0.45f, 10),
        MeshPrimitives.Cylinder(0.4f, 0.9f, 10),
        MeshPrimitives.Cone(0.45f, 0.9f, 8),
    };

    public static readonly Material[] Materials =
    {
        new("red", Color.FromRgb(0xe4572e)), new("yellow", Color.FromRgb(0xffc93c)), new("green", Color.FromRgb(0x7ccf5a)),
        new("blue", Color.FromRgb(0x2a9df4)), new("white", Color.FromRgb(0xf4f1e8)), new("purple", Color.FromRgb(0x9b5de5)),
    };

    /// <summary>Placement of mesh i (row-vector matrix): a grid on a slope facing the camera.</summary>
    public static Matrix4x4 Placement(int i)
    {
        // Twenty columns make 25 rows of the 500 meshes. Index 45 is column 5, row 2, at (-2.7,
        // -1.4, 13.4); the last row reaches y 5.2, z 28.8.
        int col = i % 20, row = i / 20;
        var p = new Vector3((col - 9.5f) * 0.6f, row * 0.3f - 2f, 12f + row * 0.7f);
        // With row vectors the left matrix applies first, so each mesh turns about its own centre
        // before it moves; swapped, it would swing around the world origin.
        return Matrix4x4.CreateFromYawPitchRoll(i * 0.37f, 0, 0) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>
    /// Four meshes and six materials cycle independently, so a mesh and material pairing repeats
    /// every 12 indices.
    /// </summary>
    public static Mesh MeshOf(int i) => Meshes[i % Meshes.Length];
    public static Material MaterialOf(int i) => Materials[i % Materials.Length];

    public static readonly Vector3 CameraPosition = new(0, 4, -6);
    public static readonly Vector3 CameraEuler = new(20, 0, 0);
    public static readonly Vector3 SunEuler = new(50, -35, 0);

    /// <summary>The rest of what the renderer draws (see-through passes, shadows, a line, particles), off until switched on.</summary>
    public static GameObject? Extras;

    public static TextLabel[] Build(Runtime rt)
    {
        // Filled inside the callback below, so the caller gets usable labels only because that
        // callback has run by the time of the return.
        var labels = new TextLabel[LabelCount];
        rt.Build(() =>
        {
            var cam = new GameObject("camera");
            cam.transform.position = CameraPosition;
            cam.transform.eulerAngles = CameraEuler;
            cam.AddComponent<Engine.Render.Camera>().fieldOfView = 60;
            var sun = new GameObject("sun");
            sun.transform.eulerAngles = SunEuler;
            sun.AddComponent<Light>();
            for (int i = 0; i < MeshCount; i++)
            {
                var go = new GameObject("m" + i);
                var m = Placement(i);
                // The scale is dropped because Placement only rotates and translates.
                Matrix4x4.Decompose(m, out _, out var rotation, out var position);
                go.transform.SetPositionAndRotation(position, rotation);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = MeshOf(i);
                r.sharedMaterials = new[] { MaterialOf(i) };
                // Labels cover the first two rows and half of the third, each 0.8 above its mesh.
                if (i < LabelCount)
                {
                    var label = new GameObject("label" + i);
                    label.transform.position = position + new Vector3(0, 0.8f, 0);
                    labels[i] = label.AddComponent<TextLabel>();
                    labels[i].fontSize = 0.35f;
                }
            }
            // Each Build overwrites this static, so it refers to the scene built last.
            Extras = new GameObject("extras");
            var glass = new Material("glass", new Color(1, 1, 1, 0.3f)) { transparent = true };
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("see-through", Extras.transform);
                // Steps of 12 spread the 40 copies across the grid, ending at index 468, inside
                // the 500 placements.
                var m = Placement(i * 12);
                Matrix4x4.Decompose(m, out _, out var rotation, out var position);
                go.transform.SetPositionAndRotation(position + new Vector3(0, 0.9f, 0), rotation);
                var r = go.AddComponent<MeshRenderer>();
                // Uses i, not i * 12, which is a multiple of four and would pick the box each
                // time.
                r.mesh = MeshOf(i);
                r.sharedMaterials = new[] { MaterialOf(i), glass };
                r.castShadow = true;
            }
            var line = new GameObject("line", Extras.transform).AddComponent<LineRenderer>();
            line.sharedMaterial = new Material("arrow", Color.white, ProceduralTextures.Chevron(Color.white, Color.blue)) { unlit = true };
            line.SetPositions(new[] { new Vector3(-4, 0, 10), new Vector3(0, 1, 12), new Vector3(4, 0, 14), new Vector3(2, 2, 18) });
            var fx = new GameObject("fx", Extras.transform).AddComponent<ParticleSystem>();
            fx.transform.position = new Vector3(0, 1, 12);
            fx.rateOverTime = 60;
            fx.maxParticles = 120;
            fx.spread = 60;
            fx.simulationSpace = ParticleSpace.World;
            Extras.SetActive(false);
        });
        return labels;
    }
}
