using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The battle pad: standing over its disc (<see cref="PadDisc"/>) charges its ring, and a full
/// ring starts the battle. The HUD offers it (pops its art in) while a battle may start; the pad keeps
/// charging while its art is hidden, but not while the character is held (the island map or the plane
/// list is open). A charge only ever counts towards the battle on offer: it starts over when a battle
/// ends and when the pad is offered anew, so a player who stays on the pad starts the next battle
/// without stepping off.
/// </summary>
public sealed class ButtonActivate : Component
{
    private const float ChargeRate = 0.7f;
    private const float StepFactor = 10f;
    private static readonly Vector3 OfferFrom = new(0.2f);
    private static readonly Vector3 Pressed = new(1.2f);

    /// <summary>The charge ring, 0 to 1.</summary>
    public IFillTarget? fillImage;

    /// <summary>The pad's visible part; the pad is offered while it is active.</summary>
    public GameObject art = null!;

    public bool isPlayer;

    /// <summary>Told when the pad's charge has completed the battle tutorial step.</summary>
    public Action<string>? onTutorialComplete;

    [NotCloned] private Action? _hideArt;
    [NotCloned] private Action? _battleOver;
    private float _fill;

    protected override void Awake()
    {
        _hideArt = HideArt;
        var battle = BattleEvents.Current;
        battle.Won += _battleOver = StartOver;
        battle.Lost += _battleOver;
    }

    protected override void OnDestroy()
    {
        var battle = BattleEvents.CurrentOrNull;
        if (battle is null) return;
        battle.Won -= _battleOver;
        battle.Lost -= _battleOver;
    }

    protected override void OnEnable() => StartOver();

    protected override void Update()
    {
        if (!Proximity.TryGetCharacter(out var character)) return;
        float d = Util.Distance2D(transform.position, character);
        float reach = PadDisc.Reach(transform.localScale.X);
        float k = Mathx.Clamp01(Time.deltaTime * StepFactor);
        if (d <= reach && !isPlayer)
        {
            transform.localScale = Vector3.Lerp(transform.localScale, Pressed, k);
            isPlayer = true;
        }
        if (d > reach && isPlayer)
        {
            transform.localScale = Vector3.Lerp(transform.localScale, Vector3.One, k);
            isPlayer = false;
        }
        if (!isPlayer)
        {
            SetFill(0f);
            return;
        }
        // A character held by an open map or list is reading it: no battle starts under it.
        if (PlayerMove.instance.Exists() && PlayerMove.instance.isBlockMove) return;
        float fill = Fill;
        if (fill >= 1f) return;
        fill += Time.deltaTime * ChargeRate;
        SetFill(fill);
        if (fill < 1f) return;

        BattleManager.instance.StartBattle();
        HideBattleButton();
        var data = DataBase.instance.Data;
        if (data.isTutorialActivateBattle) return;
        data.isTutorialActivateBattle = true;
        onTutorialComplete?.Invoke(TutorialSteps.ButtonActivate);
    }

    /// <summary>The charge so far.</summary>
    public float Fill => _fill;

    /// <summary>Pops the pad in, once: a pad already shown is left as it is.</summary>
    public void ShowBattleButton()
    {
        if (art.activeSelf) return;
        // A charge left full by a battle that could not start (none on offer then) must not hold this one back.
        StartOver();
        art.SetActive(true);
        transform.localScale = OfferFrom;
        Tween.Scale(transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    public void HideBattleButton() =>
        Tween.Scale(transform, OfferFrom, 0.1f).OnComplete(_hideArt ??= HideArt);

    private void HideArt() => art.SetActive(false);

    /// <summary>An empty charge, and the character counted as arriving: standing on the pad charges it again from the next frame.</summary>
    private void StartOver()
    {
        SetFill(0f);
        isPlayer = false;
    }

    private void SetFill(float value)
    {
        _fill = value;
        if (fillImage is not null) fillImage.fillAmount = value;
    }
}
