using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The announcement card of one plane or bomber level: 0.3 s after the call it shows the level, the
/// picture and the numbers of the unit (with "+n" where a number grew against the level before),
/// the numbers come in half a second later, and 3 s after that the card hides itself.
/// </summary>
public sealed class PanelPlane : Component
{
    private const float FillDelay = 0.3f;
    private const float IconsDelay = 0.5f;
    private const float HideDelay = 3f;

    public GameObject? popupAll;
    public Image? planeImage;
    public Image? planeShadowImage;
    public Text? level_txt;
    public Text? level_bg_txt;
    public GameObject? Icons;
    public Image? bullets_icon2;
    public Text? count_bullets;
    public Text? count_bullets_plus;
    public Image? rockets_icon;
    public Text? count_rocket;
    public Text? count_rocket_plus;
    public Image? shield_icon;
    public Text? shield_count;
    public Text? shield_count_plus;
    public Sprite? bullets_icon_sprite;
    public Sprite? rocket_icon_sprite;
    public Sprite? bomb_icon_sprite;
    public Ui_show_hide_animation? uiAnimation;
    public Unit? curretUnit;
    public Unit? prewUnit;

    [NotCloned] private Action? _showIcons;
    [NotCloned] private Action? _hide;

    protected override void Awake()
    {
        if (Icons.Exists()) Icons.SetActive(false);
    }

    public void ShowPopup(int plane_level, bool bomb) => Util.DelayCall(this, FillDelay, () => Fill(plane_level, bomb));

    /// <summary>Starts the card's hide animation and takes the numbers away.</summary>
    public void HidePopup()
    {
        if (uiAnimation.Exists()) uiAnimation.HideElements();
        if (Icons.Exists()) Icons.SetActive(false);
    }

    private void Fill(int plane_level, bool bomb)
    {
        if (level_txt.Exists()) level_txt.SetNumber(plane_level + 1);
        if (level_bg_txt.Exists()) level_bg_txt.SetNumber(plane_level + 1);
        if (popupAll.Exists()) popupAll.SetActive(true);
        if (rockets_icon.Exists()) rockets_icon.sprite = bomb ? bomb_icon_sprite : rocket_icon_sprite;

        var info = ContentManager.instance.ItemsInfo;
        var list = bomb ? info.Bombers : info.Planes;
        curretUnit = UnitAt(list, plane_level);
        // Level 0 has nothing before it: it is compared with the first bomber, which for a bomber is
        // itself; a first plane is compared with itself too, so neither shows an increase.
        prewUnit = plane_level > 0 ? UnitAt(list, plane_level - 1) : bomb ? UnitAt(info.Bombers, 0) : curretUnit;

        if (curretUnit is not null)
        {
            if (planeImage.Exists()) planeImage.sprite = curretUnit.icon_prv;
            if (planeShadowImage.Exists()) planeShadowImage.sprite = curretUnit.icon_prv;
            var before = prewUnit ?? curretUnit;
            Number(count_bullets, count_bullets_plus, curretUnit.firePointsDefault.Count, before.firePointsDefault.Count);
            Number(count_rocket, count_rocket_plus, curretUnit.charge.Count, before.charge.Count);
            Number(shield_count, shield_count_plus, curretUnit.health, before.health);
        }
        if (bullets_icon2.Exists()) bullets_icon2.sprite = bullets_icon_sprite;

        Util.DelayCall(this, IconsDelay, _showIcons ??= ShowIcons);
        Util.DelayCall(this, HideDelay, _hide ??= HidePopup);
    }

    private void ShowIcons()
    {
        if (Icons.Exists()) Icons.SetActive(true);
    }

    /// <summary>A grown number reads as the old value and its increase; otherwise the value alone.</summary>
    private static void Number(Text? value, Text? plus, int current, int compared)
    {
        int d = current - compared;
        if (value.Exists()) value.SetNumber(d > 0 ? compared : current);
        if (!plus.Exists()) return;
        plus.SetText("+", d);
        plus.gameObject.SetActive(d > 0);
    }

    private static Unit? UnitAt(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count ? list[index].GetComponent<Unit>() : null;
}
