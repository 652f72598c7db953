namespace Skybase.State;

/// <summary>A panel that leaves with its own animation rather than vanishing at once.</summary>
public interface IHideElements
{
    void HideElements();
}
