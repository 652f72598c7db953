namespace Skybase.Engine.Navigation;

/// <summary>What path finding needs from a walkable space: numbered nodes, their neighbours with step costs, and an estimate that never overstates.</summary>
public interface INavGraph
{
    int nodeCount { get; }

    /// <summary>The most neighbours any node has (the size of the buffers given to <see cref="GetNeighbours"/>).</summary>
    int maxNeighbours { get; }

    /// <summary>Writes the nodes reachable in one step from <paramref name="node"/> and their costs; returns how many.</summary>
    int GetNeighbours(int node, Span<int> neighbours, Span<float> costs);

    /// <summary>A lower bound of the cost from one node to another.</summary>
    float Heuristic(int from, int to);
}
