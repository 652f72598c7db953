using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The heads-up display: the on-screen joystick (a base at the press point and a knob under the
/// finger), the coin counter, and the level badge with its star bar, which eases towards the stars
/// gained in the level, and the battle's two bars: the army's health with its units left, and the
/// island's enemies left. Key U switches the listed pieces off and on (hidden mode). M (or the pad's Y)
/// opens and closes the island map, P (or X) the plane list, as their HUD buttons do; with developer
/// keys on, M is the developer's 100 coins instead (N and B add 1000 and 10), and the map stays on Y and its button.
/// </summary>
public sealed class UIManager : Component, IHudCounters, IJoystickDisplay
{
    private const float GrowFrom = 0.3f;
    private const float ScaleTime = 0.1f;
    private const float WinPanelDelay = 1f;

    public static UIManager instance = null!;

    /// <summary>The joystick base, placed at the press point.</summary>
    public RectTransform controlStart = null!;

    /// <summary>The joystick knob, placed under the finger, at most the maximum length from the base.</summary>
    public RectTransform controlEnd = null!;

    /// <summary>The base's running scale tween, so that a new one can cancel it.</summary>
    public TweenHandle scaleControll;

    /// <summary>The canvas whose local coordinates the base and the knob use.</summary>
    public RectTransform canvasTransform = null!;

    /// <summary>Where flying stars go.</summary>
    public GameObject? starProgressImage;

    /// <summary>The coin counter's panel.</summary>
    public GameObject? moneyInformer;

    /// <summary>The star bar.</summary>
    public Image? progressImage;

    /// <summary>Where flying coins go.</summary>
    public GameObject? moneyIcon;

    public Text? textLevel;

    /// <summary>Stars gained in this level, a slash, stars the level needs.</summary>
    public Text? textProgress;

    /// <summary>The fill the star bar moves towards.</summary>
    public float targetProgressFill;

    /// <summary>The panel of the level badge and the star bar.</summary>
    public GameObject? progressInformer;

    /// <summary>The battle bar: enemies beaten on the current island.</summary>
    public Image? progressLevel;

    /// <summary>The marker riding on the edge of the battle bar's fill.</summary>
    public RectTransform? progressIcon;

    /// <summary>Enemies left, a slash, the island's enemy total; a caption beside it says whose count it is.</summary>
    public Text? progressLevelCount;

    /// <summary>The army bar: the share of the army's health left.</summary>
    public Image? armyBar;

    /// <summary>The army's units left, a slash, the units that fight.</summary>
    public Text? armyCount;

    /// <summary>The fill the army bar moves towards.</summary>
    public float targetArmy;

    /// <summary>The battle pad, offered while a battle may start.</summary>
    public ButtonActivate? buttonBattle;

    /// <summary>The fill the battle bar moves towards.</summary>
    public float targetProgress;

    /// <summary>The win panel, shown a second after a battle is won; its button brings the next island.</summary>
    public GameObject? panelWin;

    /// <summary>The HUD's button that opens the island map.</summary>
    public GameObject? MapButton;

    /// <summary>The island map panel, full screen.</summary>
    public GameObject? Map;

    public Scrollbar? MapScroll;

    /// <summary>The HUD's button that opens the plane list.</summary>
    public GameObject? PlaneButton;

    /// <summary>The announcement card of a plane level.</summary>
    public PanelPlane? PlanePopup;

    /// <summary>The plane list.</summary>
    public PlanesScript? PlanesScript;

    /// <summary>Told when the map closes: the islands reveal their enemies then.</summary>
    public Action? onMapClosed;

    /// <summary>Hidden mode: the pieces below are off, and pop-ins do nothing.</summary>
    public bool hideUI;

    public GameObject[] hideUIObjects = Array.Empty<GameObject>();
    public Image[] hideUIImages = Array.Empty<Image>();

    [NotCloned] private Action? _hideBase;
    [NotCloned] private Action? _showWin;
    [NotCloned] private Action? _starsChanged;
    [NotCloned] private Action<int>? _levelReached;

    [NotCloned] private Action? _battleWon;
    [NotCloned] private Action<float, int, int>? _battleProgress;
    [NotCloned] private Action<int, int, float>? _armyChanged;

    public Transform? CoinsTarget => moneyIcon.Exists() ? moneyIcon.transform : null;
    public Transform? StarsTarget => starProgressImage.Exists() ? starProgressImage.transform : null;

    protected override void Awake()
    {
        instance = this;
        _hideBase = HideBase;
        ListenToBattle();
        // The canvas's own rectangle, unless a builder handed over another.
        if (canvasTransform is null) canvasTransform = GetComponent<RectTransform>()!;
        StateHub.Current.hud = this;
        GlobalEvents.OnStarsChanged += _starsChanged = () => UpdateProgress(false);
        GlobalEvents.OnLevelReached += _levelReached = _ => UpdateProgress(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
        StopListeningToBattle();
        // A runtime being torn down may already have let go of its services.
        if (Runtime.CurrentOrNull is null) return;
        var hub = StateHub.Current;
        if (hub.hud == this) hub.hud = null;
        GlobalEvents.OnStarsChanged -= _starsChanged;
        GlobalEvents.OnLevelReached -= _levelReached;
    }

    protected override void Start()
    {
        Runtime.Current.Service<LabelLayout>().hidden = hideUI;
        UpdateProgress(false);
        var db = DataBase.instance;
        if (buttonBattle.Exists() && db.Exists() && db.Data.isTutorialActivateBattle) buttonBattle.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.M)) GlobalEvents.IncreaseCoins(100);
        if (DevKeys.Pressed(Key.N)) GlobalEvents.IncreaseCoins(1000);
        if (DevKeys.Pressed(Key.B)) GlobalEvents.IncreaseCoins(10);
        if (Input.GetKeyDown(Key.U)) HideAllUI();
        MenuKeys();

        if (progressImage.Exists())
            progressImage.fillAmount = Mathx.MoveTowards(progressImage.fillAmount, targetProgressFill, Time.deltaTime);

        var battle = BattleManager.instance;
        // The battle pad comes out with the first unit of the army, and stays.
        if (buttonBattle.Exists() && !buttonBattle.gameObject.activeSelf && battle.Exists() && battle.IsArmy())
            buttonBattle.gameObject.SetActive(true);
        if (buttonBattle.Exists() && battle.Exists() && !battle.IsBattle && battle.IsReadyIsland && battle.IsArmy())
            buttonBattle.ShowBattleButton();

        if (progressLevel.Exists())
        {
            progressLevel.fillAmount = Mathx.MoveTowards(progressLevel.fillAmount, targetProgress, Time.deltaTime);
            if (progressIcon.Exists())
            {
                float width = progressLevel.rectTransform.rect.width;
                var at = progressIcon.anchoredPosition;
                progressIcon.anchoredPosition = new Vector2(width * progressLevel.fillAmount - width * 0.5f, at.Y);
            }
        }
        if (armyBar.Exists()) armyBar.fillAmount = Mathx.MoveTowards(armyBar.fillAmount, targetArmy, Time.deltaTime);
    }

    /// <summary>
    /// The battle bar and its count: <paramref name="val"/> is the share of enemies left. Before an
    /// island has told its total the share is not a number: the bar is kept empty rather than broken,
    /// and the count shows the enemies seen so far without a total that would read "3/0".
    /// </summary>
    public void UpdateProgressLevel(float val, int max, int cur)
    {
        bool known = float.IsFinite(val);
        targetProgress = known ? Math.Clamp(1f - val, 0f, 1f) : 0f;
        if (!progressLevelCount.Exists()) return;
        if (known) progressLevelCount.SetFraction(cur, max);
        else progressLevelCount.SetNumber(cur);
    }

    /// <summary>The army bar and its count: <paramref name="health"/> is the share of the army's health left.</summary>
    public void UpdateArmy(int left, int total, float health)
    {
        targetArmy = float.IsFinite(health) ? Math.Clamp(health, 0f, 1f) : 0f;
        if (armyCount.Exists()) armyCount.SetFraction(left, total);
    }

    // ---- the battle's interface actions ----

    /// <summary>Interface action: start a battle.</summary>
    public void OnBattle()
    {
        BattleManager.instance.StartBattle();
        Runtime.Current.Haptics.Medium();
    }

    /// <summary>A battle won: a tap, the fanfare, and the win panel a second later.</summary>
    public void Win()
    {
        Runtime.Current.Haptics.Medium();
        SoundManager.Play("win");
        Util.DelayCall(this, WinPanelDelay, _showWin ??= ShowWin);
    }

    /// <summary>The win panel's button: the panel goes and the next island sails in.</summary>
    public void OnNext()
    {
        if (panelWin.Exists()) panelWin.SetActive(false);
        BattleManager.instance.NextEnemy();
    }

    /// <summary>Interface action: switch an object off.</summary>
    public void CloseObject(GameObject obj)
    {
        if (obj.Exists()) obj.SetActive(false);
    }

    private void ShowWin()
    {
        if (panelWin.Exists()) panelWin.SetActive(true);
    }

    /// <summary>Recomputes the level number, the "gained/span" text and the star bar's goal from the record.</summary>
    public void UpdateProgress(bool showLabel)
    {
        var catalogue = ContentManager.instance;
        var db = DataBase.instance;
        // A HUD without the record (a bare joystick scene) has no progress to show.
        if (!catalogue.Exists() || !db.Exists()) return;
        var levels = catalogue.GlobalInfo.levels;
        var data = db.Data;
        // A record past the end of the table (edited, or an older table) counts from the last threshold.
        int level = Math.Clamp(data.level, 0, Math.Max(0, levels.Count - 1));
        int start = levels.Count > 0 ? levels[level] : 0;
        int span = catalogue.GlobalInfo.NextLevelStars(level) - start;
        int gained = data.stars - start;
        targetProgressFill = span > 0 ? (float)gained / span : 1f;
        if (textLevel.Exists()) textLevel.SetNumber(data.level + 1);
        if (textProgress.Exists()) textProgress.SetFraction(gained, span);
    }

    public bool IsActiveMap => Map.Exists() && Map.activeSelf;

    public bool IsActivePlanes => PlanesScript.Exists() && PlanesScript.popup.Exists() && PlanesScript.popup.activeSelf;

    /// <summary>
    /// M or Y, P or X: the map or the plane list opens as its button would, or closes if it is the one
    /// open; over any other menu they do nothing. M belongs to the developer's coins when developer keys are on.
    /// </summary>
    private void MenuKeys()
    {
        bool map = Input.GetPadButtonDown(PadButton.Y) || Input.GetKeyDown(Key.M) && !Runtime.Current.Service<DevKeys>().enabled;
        bool planes = Input.GetPadButtonDown(PadButton.X) || Input.GetKeyDown(Key.P);
        if (!map && !planes) return;
        var pause = PauseMenu.instance;
        if (pause.Exists() && pause.isOpen) return;
        if (map && IsActiveMap) HideMap();
        else if (planes && IsActivePlanes) HidePlanesPopup();
        else if (Runtime.Current.Service<FocusSystem>().modalOpen) return;
        else if (map) PressShowMap();
        else PressPlanes();
    }

    /// <summary>The map button: opens the map and counts the press.</summary>
    public void PressShowMap()
    {
        ShowMap();
        Runtime.Current.Analytics.DesignEvent("press_show_map", 0);
    }

    /// <summary>Opens the map over everything, with the HUD group out of the way and the character held.</summary>
    public void ShowMap()
    {
        if (Map.Exists()) Map.SetActive(true);
        HideGroup();
        if (MapScroll.Exists()) MapScroll.value = 0;
        Runtime.Current.Haptics.Medium();
        BlockMove(true);
    }

    public void HideMap()
    {
        if (Map.Exists()) Map.SetActive(false);
        BlockMove(false);
        onMapClosed?.Invoke();
        Runtime.Current.Haptics.Medium();
        if (!hideUI) ShowGroup();
    }

    /// <summary>The plane button: opens the list and counts the press.</summary>
    public void PressPlanes()
    {
        ShowPlanesPopup();
        Runtime.Current.Analytics.DesignEvent("press_planes_popup", 0);
    }

    public void ShowPlanesPopup()
    {
        if (PlanesScript.Exists()) PlanesScript.ShowPopup();
        BlockMove(true);
        HideGroup();
        Runtime.Current.Haptics.Medium();
    }

    public void HidePlanesPopup()
    {
        if (PlanesScript.Exists()) PlanesScript.HidePopup();
        BlockMove(false);
        if (hideUI) return;
        ShowGroup();
        Runtime.Current.Haptics.Medium();
    }

    /// <summary>Announces a plane or bomber level on the card.</summary>
    public void ShowPlanePopup(int level, bool isBomber)
    {
        if (PlanePopup.Exists()) PlanePopup.ShowPopup(level, isBomber);
        Runtime.Current.Haptics.Success();
    }

    /// <summary>
    /// The canvas point under a screen point (bottom-left origin) for a canvas drawn straight over the
    /// screen; <paramref name="rect"/> is not used.
    /// </summary>
    public Vector2 ScreenToCanvasPosition(Vector3 pos, RectTransform? rect)
    {
        RectTransform.ScreenPointToLocalPointInRectangle(canvasTransform, new Vector2(pos.X, pos.Y), out var local);
        return local;
    }

    /// <summary>Pops an interface object in from whatever scale it has; nothing in hidden mode.</summary>
    public void ShowObj(GameObject obj)
    {
        if (hideUI || !obj.Exists()) return;
        // A pop-out still running would switch the object off after this pop-in.
        Tween.Kill(obj.transform);
        obj.SetActive(true);
        Tween.Scale(obj.transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Pops an interface object out, then switches it off; works in hidden mode too.</summary>
    public void HideObj(GameObject obj)
    {
        if (!obj.Exists()) return;
        Tween.Kill(obj.transform);
        Tween.Scale(obj.transform, new Vector3(0.1f), 0.1f).SetEase(Ease.InCubic).OnComplete(() => obj.SetActive(false));
    }

    /// <summary>Hidden mode on or off: the listed objects and images go away or come back.</summary>
    public void HideAllUI()
    {
        hideUI = !hideUI;
        bool show = !hideUI;
        // The world's labels go and come back with the interface.
        Runtime.Current.Service<LabelLayout>().hidden = hideUI;
        for (int i = 0; i < hideUIObjects.Length; i++)
            if (hideUIObjects[i].Exists()) hideUIObjects[i].SetActive(show);
        for (int i = 0; i < hideUIImages.Length; i++)
            if (hideUIImages[i].Exists()) hideUIImages[i].enabled = show;
    }

    /// <summary>Shows or moves the joystick; <paramref name="lineScale"/> is not used.</summary>
    public void ShowControl(Vector3 startPos, Vector3 endPos, float lineScale, float maxLen)
    {
        if (!controlStart.gameObject.activeSelf)
        {
            controlStart.gameObject.SetActive(true);
            controlEnd.gameObject.SetActive(true);
            controlStart.transform.localScale = new Vector3(GrowFrom);
            scaleControll.Kill();
            scaleControll = Tween.Scale(controlStart.transform, 1f, ScaleTime).SetEase(Ease.OutCubic);
        }

        var offset = endPos - startPos;
        float length = offset.Length();
        if (length > maxLen)
        {
            var unit = length > 1e-5f ? offset / length : Vector3.Zero;
            endPos = startPos + unit * maxLen;
        }

        controlStart.transform.localPosition = new Vector3(ScreenToCanvasPosition(startPos, controlStart), 0f);
        controlEnd.transform.localPosition = new Vector3(ScreenToCanvasPosition(endPos, controlEnd), 0f);
    }

    /// <summary>Hides the joystick: the knob at once, the base after a short shrink.</summary>
    public void HideControl()
    {
        if (!controlStart.gameObject.activeSelf) return;
        controlEnd.gameObject.SetActive(false);
        scaleControll.Kill();
        scaleControll = Tween.Scale(controlStart.transform, 0f, ScaleTime).SetEase(Ease.InCubic).OnComplete(_hideBase ??= HideBase);
    }

    private void HideBase() => controlStart.gameObject.SetActive(false);

    /// <summary>The HUD group leaves for a full-screen panel.</summary>
    private void HideGroup() => Group(false);

    private void ShowGroup() => Group(true);

    private void Group(bool show)
    {
        Pop(moneyInformer, show);
        Pop(progressInformer, show);
        Pop(MapButton, show);
        Pop(PlaneButton, show);
    }

    private void Pop(GameObject? obj, bool show)
    {
        if (!obj.Exists()) return;
        if (show) ShowObj(obj);
        else HideObj(obj);
    }

    private static void BlockMove(bool isBlock)
    {
        var move = PlayerMove.instance;
        if (move.Exists()) move.BlockMove(isBlock);
    }

    // The battle bar and the win panel follow the fight; the battle manager does not know the HUD.
    private void ListenToBattle()
    {
        var battle = BattleEvents.Current;
        battle.Won += _battleWon = Win;
        battle.ProgressChanged += _battleProgress = UpdateProgressLevel;
        battle.ArmyChanged += _armyChanged = UpdateArmy;
    }

    private void StopListeningToBattle()
    {
        var battle = BattleEvents.CurrentOrNull;
        if (battle is null) return;
        battle.Won -= _battleWon;
        battle.ProgressChanged -= _battleProgress;
        battle.ArmyChanged -= _armyChanged;
    }
}
