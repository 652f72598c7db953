namespace Skybase.Content.Data;

/// <summary>One authored tutorial step as loaded: its target is named, the builder finds the object.</summary>
public sealed class TutorialStepInfo
{
    public string name = "";

    /// <summary>A pad, an item place or one of the army's named targets; empty for a step without target.</summary>
    public string target = "";

    public string nextStep = "";
    public float delayNext;
}
