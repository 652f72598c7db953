using System.Numerics;
using Skybase.Base;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// The game's rewards in motion: coins flying in arcs between two points, coins scattered where
/// enemies fall and later gathered to the coin counter, stars flying to the level bar and the level
/// rising with them. It also scrolls the sea and answers the developer keys.
/// </summary>
public sealed class GameManager : Component
{
    private const float StarGap = 0.2f;
    private const float CollectGap = 0.05f;
    private const float DropSpread = 2f;
    private const float LandingTime = 1f;
    private const float ShellHeight = 2f;
    private const float ShellTime = 2f;

    public static GameManager instance = null!;

    /// <summary>A coin; carries a <see cref="MoneyFlyUi"/>.</summary>
    public GameObject? prefabMoney;

    /// <summary>A star; carries a <see cref="StarFly"/>.</summary>
    public GameObject? prefabStar;

    /// <summary>The shell thrown at base targets (carries a <see cref="RaidShell"/>).</summary>
    public GameObject? prefabBullet;

    public MeshRenderer? sea_renderer;

    /// <summary>The first hint of a new game; gone from the start once the first money has been made.</summary>
    public GameObject? firstMoney;

    public Material? sea_mat;
    public GameObject? moneyContainer;
    public List<GameObject> moneyList = new();

    /// <summary>Told when the level rises; the base opens its level-gated pads.</summary>
    public Action? onLevelUp;

    /// <summary>Developer key X: the battle side ends the island at once.</summary>
    public Action? killAll;

    [NotCloned] private Action? _collectNext;

    protected override void Awake()
    {
        instance = this;
        if (sea_renderer.Exists()) sea_mat = sea_renderer.sharedMaterial;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        EnsureMoneyContainer();
        if (DataBase.instance.Data.IsFirstMoney && firstMoney.Exists()) Destroy(firstMoney);
    }

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.S))
        {
            var player = PlayerController.instance;
            if (player.Exists()) AddStars(1, player.transform.position);
        }
        if (DevKeys.Pressed(Key.A)) Time.timeScale = Time.timeScale > 1f ? 1f : 5f;
        if (DevKeys.Pressed(Key.G)) GettAllMoney();
        if (DevKeys.Pressed(Key.R)) ResetGame();
        if (DevKeys.Pressed(Key.X)) killAll?.Invoke();

        if (sea_mat is not null) SeaScroll.Advance(sea_mat, SeaScroll.Drift * Time.deltaTime);
    }

    /// <summary>
    /// An enemy shell from <paramref name="pos"/>: it arcs 2 units high onto the target's attack point
    /// over 2 s and sets the target on fire where it lands.
    /// </summary>
    public void Attack(Vector3 pos, ITarget target)
    {
        if (!prefabBullet.Exists()) return;
        var shell = Instantiate(prefabBullet, pos, Quaternion.Identity);
        shell.GetComponent<RaidShell>()?.Throw(target.GetAttackPos(), ShellHeight, ShellTime, target);
    }

    /// <summary>Forgets the saved game and starts over, after saving it and keeping a copy beside it so the reset can be undone by hand.</summary>
    private static void ResetGame()
    {
        DataBase.instance.SaveGame();
        if (!DevKeys.KeepSaveAside())
        {
            Log.Warning("Reset refused: the saved game could not be kept aside");
            return;
        }
        DataBase.instance.ResetData();
        SceneManager.LoadScene(Loading.GameScene);
    }

    /// <summary>Flies one coin in an arc from <paramref name="posStart"/> to <paramref name="posEns"/>, then runs <paramref name="onComplete"/>.</summary>
    public void MoneyFly(Vector3 posStart, Vector3 posEns, Action? onComplete)
    {
        // The caller has already paid the coin: with nothing to show, it arrives at once rather than never.
        if (prefabMoney is null)
        {
            onComplete?.Invoke();
            return;
        }
        var coin = Instantiate(prefabMoney, posStart, Quaternion.Identity);
        coin.transform.localScale = Vector3.One * ItemObjects.ItemsScale;
        new MoneyFlight(coin, posEns, onComplete).Launch(posStart);
    }

    /// <summary>Leaves one coin on the ground near <paramref name="pos"/>, to be gathered after the battle.</summary>
    public void DropMoney(Vector3 pos)
    {
        if (prefabMoney is null) return;
        var at = pos + new Vector3(Rand.Range(-DropSpread, DropSpread), 0.1f, Rand.Range(-DropSpread, DropSpread));
        var coin = Instantiate(prefabMoney, at, Quaternion.Identity);
        coin.transform.SetParent(EnsureMoneyContainer().transform, true);
        coin.transform.eulerAngles = new Vector3(0f, Rand.Range(0f, 360f), 0f);
    }

    /// <summary>Sends every dropped coin to the coin counter, one every 0.05 s, in the order they were dropped.</summary>
    public void GettAllMoney()
    {
        moneyList.Clear();
        var container = EnsureMoneyContainer().transform;
        for (int i = 0; i < container.childCount; i++) moneyList.Add(container.GetChild(i).gameObject);
        StartCollecting();
    }

    /// <summary>Releases <paramref name="count"/> stars at <paramref name="pos"/>, 0.2 s apart.</summary>
    public void AddStars(int count, Vector3 pos)
    {
        for (int i = 0; i < count; i++) Util.DelayCall(this, i * StarGap, () => ReleaseStar(pos));
    }

    /// <summary>Raises the level by one when the star total has reached the next threshold, and opens the pads waiting for a level.</summary>
    public void CheckLevel()
    {
        var data = DataBase.instance.Data;
        if (data.stars < ContentManager.instance.GlobalInfo.NextLevelStars(data.level)) return;
        data.level++;
        SoundManager.Play("level_up");
        GlobalEvents.LevelReached(data.level);
        onLevelUp?.Invoke();
    }

    /// <summary>Drops a unit from a transport at <paramref name="pos"/>: it falls to the water line in a second, then fights.</summary>
    public void Landing(Vector3 pos, GameObject? prefabLanding)
    {
        if (prefabLanding is null) return;
        var body = Instantiate(prefabLanding, pos, Quaternion.Identity);
        var unit = body.GetComponent<ILandingUnit>();
        unit?.BeginLanding();
        Tween.MoveY(body.transform, 0f, LandingTime).OnComplete(() =>
        {
            if (body.Exists()) unit?.EndLanding();
        });
    }

    private void ReleaseStar(Vector3 pos)
    {
        if (prefabStar is null) return;
        var star = Instantiate(prefabStar, pos + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var rig = CameraController.instance;
        if (rig.Exists()) star.transform.SetParent(rig.transform, true);
    }

    private void StartCollecting()
    {
        _collectNext ??= CollectNext;
        After(CollectGap, _collectNext);
    }

    private void CollectNext()
    {
        // Coins destroyed meanwhile (a scene change) are skipped.
        while (moneyList.Count > 0 && !moneyList[0].Exists()) moneyList.RemoveAt(0);
        if (moneyList.Count == 0) return;
        var coin = moneyList[0];
        moneyList.RemoveAt(0);
        var fly = coin.GetComponent<MoneyFlyUi>();
        if (fly.Exists()) fly.GoFly();
        StartCollecting();
    }

    private GameObject EnsureMoneyContainer()
    {
        if (!moneyContainer.Exists()) moneyContainer = new GameObject("MoneyContainer");
        return moneyContainer;
    }
}
