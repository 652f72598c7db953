using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// A pad on the ground with a price. Standing still on it pays coins in, one by one and faster and
/// faster; when the last coin has landed the pad performs its purchase, swaps its show and hide
/// objects, hides itself, awards its stars and opens the pads that follow it. Its progress lives in a
/// <see cref="PurchasePlaceState"/> of the game record, found by the pad's full name.
/// </summary>
public sealed class PurchasePlace : Component
{
    /// <summary>The pad grows to this while the character stands on it.</summary>
    public const float PressedScale = 1.15f;

    /// <summary>The furthest (ground distance) the character can stand from the centre and still be on the pad: its disc grown while pressed.</summary>
    public const float PadRadius = PadDisc.Radius * PressedScale + PadDisc.Feet;
    private const float InfoDistance = 2.5f;
    private const float FirstCoinDelay = 0.5f;

    public int cost;
    public PurchaseBase? purchase;
    public PurchasePlace?[] nextPlaces = Array.Empty<PurchasePlace?>();
    public bool isOpenLevel;
    public bool isClose;
    public bool isCameraShow;
    public int stars;
    public IFillTarget? progressImage;
    public TextLabel? textCost;
    public List<GameObject?> showObjects = new();
    public List<GameObject?> hideObjects = new();
    public Action? PlayFuncIfDone;
    public string tutorialStep = "";

    /// <summary>The tutorial told of the pad's step and its purchase, handed over by the scene's builder; none in a scene without one.</summary>
    public IPurchaseTutorial? tutorial;

    /// <summary>The ring that lights while the character stands on the pad, told by the pad so both agree to the frame.</summary>
    public PadHighlight? highlight;

    public bool showInfo;
    public GameObject? info;
    public GameObject? fx_glow;
    public bool isPlayer;
    public float time;
    public PurchasePlaceState? state;
    public float timeDelay;
    public int countDropCoins;
    public bool startDrop;

    [NotCloned] private Action? _coinArrived;

    // Coins of this session still flying to the pad. Until they have landed the last arrival is what
    // unlocks (with its rewards); only coins lost with an earlier session leave the pad to the visit.
    [NotCloned] private int _inFlight;

    public PurchasePlaceState? State => state;

