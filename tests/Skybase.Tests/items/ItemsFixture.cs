using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Items;

/// <summary>
/// A small scene for the item economy: the record, a catalogue whose templates are plain named
/// objects, the character with its carried column, and whatever places a test adds.
/// </summary>
internal sealed class ItemsFixture : IDisposable
{
    public const float Frame = 1 / 60f;

    public readonly Runtime rt;
    public readonly ISaveStore store;
    public DataBase db = null!;
    public ContentManager content = null!;
    public PlayerController player = null!;

    public ItemsFixture(ISaveStore? store = null, Vector3? playerAt = null, params int[] levels)
    {
        this.store = store ?? new MemorySaveStore();
        rt = new Runtime { SaveStore = this.store };
        rt.Build(() =>
        {
            db = new GameObject("DataBase").AddComponent<DataBase>();
            content = new GameObject("ContentManager").AddComponent<ContentManager>();
            foreach (var kind in Enum.GetValues<ItemType>())
                content.ItemsInfo.Items.Add(new ItemInfo { type = kind, prefab = GameObject.CreateTemplate(kind + "Model") });
            content.GlobalInfo.levels.AddRange(levels.Length > 0 ? levels : [0, 10, 25]);

            var body = new GameObject("Player");
            body.transform.position = playerAt ?? new Vector3(0, 0, -50);
            player = body.AddComponent<PlayerController>();
            var effect = new GameObject("MoneyFx", body.transform);
            effect.SetActive(false);
            player.animatorFX = effect.AddComponent<Animator>();
            new GameObject("Backpack", body.transform).AddComponent<PlayerBackpack2>();
        });
    }

    public Data Data => db.Data;
    public Inventory Carried => db.Data.playerInventory;

    /// <summary>A place at the origin; its item point is its own transform unless the setup says otherwise.</summary>
    public ItemPlace AddPlace(ItemType kind, int capacity, Action<ItemPlace>? setup = null, string name = "Place",
        Vector3 at = default, params Item[] stored)
    {
        ItemPlace place = null!;
        rt.Build(() =>
        {
            var go = new GameObject(name);
            go.transform.position = at;
            place = go.AddComponent<ItemPlace>();
            place.itemPos = go.transform;
            place.limit = new ItemLimit { type = kind, count = capacity };
            if (stored.Length > 0)
            {
                var record = new ItemPlaceInfo { name = StateLookup.GetFullName(go) };
                foreach (var item in stored) record.inventoryStorage.items.Add(item);
                db.Data.itemPlace.Add(record);
            }
            setup?.Invoke(place);
        });
        return place;
    }

    public GameManager game = null!;
    public UIManager ui = null!;
    public CameraController cameraRig = null!;

    /// <summary>
    /// The reward side: the game manager with coin and star templates, the camera rig looking down
    /// the z axis from above the origin, and a HUD with a coin icon top right and a star at the top left.
    /// </summary>
    public GameManager AddRewards(Action<GameManager>? setup = null)
    {
        rt.Build(() =>
        {
            var coin = GameObject.CreateTemplate("Coin");
            coin.AddComponent<MoneyFlyUi>();
            var star = GameObject.CreateTemplate("Star");
            star.AddComponent<StarFly>();

            var rig = new GameObject("CameraRig");
            rig.transform.position = new Vector3(0, 10, -10);
            cameraRig = rig.AddComponent<CameraController>();
            cameraRig.cam = new GameObject("Cam", rig.transform);
            cameraRig.camera = cameraRig.cam.AddComponent<Engine.Render.Camera>();

            var canvas = Gui.Canvas("HUD");
            ui = canvas.gameObject.AddComponent<UIManager>();
            ui.moneyIcon = Gui.Rect(canvas, "MoneyIcon", Gui.TopRight, new Vector2(-80, -80), new Vector2(100, 100)).gameObject;
            ui.starProgressImage = Gui.Rect(canvas, "StarIcon", Gui.TopLeft, new Vector2(80, -80), new Vector2(100, 100)).gameObject;
            ui.textLevel = Gui.Text(canvas, "Level", Gui.TopLeft, new Vector2(200, -80), new Vector2(100, 100), "", 40, Color.white);
            ui.textProgress = Gui.Text(canvas, "Stars", Gui.TopLeft, new Vector2(300, -80), new Vector2(300, 100), "", 40, Color.white);
            ui.progressImage = Gui.Filled(Gui.Image(canvas, "Bar", Gui.TopLeft, new Vector2(300, -180), new Vector2(300, 40), Color.white),
                FillMethod.Horizontal, 0);

            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.prefabMoney = coin;
            game.prefabStar = star;
            setup?.Invoke(game);
        });
        return game;
    }

    public void MovePlayer(Vector3 to) => player.transform.position = to;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Every object in the scene with this name that is active.</summary>
    public List<GameObject> Named(string name) => SceneSearch.Named(rt, name, activeOnly: true);

    public static Item Stack(ItemType type, int count, int realCount = 0) => new() { type = type, count = count, realCount = realCount };

    public void Dispose() => rt.Dispose();
}
