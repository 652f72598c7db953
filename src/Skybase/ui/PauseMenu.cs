using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// Esc (or the pad's Start) stops the game and shows Resume, Settings and Quit; Esc or B goes back (from
/// the settings to the menu, from the menu to the game), Start resumes. Esc reaches the menu only when
/// no panel is open to close first: the focus system (built with the menu) asks <see cref="OpenByBack"/>
/// then. The game clock stands still while the menu is open. The settings live in the record, so they
/// are saved with the game and applied again at the next start; F11 switches fullscreen at any time.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Interface sizes the setting steps through, in percent of the automatic scale; 0 is automatic.</summary>
    public static readonly int[] InterfaceScales = [0, 75, 125, 150];

    /// <summary>Edge smoothing the setting steps through, in samples per pixel; -1 is automatic.</summary>
    public static readonly int[] MsaaChoices = [-1, 0, 2, 4];

    /// <summary>The sun's shadows the setting steps through: -1 automatic, 1 on, 0 off.</summary>
    public static readonly int[] ShadowChoices = [-1, 1, 0];

    public static PauseMenu instance = null!;

    /// <summary>Covers the screen while open; holds the menu and the settings.</summary>
    public GameObject? shade;
    public GameObject? menu;
    public SettingsPanel? settings;

    [NotCloned] private float _timeScale = 1f;
    [NotCloned] private bool _blockedBefore;

    public bool isOpen => shade.Exists() && shade.activeSelf;

    protected override void Awake() => instance = this;

    protected override void Start() => Apply(DataBase.instance.Data);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        if (!Input.GetPadButtonDown(PadButton.Start)) return;
        if (isOpen) Resume();
        else Open();
    }

    /// <summary>Esc with nothing open to close: the menu opens. False when it cannot (already open, or no menu).</summary>
    public bool OpenByBack()
    {
        if (isOpen || !shade.Exists()) return false;
        Open();
        return true;
    }

    public void Open()
    {
        if (isOpen || !shade.Exists()) return;
        _timeScale = Time.timeScale;
        Time.timeScale = 0f;
        var move = PlayerMove.instance;
        if (move.Exists())
        {
            _blockedBefore = move.isBlockMove;
            move.BlockMove(true);
        }
        shade.SetActive(true);
        ShowSettings(false);
    }

    public void Resume()
    {
        if (!isOpen) return;
        shade!.SetActive(false);
        Time.timeScale = _timeScale;
        var move = PlayerMove.instance;
        if (move.Exists()) move.BlockMove(_blockedBefore);
    }

    public void ShowSettings(bool show)
    {
        if (settings.Exists())
        {
            settings.gameObject.SetActive(show);
            if (show) settings.RefreshAll();
        }
        if (menu.Exists()) menu.SetActive(!show);
    }

    /// <summary>Saves the game and ends the run.</summary>
    public void Quit()
    {
        Time.timeScale = _timeScale;
        DataBase.instance.SaveGame();
        Runtime.Current.Quit();
    }

    public void ToggleFullscreen()
    {
        var data = DataBase.instance.Data;
        data.fullscreen = !data.fullscreen;
        Apply(data);
        settings?.RefreshAll();
    }

    /// <summary>The next interface size after the current one, round the list.</summary>
    public void NextInterfaceScale()
    {
        var data = DataBase.instance.Data;
        int at = Array.IndexOf(InterfaceScales, data.interfaceScale);
        data.interfaceScale = InterfaceScales[(at + 1) % InterfaceScales.Length];
        Apply(data);
    }

    /// <summary>The next edge smoothing after the current one, round the list.</summary>
    public void NextMsaa()
    {
        var data = DataBase.instance.Data;
        data.msaa = MsaaChoices[(Array.IndexOf(MsaaChoices, data.msaa) + 1) % MsaaChoices.Length];
        Apply(data);
    }

    /// <summary>The next choice of the sun's shadows after the current one, round the list.</summary>
    public void NextShadows()
    {
        var data = DataBase.instance.Data;
        data.shadows = ShadowChoices[(Array.IndexOf(ShadowChoices, data.shadows) + 1) % ShadowChoices.Length];
        Apply(data);
    }

    /// <summary>Puts the record's window and interface settings into effect; an edited record's odd size, sample count or shadow choice counts as automatic.</summary>
    public static void Apply(Data data)
    {
        if (data.interfaceScale != 0 && (data.interfaceScale < 75 || data.interfaceScale > 150)) data.interfaceScale = 0;
        if (Array.IndexOf(MsaaChoices, data.msaa) < 0) data.msaa = -1;
        if (Array.IndexOf(ShadowChoices, data.shadows) < 0) data.shadows = -1;
        var rt = Runtime.Current;
        rt.Fullscreen = data.fullscreen;
        rt.Msaa = data.msaa >= 0 ? data.msaa : null;
        rt.Shadows = data.shadows >= 0 ? data.shadows == 1 : null;
        var canvas = rt.Service<CanvasSystem>();
        canvas.readableInLandscape = true;
        canvas.interfaceScale = data.interfaceScale == 0 ? 1f : data.interfaceScale / 100f;
    }

    public static string ScaleText(int percent) => percent == 0 ? "AUTO" : percent + " %";

    public static string MsaaText(int samples) => samples switch { < 0 => "AUTO", 0 => "OFF", _ => samples + "X" };

    public static string ShadowsText(int choice) => choice switch { < 0 => "AUTO", 0 => "OFF", _ => "ON" };
}