    protected override void OnEnable()
    {
        transform.localScale = new Vector3(0.3f);
        Tween.Scale(transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    protected override void Start()
    {
        if (progressImage is not null) progressImage.fillAmount = 0f;
        UpdateState();
        Init();
        if (isClose && !state!.isOpen) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var player = PlayerController.instance;
        float d = Proximity.Ground(transform.position);
        float t = Mathx.Clamp01(Time.deltaTime * 10f);
        // Measured against the disc as it is drawn this frame, so the feet on the disc are on the pad.
        bool on = d <= PadDisc.Reach(transform.localScale.X);
        if (highlight is not null) highlight.Show(on);

        if (!on)
        {
            transform.localScale += (Vector3.One - transform.localScale) * t;
            startDrop = false;
            isPlayer = false;
        }
        else
        {
            transform.localScale += (new Vector3(PressedScale) - transform.localScale) * t;
            var move = PlayerMove.instance;
            bool running = move.Exists() && move.isRun;
            if (!running && !startDrop)
            {
                isPlayer = true;
                startDrop = true;
                countDropCoins = 0;
            }
        }

        if (showInfo && info.Exists())
        {
            bool hideUI = WorldLabels.Hidden;
            if (d < InfoDistance && !info.activeSelf && !hideUI) info.SetActive(true);
            else if (d > InfoDistance && info.activeSelf) HideInfo();
        }

        if (!isPlayer)
        {
            timeDelay = FirstCoinDelay;
            return;
        }

        var s = state!;
        if (isOpenLevel || s.moneyReal >= cost)
        {
            isPlayer = false;
            if (s.moneyReal == cost && !s.isUnlock && _inFlight == 0) Unlock();
            return;
        }

        if (timeDelay > 0)
        {
            timeDelay -= Time.deltaTime;
            return;
        }

        time -= Time.deltaTime;
        if (time > 0) return;
        if (DataBase.instance.Data.coins < 1) return;

        SendCoin(player!);
    }

    /// <summary>Finds or creates the pad's saved state, once.</summary>
    public void UpdateState()
    {
        if (state is not null) return;
        state = StateLookup.FindOrAdd(DataBase.instance.Data.purchasePlaceStates, gameObject);
        RecordMend.Pad(state, cost);
    }

    /// <summary>Refreshes the display and, once paid up, restores the unlocked look (performing the purchase the first time only).</summary>
    public void Init()
    {
        UpdateProgress();
        var s = state!;
        if (!s.isUnlock) return;
        if (!s.isDone)
        {
            if (purchase.Exists()) purchase.Activate();
            s.isDone = true;
        }
        for (int i = 0; i < showObjects.Count; i++)
            if (showObjects[i].Exists()) showObjects[i]!.SetActive(true);
        for (int i = 0; i < hideObjects.Count; i++)
            if (hideObjects[i].Exists()) hideObjects[i]!.SetActive(false);
        gameObject.SetActive(false);
    }

    public void UpdateProgress()
    {
        var s = state!;
        if (progressImage is not null)
        {
            // A free pad counts as full rather than dividing by nothing.
            float fill = cost > 0 ? (float)s.money / cost : 1f;
            Tween.Fill(progressImage, fill, 0.2f, this);
        }
        if (textCost.Exists()) textCost.SetNumber(cost - s.money);
        if (fx_glow.Exists()) fx_glow.SetActive(true);
    }

    /// <summary>Marks the pad paid up and carries out everything that follows.</summary>
    public void Unlock()
    {
        UpdateState();
        state!.isUnlock = true;
        Init();
        tutorial?.UnlockPurchasePlace(transform);
        PlayFuncIfDone?.Invoke();
        for (int i = 0; i < nextPlaces.Length; i++)
            if (nextPlaces[i].Exists()) nextPlaces[i]!.Open();
    }

    /// <summary>Offers the pad to the player: shows it (an unlocked pad hides again at once) and tells the camera and the tutorial.</summary>
    public void Open()
    {
        UpdateState();
        var s = state!;
        bool wasOpen = s.isOpen;
        s.isOpen = true;
        gameObject.SetActive(true);
        Init();
        if (!wasOpen && isCameraShow)
        {
            var cam = CameraController.instance;
            if (cam.Exists()) cam.ShowPlace(transform);
        }
        if (!string.IsNullOrEmpty(tutorialStep) && tutorial is not null)
        {
            if (DataBase.instance.Data.coins < cost) tutorial.WaitStep(tutorialStep, this);
            else tutorial.StartStep(tutorialStep);
        }
    }

    public void SetCost(int c) => cost = c;
    public bool IsUnlock() => state is not null && state.isUnlock;
    public int GetNeedCost() => cost - (state?.moneyReal ?? 0);

    private void HideInfo()
    {
        var anim = info!.GetComponent<IHideElements>();
        if (anim is not null) anim.HideElements();
        else info.SetActive(false);
    }

    private void SendCoin(PlayerController player)
    {
        var s = state!;
        s.moneyReal += 1;
        GlobalEvents.DecreaseCoins(1);
        SoundManager.Play("money_from_hero");
        // The next gap is set before the flight starts: a coin that cannot fly must not let the next go at once.
        time = MathF.Max(0.01f, 0.25f - 0.05f * countDropCoins);
        countDropCoins += 1;
        _coinArrived ??= CoinArrived;
        var gm = GameManager.instance;
        if (gm.Exists())
        {
            _inFlight++;
            gm.MoneyFly(player.transform.position, transform.position, _coinArrived);
        }
    }

    private void CoinArrived()
    {
        if (_inFlight > 0) _inFlight--;
        var s = state!;
        s.money += 1;
        UpdateProgress();
        Runtime.Current.Haptics.Medium();
        SoundManager.Play("money_to_hero");
        if (s.money != cost || s.isUnlock) return;

        isPlayer = false;
        // Before the unlock: the camera stays on the new building, and the pads it opens wait their turn.
        if (PurchaseReward.instance.Exists()) PurchaseReward.instance.Play(this);
        Unlock();
        SoundManager.Play("build");
        var gm = GameManager.instance;
        if (gm.Exists()) gm.AddStars(stars, transform.position);
        Runtime.Current.Analytics.DesignEvent(purchase.Exists() ? purchase.name : name, 0);
    }
}
