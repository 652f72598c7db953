/*
 * Writes the tutorial's current state as one JSON object, with null or an empty string standing in
 * for whatever does not exist, so the same keys appear in every report.
 */
using System.Text.Json;
using Skybase.Engine;
using Skybase.State;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.App;

/// <summary>The report's "tutorial" section: the current step, where the arrow points, the held-back step and the ammunition hint.</summary>
public static class TutorialReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var tutorial = TutorialSteps.instance;
        var db = DataBase.instance;
        w.WriteStartObject("tutorial");
        w.WriteString("step", db.Exists() ? db.Data.tutorialStep : "");
        // Without a tutorial the target is null, and the Exists check below sends that down the
        // same path as a tutorial with no arrow target: both arrow keys are written as null.
        var target = tutorial.Exists() ? tutorial.ArrowTarget : null;
        if (target.Exists())
        {
            w.WriteString("arrow", StateLookup.GetFullName(target.gameObject));
            ReportJson.WriteVector(w, "arrowPosition", target.position, digits: 3);
        }
        else
        {
            w.WriteNull("arrow");
            w.WriteNull("arrowPosition");
        }
        var wait = tutorial.Exists() ? tutorial.waitStep : null;
        if (wait is null) w.WriteNull("waitStep");
        else w.WriteString("waitStep", wait.id);
        var hint = tutorial.Exists() ? tutorial.chargeUnit : null;
        if (hint.Exists()) w.WriteString("hint", StateLookup.GetFullName(hint.gameObject));
        else w.WriteNull("hint");
        w.WriteEndObject();
    }
}
