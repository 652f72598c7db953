using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>Announces one plane or bomber level on the card; bound to scene events such as a hangar pad's purchase.</summary>
public sealed class PlanePopupScript : Component
{
    public int level;
    public bool isBomber;

    public void ShowPopupPlane()
    {
        var ui = UIManager.instance;
        if (ui.Exists()) ui.ShowPlanePopup(level, isBomber);
    }
}
