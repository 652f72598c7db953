using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>The current runtime's navigation, for game code and scene builders.</summary>
public static class Navigation
{
    public static NavWorld world => Runtime.Current.Service<NavWorld>();

    /// <summary>Sets which layers are walked on and which block; the grid is baked at the first path request.</summary>
    public static void Configure(int walkableMask, int obstacleMask, float cellSize = 0.5f, float agentRadius = 0.3f) =>
        world.Configure(new NavBakeSettings { walkableMask = walkableMask, obstacleMask = obstacleMask, cellSize = cellSize, agentRadius = agentRadius });

    public static void Configure(NavBakeSettings settings) => world.Configure(settings);

    /// <summary>Bakes now (for example after a level has been built), rather than at the next path request.</summary>
    public static bool Bake() => world.Bake();

    public static NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => world.CalculatePath(from, to, corners);

    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onGrid) =>
        world.SamplePosition(position, maxDistance, out onGrid);
}
