/*
 * Fills a runtime with a small 3D world and a draw list with a flat interface, so that one window
 * run exercises many kinds of draw together. Build runs once, before the window does, and makes
 * its solid objects mostly through Part. Interface runs before each step: it empties the list and
 * adds every command again through Image and Text. Interface coordinates have y up from the bottom
 * edge, and each position names the middle of its box.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Window.Tests;

/// <summary>A little island with everything the renderer draws, and a phone-style interface over it.</summary>
public static class SmokeScene
{
    /// <summary>
    /// The draw commands keep a reference to these letters, so refilling the list each frame makes
    /// no new arrays.
    /// </summary>
    private static readonly char[] Title = "Skybase  1234".ToCharArray();
    private static readonly char[] Button = "UPGRADE".ToCharArray();
    private static readonly Sprite Round = new("round", SpriteShape.RoundedRectangle) { roundness = 0.3f };
    private static readonly Sprite Disc = new("disc", SpriteShape.Circle);
    private static readonly Sprite Ring = new("ring", SpriteShape.Ring) { roundness = 0.15f };
    private static readonly Sprite Checks = Sprite.FromPixels("checks", 8, 8, CheckPixels());

    public static void Build(Runtime rt)
    {
        rt.Build(() =>
        {
            // The same 0.4 is the y the trees are placed from below, and the foot of the house if
            // its box is centred: 1.2 - 1.6 / 2.
            rt.Service<RenderWorld>().groundHeight = 0.4f;
            var rig = new GameObject("camera");
            // From 9 up and pitched down 38°, the middle of the view meets y = 0 about 9 / tan 38°
            // = 11.5 ahead, at z = 0.5, close to the island's centre.
            rig.transform.position = new Vector3(0, 9, -11);
            rig.transform.eulerAngles = new Vector3(38, 0, 0);
            rig.AddComponent<Engine.Render.Camera>().fieldOfView = 55;

            var sun = new GameObject("sun");
            sun.transform.eulerAngles = new Vector3(50, -35, 0);
            sun.AddComponent<Light>();

            var sea = new GameObject("sea").AddComponent<MeshRenderer>();
            sea.mesh = MeshPrimitives.Plane(200, 200, 1);
            sea.transform.position = new Vector3(0, -0.4f, 0);
            var water = new Material("sea", Color.white, ProceduralTextures.Water(Color.FromRgb(0x1e7fc8), Color.FromRgb(0x4fc3f0)))
            { textureScale = new Vector2(40, 40) };
            sea.sharedMaterials = new[] { water };
            // The scroller gets the very material the sea draws with, so moving its texture offset
            // moves the water.
            new GameObject("scroller").AddComponent<Scroller>().material = water;

            var island = new GameObject("island");
            var grass = new Material("grass", Color.FromRgb(0x7ccf5a));
            var sand = new Material("sand", Color.FromRgb(0xf3dc9a));
            Part(island, MeshPrimitives.Cylinder(6, 0.8f, 12), sand, new Vector3(0, -0.2f, 0), Vector3.One);
            Part(island, MeshPrimitives.Cylinder(5.2f, 0.6f, 12), grass, new Vector3(0, 0.1f, 0), Vector3.One);
            var trunk = new Material("trunk", Color.FromRgb(0x9a6a3a));
            var leaves = new Material("leaves", Color.FromRgb(0x3fae4f));
            for (int i = 0; i < 7; i++)
            {
                // Steps of 0.9 radians put the seventh tree at 5.4, short of a full turn (6.28),
                // so no two share a place. The radius of 3.8 keeps them on the grass, which
                // reaches 5.2.
                float a = i * 0.9f;
                var p = new Vector3(MathF.Cos(a) * 3.8f, 0.4f, MathF.Sin(a) * 3.8f);
                Part(island, MeshPrimitives.Cylinder(0.15f, 1, 8), trunk, p + new Vector3(0, 0.5f, 0), Vector3.One);
                Part(island, MeshPrimitives.Cone(0.8f, 1.8f, 8), leaves, p + new Vector3(0, 1.7f, 0), Vector3.One).castShadow = true;
            }
            // Comes after the last island part, since Combine gets the island as it stands here.
            // The house and the ball have no parent and stay out of it.
            StaticBatch.Combine(island);

            var house = Part(null, MeshPrimitives.Box(new Vector3(2, 1.6f, 2)), new Material("wall", Color.FromRgb(0xf4f1e8)), new Vector3(-1.5f, 1.2f, 1), Vector3.One);
            house.castShadow = true;
            // The place is local to the house: half the wall's height and half the cone's, 0.8 +
            // 0.6 = 1.4, sets the roof on top if both meshes are centred. The 45° turn matters
            // because a four-sided cone has corners to line up with the walls.
            Part(house.gameObject, MeshPrimitives.Cone(1.7f, 1.2f, 4), new Material("roof", Color.FromRgb(0xe4572e)), new Vector3(0, 1.4f, 0), Vector3.One)
                .transform.localEulerAngles = new Vector3(0, 45, 0);

            var ball = Part(null, MeshPrimitives.Sphere(0.7f, 10), new Material("ball", Color.FromRgb(0xffc93c)), new Vector3(2, 1.3f, -1), Vector3.One);
            ball.castShadow = true;
            ball.sharedMaterials = new[] { ball.sharedMaterials[0], new Material("flash", new Color(1, 1, 1, 0.5f)) { transparent = true } };

            // Behind the camera: must be culled.
            Part(null, MeshPrimitives.Cube(1), grass, new Vector3(0, 9, -30), Vector3.One);

            var path = new GameObject("path").AddComponent<LineRenderer>();
            path.startWidth = 0.35f;
            var arrow = new Material("arrow", Color.white, ProceduralTextures.Chevron(Color.FromRgb(0xffffff), Color.FromRgb(0x2a9df4))) { unlit = true };
            // Read from startWidth, so the width has to be set first: 1 / 0.35 is about 2.86. A
            // later change of width would not reach this scale.
            arrow.textureScale = new Vector2(1 / path.startWidth, 1);
            path.sharedMaterial = arrow;
            path.SetPositions(new[] { new Vector3(3, 0.5f, -3), new Vector3(1, 0.5f, -4), new Vector3(-2, 0.5f, -3.5f), new Vector3(-3.5f, 0.5f, -1) });

            var smoke = new GameObject("smoke");
            smoke.transform.position = new Vector3(-1.5f, 2.6f, 1);
            // A positive pitch tips the camera's view down, so -90 points this object's forward
            // axis straight up, above the house.
            smoke.transform.eulerAngles = new Vector3(-90, 0, 0);
            var ps = smoke.AddComponent<ParticleSystem>();
            // With a lifetime of 2 seconds, about 40 particles are alive once the system has
            // settled.
            ps.rateOverTime = 20;
            ps.startLifetime = 2;
            ps.startSpeed = 1;
            ps.startSize = 0.3f;
            ps.endSize = 0.9f;
            ps.startColor = new Color(0.9f, 0.9f, 0.9f, 0.8f);
            // Alpha runs from 0.8 to 0, so a particle has faded out by the time its life ends.
            ps.endColor = new Color(0.7f, 0.7f, 0.75f, 0);
            ps.simulationSpace = ParticleSpace.World;

            var label = new GameObject("price");
            label.transform.position = new Vector3(2, 2.6f, -1);
            var text = label.AddComponent<TextLabel>();
            text.fontSize = 0.6f;
            text.SetText("$", 250, "");
        });
    }

    public static void Interface(CanvasDrawList canvas, Vector2 screen, ITextMeasure measure)
    {
        // Without this, each call would add its nine commands to those of the frames before.
        canvas.Clear();
        float w = screen.X, h = screen.Y;
        Image(canvas, null, new Vector2(w / 2, h - 30), new Vector2(w, 60), Color.FromRgb(0x14305a, 0.9f));
        Text(canvas, Title, new Vector2(w / 2, h - 30), new Vector2(w - 20, 60), 30, TextAlign.Center);
        // The ref reaches the command inside the list, so the fill set below is what gets drawn.
        // Each such ref is finished with before the next command is added.
        ref var bar = ref Image(canvas, Round, new Vector2(w / 2, h - 90), new Vector2(w * 0.7f, 26), Color.FromRgb(0xffd23f));
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.6f;
        // Shares its centre with the ring below, whose 96 against 80 leaves a margin of 8 all
        // round.
        ref var pie = ref Image(canvas, Disc, new Vector2(60, 140), new Vector2(80, 80), Color.FromRgb(0x3ddc84));
        pie.fillMethod = FillMethod.Radial360;
        pie.fillAmount = 0.7f;
        pie.fillClockwise = true;
        Image(canvas, Ring, new Vector2(60, 140), new Vector2(96, 96), Color.white);
        ref var tank = ref Image(canvas, Round, new Vector2(w - 30, h / 2), new Vector2(24, 200), Color.FromRgb(0x2a9df4));
        tank.fillMethod = FillMethod.Vertical;
        tank.fillAmount = 0.35f;
        ref var pic = ref Image(canvas, Checks, new Vector2(w - 60, 140), new Vector2(70, 70), Color.white);
        pic.rotation = 20;
        Image(canvas, Round, new Vector2(w / 2, 70), new Vector2(240, 70), Color.FromRgb(0xe4572e));
        float tw = measure.Measure(Button, 34);
        Text(canvas, Button, new Vector2(w / 2, 70), new Vector2(MathF.Max(tw, 200), 70), 34, TextAlign.Center);
    }

    /// <summary>
    /// Adds a command centred on its position and returns it by reference for the caller to adjust.
    /// The fill starts at 1, the whole picture; fillMethod and rotation stay as Add hands them
    /// over.
    /// </summary>
    private static ref CanvasDrawCommand Image(CanvasDrawList canvas, Sprite? sprite, Vector2 position, Vector2 size, Color colour)
    {
        ref var c = ref canvas.Add();
        c.kind = CanvasDrawKind.Image;
        c.sprite = sprite;
        c.position = position;
        c.size = size;
        c.pivot = new Vector2(0.5f, 0.5f);
        c.color = colour;
        c.fillAmount = 1;
        return ref c;
    }

    /// <summary>
    /// The command points at the caller's array and takes its full length, so the letters must stay
    /// unchanged until they are drawn.
    /// </summary>
    private static void Text(CanvasDrawList canvas, char[] text, Vector2 position, Vector2 size, float fontSize, TextAlign align)
    {
        ref var c = ref canvas.Add();
        c.kind = CanvasDrawKind.Text;
        c.text = text;
        c.textLength = text.Length;
        c.position = position;
        c.size = size;
        c.pivot = new Vector2(0.5f, 0.5f);
        c.fontSize = fontSize;
        c.align = align;
        c.color = Color.white;
    }

    /// <summary>
    /// Position and scale are local to the parent; with a null parent the object is a root and they
    /// are world values. The object takes the material's name.
    /// </summary>
    private static MeshRenderer Part(GameObject? parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(material.name, parent?.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        return r;
    }

    private static byte[] CheckPixels()
    {
        var px = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                // Four bytes a pixel, row after row: x = 3, y = 2 gives (2 * 8 + 3) * 4 = 76.
                // There x + y is odd, so the pixel is the dark one.
                int i = (y * 8 + x) * 4;
                bool on = (x + y) % 2 == 0;
                px[i] = on ? (byte)255 : (byte)40;
                px[i + 1] = on ? (byte)120 : (byte)40;
                px[i + 2] = on ? (byte)200 : (byte)90;
                px[i + 3] = 255;
            }
        return px;
    }

    private sealed class Scroller : Component
    {
        /// <summary>
        /// Set by the caller only after AddComponent has returned, hence the null check in Update.
        /// </summary>
        public Material? material;

        protected override void Update()
        {
            // Scaled by the frame's time, so the drift is 0.03 a second across at any frame rate.
            if (material is not null) material.textureOffset += new Vector2(Time.deltaTime * 0.03f, Time.deltaTime * -0.01f);
        }
    }
}
