namespace Skybase.Engine.Navigation;

/// <summary>
/// A* search over any <see cref="INavGraph"/>. Working arrays are kept between searches and grow only
/// when a bigger graph comes along, so repeated searches allocate nothing.
/// </summary>
public sealed class AStar
{
    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seenStamp = Array.Empty<int>();
    private int[] _closedStamp = Array.Empty<int>();
    private int[] _heapNode = new int[64];
    private float[] _heapKey = new float[64];
    private int[] _neighbours = Array.Empty<int>();
    private float[] _stepCosts = Array.Empty<float>();
    private int _heapCount;
    private int _stamp;

    // Leaning slightly on the estimate breaks the many ties of open ground towards the goal, so a search
    // across an empty field opens a narrow band of nodes rather than the whole field.
    private const float TieBreak = 1.001f;

    /// <summary>Nodes taken off the open list by the last search.</summary>
    public int expanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with the nodes from start to goal, both included, and returns true.
    /// When the goal cannot be reached the path leads to the reached node with the smallest estimate to
    /// the goal, and the result is false. Out-of-range nodes give an empty path.
    /// </summary>
    public bool FindPath(INavGraph graph, int start, int goal, List<int> path)
    {
        path.Clear();
        int n = graph.nodeCount;
        if ((uint)start >= (uint)n || (uint)goal >= (uint)n) return false;
        Prepare(n, graph.maxNeighbours);

        _heapCount = 0;
        expanded = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seenStamp[start] = _stamp;
        Push(start, graph.Heuristic(start, goal) * TieBreak);
        int best = start;
        float bestEstimate = graph.Heuristic(start, goal);

        while (_heapCount > 0)
        {
            int node = Pop();
            if (_closedStamp[node] == _stamp) continue;
            _closedStamp[node] = _stamp;
            expanded++;
            if (node == goal)
            {
                best = goal;
                break;
            }
            float estimate = graph.Heuristic(node, goal);
            if (estimate < bestEstimate)
            {
                bestEstimate = estimate;
                best = node;
            }
            int count = graph.GetNeighbours(node, _neighbours, _stepCosts);
            for (int i = 0; i < count; i++)
            {
                int next = _neighbours[i];
                if (_closedStamp[next] == _stamp) continue;
                float cost = _cost[node] + _stepCosts[i];
                if (_seenStamp[next] == _stamp && cost >= _cost[next]) continue;
                _seenStamp[next] = _stamp;
                _cost[next] = cost;
                _parent[next] = node;
                Push(next, cost + graph.Heuristic(next, goal) * TieBreak);
            }
        }

        for (int node = best; node >= 0; node = _parent[node]) path.Add(node);
        path.Reverse();
        return best == goal;
    }

    private void Prepare(int nodes, int maxNeighbours)
    {
        if (_cost.Length < nodes)
        {
            _cost = new float[nodes];
            _parent = new int[nodes];
            _seenStamp = new int[nodes];
            _closedStamp = new int[nodes];
            _stamp = 0;
        }
        if (_neighbours.Length < maxNeighbours)
        {
            _neighbours = new int[maxNeighbours];
            _stepCosts = new float[maxNeighbours];
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
    }

    // A binary min-heap; a node may sit in it more than once, stale copies are skipped when popped.
    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (_heapKey[up] <= key) break;
            _heapNode[i] = _heapNode[up];
            _heapKey[i] = _heapKey[up];
            i = up;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int lastNode = _heapNode[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
        return top;
    }
}
