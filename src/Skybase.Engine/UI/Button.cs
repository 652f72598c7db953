namespace Skybase.Engine.UI;

/// <summary>
/// A pressable rectangle: clicked when the pointer goes down on it and comes up on it again without the
/// press having turned into a scroll drag. The actions run in order at the canvas's point in the frame
/// (after <c>LateUpdate</c>); the press itself stays visible to game code through <see cref="Input"/>.
/// </summary>
public sealed class Button : Component
{
    /// <summary>A button that is not interactable still catches presses, but does nothing.</summary>
    public bool interactable = true;

    /// <summary>Run on each click, in order. They are delegates: wire them on the object that is used, not on a template.</summary>
    public List<Action> onClick = new();

    /// <summary>Runs the click actions now (also what a pointer click does).</summary>
    public void Click()
    {
        int count = onClick.Count;
        for (int i = 0; i < count && i < onClick.Count; i++)
        {
            try { onClick[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
