using System.Numerics;
using Skybase.Engine;
using Skybase.Items;

namespace Skybase.Content.Models;

/// <summary>
/// The look of the rewards: the gold coin of money flights and dropped money, the coin lying on the
/// ground to be picked up, and the star that flies to the level bar. Meshes and materials are built
/// once and shared by every scene; the templates are made per scene build. A coin a few pixels across
/// draws a coarser disc (<see cref="LodBuilder"/>): the base's dropped and flying money can run to
/// hundreds of coins, and every triangle of them is shaded on the processor under a software renderer.
/// </summary>
public static class RewardVisuals
{
    // Below this radius on screen, in pixels, a coin draws its far level: eight sides are round to within a pixel there.
    private const float CoinFarBelowPixels = 12f;

    private static readonly Color Gold = Color.FromRgb(0xFFC93C);
    private static readonly Color GoldRim = Color.FromRgb(0xE39B1B);
    private static readonly Color StarYellow = Color.FromRgb(0xFFD43B);

    private static Parts? s_parts;

    /// <summary>The coin of money flights and dropped money: its own size at scale 1 (0.4 across), flying to the counter when sent.</summary>
    public static GameObject CreateFlyingCoin()
    {
        var p = PartsOnce();
        var root = GameObject.CreateTemplate("Coin");
        Part(root, p.coinFace, p.gold);
        Part(root, p.coinRim, p.goldRim);
        p.CoinFar(root);
        root.AddComponent<MoneyFlyUi>();
        return root;
    }

    /// <summary>The star of rewards, flying to the level bar.</summary>
    public static GameObject CreateFlyingStar()
    {
        var p = PartsOnce();
        var root = GameObject.CreateTemplate("Star");
        Part(root, p.star, p.starYellow);
        root.AddComponent<StarFly>();
        return root;
    }

    /// <summary>A collectable coin lying on the ground, with the body and collider it needs.</summary>
    public static GameObject CreateDropCoin()
    {
        var p = PartsOnce();
        var root = GameObject.CreateTemplate("DropCoin");
        var model = new GameObject("Model", root.transform);
        // Stood on its edge so it reads from the camera above.
        model.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        Part(model, p.coinFace, p.gold).castShadow = true;
        Part(model, p.coinRim, p.goldRim);
        p.CoinFar(root);
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().radius = 0.2f;
        root.AddComponent<ItemDrop>();
        return root;
    }

    private static MeshRenderer Part(GameObject parent, Mesh mesh, Material material)
    {
        var go = new GameObject(mesh.name, parent.transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Parts PartsOnce() => s_parts ??= new Parts();

    private sealed class Parts
    {
        public readonly Material gold = new("Gold", Gold);
        public readonly Material goldRim = new("GoldRim", GoldRim);
        public readonly Material starYellow = new("StarYellow", StarYellow) { unlit = true };

        // A thick gold disc lying flat, its darker rim a little lower than the face.
        public readonly Mesh coinFace = MeshPrimitives.Cylinder(0.15f, 0.1f, 12);
        public readonly Mesh coinRim = MeshPrimitives.Frustum("CoinRim", 0.2f, 0.2f, 0.08f, 12);
        // The same coin with eight sides and no edge to the face, which barely stands out of the rim: 40 triangles instead of 88.
        private readonly Mesh _coinFaceFar = ModelParts.DiscFaces("CoinFaceFar", 0.15f, 0.1f, 8);
        private readonly Mesh _coinRimFar = MeshPrimitives.Frustum("CoinRimFar", 0.2f, 0.2f, 0.08f, 8);

        /// <summary>Gives a coin built of <see cref="coinFace"/> and <see cref="coinRim"/> under <paramref name="root"/> its far level.</summary>
        public void CoinFar(GameObject root) =>
            LodBuilder.Build(root, r => r.mesh == coinFace ? _coinFaceFar : r.mesh == coinRim ? _coinRimFar : r.mesh, farBelowPixels: CoinFarBelowPixels);
        public readonly Mesh star = StarMesh(0.3f, 0.13f, 0.09f);

        /// <summary>A five-pointed star standing upright, facing -z and +z, its faces bevelled to a ridge.</summary>
        private static Mesh StarMesh(float outer, float inner, float depth)
        {
            var b = new MeshBuilder();
            var front = new Vector3(0, 0, -depth * 0.5f);
            var back = new Vector3(0, 0, depth * 0.5f);
            var rim = new Vector3[10];
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? outer : inner;
                rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            }
            for (int i = 0; i < 10; i++)
            {
                var a = rim[i];
                var c = rim[(i + 1) % 10];
                b.AddTriangleFacingOut(back, front, a, c, new(0.5f, 0.5f), new(0, 0), new(1, 0));
                b.AddTriangleFacingOut(front, back, a, c, new(0.5f, 0.5f), new(0, 0), new(1, 0));
            }
            return b.ToMesh("Star");
        }
    }
}
