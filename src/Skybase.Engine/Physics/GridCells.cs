namespace Skybase.Engine.Physics;

/// <summary>Where a collider is filed in the broadphase: a range of columns, the list of large ones, or nowhere.</summary>
internal readonly struct GridCells
{
    private const byte Filed = 1, OnLargeList = 2;

    public readonly int x0, z0, x1, z1;
    private readonly byte _state;

    public GridCells(int x0, int z0, int x1, int z1)
    {
        this.x0 = x0;
        this.z0 = z0;
        this.x1 = x1;
        this.z1 = z1;
        _state = Filed;
    }

    private GridCells(byte state) => _state = state;

    public static GridCells None => default;
    public static GridCells Large => new(OnLargeList);

    public bool isFiled => _state == Filed;
    public bool isLarge => _state == OnLargeList;
}
