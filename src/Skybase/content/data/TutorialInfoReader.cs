using Skybase.Base;

namespace Skybase.Content.Data;

/// <summary>
/// Reads the tutorial (tutorial.json): the authored steps with their targets and follow-ups. Every
/// step that can become current must be there (the code's own steps, the pads' steps and every
/// follow-up), and every target must name something the scene builds, or start-up stops.
/// </summary>
public static class TutorialInfoReader
{
    public const string FileName = "tutorial.json";

    /// <summary>Steps the game starts by name: a new game, the first unit, the bomber factory.</summary>
    public static readonly string[] CodeSteps = ["getMoney", TutorialSteps.ButtonActivate, TutorialSteps.ShowBomber];

    /// <param name="pads">The base's pads, whose tutorial steps must be authored here.</param>
    /// <param name="targets">Everything a step may point at, by name.</param>
    public static TutorialInfo Read(ContentFile file, PadsInfo pads, IReadOnlyCollection<string> targets)
    {
        var root = file.Root;
        root.OnlyMembers("steps");
        var info = new TutorialInfo();
        var entries = root.Array("steps");
        foreach (var entry in entries)
        {
            entry.OnlyMembers("name", "target", "nextStep", "delayNext");
            var step = new TutorialStepInfo { name = entry.Member("name").AsNonEmptyString() };
            if (Find(info, step.name) is not null) throw entry.Member("name").Fail($"a second step named {step.name}");
            if (entry.Has("target"))
            {
                var target = entry.Member("target");
                step.target = target.AsNonEmptyString();
                if (!targets.Contains(step.target))
                    throw target.Fail($"nothing to point at named {step.target}; known: {string.Join(", ", targets)}");
            }
            if (entry.Has("nextStep")) step.nextStep = entry.String("nextStep");
            if (entry.Has("delayNext")) step.delayNext = entry.Float("delayNext", 0f, 600f);
            info.steps.Add(step);
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var next = info.steps[i].nextStep;
            if (next.Length > 0 && Find(info, next) is null) throw entries[i].Member("nextStep").Fail($"no step named {next}");
        }
        foreach (var name in CodeSteps)
            if (Find(info, name) is null) throw root.Member("steps").Fail($"needs the step {name}, which the game starts by name");
        foreach (var pad in pads.pads)
            if (pad.tutorialStep.Length > 0 && Find(info, pad.tutorialStep) is null)
                throw root.Member("steps").Fail($"needs the step {pad.tutorialStep} of pad {pad.name} (pads.json)");

        return info;
    }

    private static TutorialStepInfo? Find(TutorialInfo info, string name)
    {
        foreach (var step in info.steps)
            if (string.Equals(step.name, name, StringComparison.Ordinal)) return step;
        return null;
    }
}
