namespace Skybase.Content.Data;

/// <summary>The tutorial's steps (content/tutorial.json).</summary>
public sealed class TutorialInfo
{
    public List<TutorialStepInfo> steps = new();
}
