using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Where collected coins and stars fly to on screen: the HUD's coin badge and level bar. The HUD puts
/// itself into <see cref="StateHub.hud"/> when it wakes up; a scene without a HUD has none, and what
/// flies there simply has no goal.
/// </summary>
public interface IHudCounters
{
    Transform? CoinsTarget { get; }
    Transform? StarsTarget { get; }
}
