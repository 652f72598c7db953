using System.Text.Json;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.App;

/// <summary>The "player" section of the --report file: where the character is, where it faces, whether it runs, what it carries.</summary>
public static class PlayerReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var move = PlayerMove.instance;
        if (!move.Exists()) return;

        var body = move.transform;
        w.WriteStartObject("player");
        ReportJson.WriteVector(w, "position", body.position);
        w.WriteNumber("rotationY", ReportJson.Round(body.eulerAngles.Y, 3));
        w.WriteBoolean("isRun", move.isRun);

        w.WriteStartObject("carried");
        var db = DataBase.instance;
        foreach (var kind in Enum.GetValues<ItemType>())
            w.WriteNumber(kind.ToString(), db.Exists() ? db.Data.playerInventory.GetCount(kind) : 0);
        w.WriteEndObject();

        w.WriteEndObject();
    }
}
