using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>One island on the map: its picture and name, a blue flag once beaten, a red one while ahead, the ship and marker when current.</summary>
public sealed class LevelMap : Component
{
    public GameObject? ship;
    public GameObject? flag_b;
    public GameObject? flag_r;
    public Image? islandImage;
    public Text? label;
    public GameObject? marker;

    public void EnableLevel()
    {
        ShowElement(ship);
        if (marker.Exists()) marker.SetActive(true);
    }

    public void DesableLevel()
    {
        if (ship.Exists()) ship.SetActive(false);
        if (marker.Exists()) marker.SetActive(false);
    }

    public void ShowRedFlag()
    {
        if (flag_b.Exists()) flag_b.SetActive(false);
        ShowElement(flag_r);
    }

    public void ShowBlueFlag()
    {
        if (flag_r.Exists()) flag_r.SetActive(false);
        ShowElement(flag_b);
    }

    /// <summary>Pops an element in from a fifth of its size, every time.</summary>
    public void ShowElement(GameObject? e)
    {
        if (!e.Exists()) return;
        e.SetActive(true);
        e.transform.localScale = new Vector3(0.2f);
        Tween.Scale(e.transform, Vector3.One, 0.5f).SetEase(Ease.OutBack);
    }
}
