using Skybase.Base;
using Skybase.State;
namespace Skybase.Content.Data;

/// <summary>Everything loaded from the content directory at start-up, checked and ready for the scene builders.</summary>
public sealed class GameContent
{
    public required ItemsInfo ItemsInfo { get; init; }
    public required GlobalInfo GlobalInfo { get; init; }
    public required EconomyInfo EconomyInfo { get; init; }
    public required PadsInfo Pads { get; init; }

    /// <summary>The army's units and factories; a scene without one builds no army.</summary>
    public ArmyInfo? Army { get; init; }

    /// <summary>The tutorial's steps; a scene without them has no tutorial.</summary>
    public TutorialInfo? Tutorial { get; init; }

    /// <summary>The enemy side: shots, defenders and the chain of islands; a scene without it has no islands.</summary>
    public IslandsInfo? Islands { get; init; }
}
