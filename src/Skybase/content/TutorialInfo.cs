namespace Skybase.Content;

/// <summary>The tutorial's steps and the pad offered from the start with its held-back step (content/tutorial.json).</summary>
public sealed class TutorialInfo
{
    public List<TutorialStepInfo> steps = new();

    public string startPad = "";
    public string startStep = "";
}
