using Skybase.Engine;

namespace Skybase.Tutorial;

/// <summary>One authored step: where the arrow points and what follows it.</summary>
[Serializable]
public sealed class TutorialItem
{
    public string name = "";

    /// <summary>What the arrow points at; none completes the step on the frame it becomes current.</summary>
    public Transform? target;

    /// <summary>The step that follows when this one completes; empty ends the chain.</summary>
    public string nextStep = "";

    /// <summary>Seconds without a step (and without the arrow) between this one and the next.</summary>
    public float delayNext;
}
