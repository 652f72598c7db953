namespace Skybase.Base;

/// <summary>The tutorial steps that pads, factories and the battle pad start or complete by name.</summary>
public static class TutorialSteps
{
    /// <summary>Started by the first unit a factory turns out, completed by the battle pad.</summary>
    public const string ButtonActivate = "buttonActivate";

    /// <summary>Points at the bomber factory's pad; skipped when that pad is bought already.</summary>
    public const string ShowBomber = "showBomber";
}
