namespace Skybase.Engine.Render;

/// <summary>Where a registered item sits in its <see cref="SlotList{T}"/>, so removal needs no search.</summary>
public interface IRenderSlot
{
    int renderSlot { get; set; }
}
