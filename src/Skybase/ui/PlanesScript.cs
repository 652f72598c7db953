using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The plane list: a row for every plane and bomber level of the catalogue with its picture, guns,
/// slots and shield, made on the first opening and kept; every opening locks the rows of the levels
/// the hangars have not reached yet.
/// </summary>
public sealed class PlanesScript : Component
{
    private const string LevelPrefix = "LEVEL ";

    public GameObject? popup;
    public GameObject? plane_item;
    public GameObject? bomber_item;
    public GameObject? canvas;
    public PurchaseObjectLevel? planeLevel;
    public PurchaseObjectLevel? bomberLevel;
    [NotCloned] public List<GameObject> pList = new();
    [NotCloned] public List<GameObject> bList = new();

    public void ShowPopup()
    {
        if (popup.Exists()) popup.SetActive(true);
        if (canvas.Exists() && canvas.transform.childCount == 0)
        {
            var info = ContentManager.instance.ItemsInfo;
            AddRows(info.Planes, plane_item, pList);
            AddRows(info.Bombers, bomber_item, bList);
        }
        Lock(pList, planeLevel);
        Lock(bList, bomberLevel);
    }

    public void HidePopup()
    {
        if (popup.Exists()) popup.SetActive(false);
    }

    private void AddRows(List<GameObject> units, GameObject? template, List<GameObject> rows)
    {
        if (template is null) return;
        for (int i = 0; i < units.Count; i++)
        {
            var row = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas!.transform);
            row.transform.localScale = Vector3.One;
            rows.Add(row);
            Fill(row.GetComponent<PlanesItem>(), i, units[i].GetComponent<Unit>());
        }
    }

    private static void Fill(PlanesItem? item, int index, Unit? unit)
    {
        if (item is null) return;
        if (item.level_txt.Exists()) item.level_txt.SetText(LevelPrefix, index + 1);
        if (unit is null) return;
        if (item.icon.Exists()) item.icon.sprite = unit.icon_prv;
        if (item.icon_bg.Exists()) item.icon_bg.sprite = unit.icon_prv;
        if (item.bullets_txt.Exists()) item.bullets_txt.SetNumber(unit.firePointsDefault.Count);
        if (item.rockets_txt.Exists()) item.rockets_txt.SetNumber(unit.charge.Count);
        if (item.shield_txt.Exists()) item.shield_txt.SetNumber(unit.health);
    }

    /// <summary>Row i is open once the purchasable has reached level i.</summary>
    private static void Lock(List<GameObject> rows, PurchaseObjectLevel? purchase)
    {
        int level = purchase.Exists() ? purchase.GetLevel() : 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var item = rows[i].GetComponent<PlanesItem>();
            if (item is null) continue;
            bool locked = i > level;
            if (item.on_info.Exists()) item.on_info.SetActive(!locked);
            if (item.lock_info.Exists()) item.lock_info.SetActive(locked);
        }
    }
}
