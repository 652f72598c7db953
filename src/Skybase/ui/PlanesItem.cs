using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>One row of the plane list: a level's picture and numbers, or its lock.</summary>
public sealed class PlanesItem : Component
{
    public GameObject? on_info;
    public GameObject? lock_info;
    public Text? level_txt;
    public Image? icon;
    public Image? icon_bg;
    public Image? bullets_icon;
    public Image? rockets_icon;
    public Image? shield_icon;
    public Text? bullets_txt;
    public Text? rockets_txt;
    public Text? shield_txt;
}
