using System.Text.Json;

namespace Skybase.App;

/// <summary>The game's own sections of the --report file (the player, the camera, places, pads, the army, the tutorial, the interface, the battle, world labels, the gun and the base's targets).</summary>
public static class GameReport
{
    public static void Write(Utf8JsonWriter w)
    {
        PlayerReport.Write(w);
        CameraReport.Write(w);
        PlacesReport.Write(w);
        PadsReport.Write(w);
        ArmyReport.Write(w);
        TutorialReport.Write(w);
        UiReport.Write(w);
        BattleReport.Write(w);
        LabelsReport.Write(w);
        DefenceReport.Write(w);
    }
}
