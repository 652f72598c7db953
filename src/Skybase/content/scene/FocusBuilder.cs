using Skybase.Battle;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// Hands the game's panels to the focus system, nearest first: the pause menu and its settings (built
/// with the menu), the plane card, the plane list, the island map and the win panel. The full-screen
/// menus hold the game up; the card and the win panel do not, so the arrows still walk past them. Esc
/// or B with none of them open lets go of a manned gun; Esc then opens the pause menu.
/// </summary>
public static class FocusBuilder
{
    public const int CardLayer = 30, PlanesLayer = 21, MapLayer = 20, WinLayer = 10;

    public static void Build(UIManager ui, PauseMenu pause, IReadOnlyList<Gun> guns)
    {
        var focus = Runtime.Current.Service<FocusSystem>();
        if (ui.PlanePopup.Exists() && ui.PlanePopup.popupAll.Exists())
        {
            var card = ui.PlanePopup;
            focus.Add(new FocusScope { root = card.popupAll, layer = CardLayer, back = card.HidePopup });
        }
        if (ui.PlanesScript.Exists() && ui.PlanesScript.popup.Exists())
            focus.Add(new FocusScope { root = ui.PlanesScript.popup, layer = PlanesLayer, modal = true, back = ui.HidePlanesPopup });
        if (ui.Map.Exists())
        {
            var map = ui.Map.GetComponent<MapScript>();
            focus.Add(new FocusScope { root = ui.Map, layer = MapLayer, modal = true, back = ui.HideMap, first = () => CurrentEntry(map) });
        }
        if (ui.panelWin.Exists())
        {
            var next = ui.panelWin.GetComponentInChildren<Button>(includeInactive: true);
            focus.Add(new FocusScope { root = ui.panelWin, layer = WinLayer, first = () => next });
        }
        focus.unhandledBack = BackOutsidePanels(pause, guns);
    }

    /// <summary>Esc (true) or B with no panel open: a manned gun lets go; else Esc pauses. True when something answered.</summary>
    public static Func<bool, bool> BackOutsidePanels(PauseMenu? pause, IReadOnlyList<Gun> guns) =>
        esc => LetGo(guns) || esc && pause.Exists() && pause.OpenByBack();

    /// <summary>The map starts on the island the player goes to next: pressing it closes the map.</summary>
    private static Button? CurrentEntry(MapScript? map)
    {
        int n = map is null ? 0 : map.EntryCount();
        int k = n > 0 ? map!.CurIsland() : -1;
        if (k < 0 || k >= n) return null;
        var entry = map!.Entry(n, k);
        return entry is null ? null : entry.GetComponent<Button>();
    }

    private static bool LetGo(IReadOnlyList<Gun> guns)
    {
        for (int i = 0; i < guns.Count; i++)
            if (guns[i].Exists() && guns[i].LetGo()) return true;
        return false;
    }
}
