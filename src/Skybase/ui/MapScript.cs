using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Ui;

/// <summary>
/// The island map's entries: filled once with the islands' pictures and names (the last child shows
/// the first island, so the path climbs), and on every opening marked beaten, current or ahead and
/// scrolled to the current island one frame later.
/// </summary>
public sealed class MapScript : Component
{
    private const float ScrollFactor = 1.1f;

    public GameObject? containerLevels;
    public ScrollRect? scrollRect;

    /// <summary>The islands of the chain, in order, as whoever builds them describes them.</summary>
    public List<MapIsland> islands = new();

    /// <summary>The scroll position the routine sets one frame after an opening.</summary>
    public Vector2 scrollTarget;

    /// <summary>A press on the current island's entry: it is where the player goes next, so the map closes.</summary>
    public Action? onCurrentIsland;

    [NotCloned] private Action? _scroll;

    protected override void Start()
    {
        int n = EntryCount();
        for (int k = 0; k < n && k < islands.Count; k++)
        {
            var entry = Entry(n, k);
            if (entry is null) continue;
            if (entry.islandImage.Exists()) entry.islandImage.sprite = islands[k].icon;
            if (entry.label.Exists()) entry.label.text = islands[k].label;
        }
    }

    protected override void OnEnable()
    {
        int c = CurIsland();
        scrollTarget = new Vector2(0f, islands.Count > 0 ? (float)c / islands.Count * ScrollFactor : 0f);
        Util.DelayCall(this, 0f, _scroll ??= Scroll);
        int n = EntryCount();
        for (int k = 0; k < n; k++)
        {
            var entry = Entry(n, k);
            if (entry is null) continue;
            if (k == c) entry.EnableLevel();
            else entry.DesableLevel();
            if (k < c) entry.ShowBlueFlag();
            else entry.ShowRedFlag();
        }
    }

    /// <summary>The entry of island <paramref name="k"/> was pressed: the current island's closes the map, the others do nothing.</summary>
    public void PressIsland(int k)
    {
        if (k == CurIsland()) onCurrentIsland?.Invoke();
    }

    /// <summary>The current island: the record's count of islands sailed past, round the chain.</summary>
    public int CurIsland()
    {
        var db = DataBase.instance;
        if (!db.Exists() || islands.Count == 0) return 0;
        int cur = db.Data.curIsland % islands.Count;
        return cur < 0 ? cur + islands.Count : cur;
    }

    /// <summary>The entry that shows island <paramref name="k"/>: counted from the last child up.</summary>
    public LevelMap? Entry(int count, int k) =>
        containerLevels.Exists() ? containerLevels.transform.GetChild(count - 1 - k).gameObject.GetComponent<LevelMap>() : null;

    public int EntryCount() => containerLevels.Exists() ? containerLevels.transform.childCount : 0;

    private void Scroll()
    {
        if (scrollRect.Exists()) scrollRect.normalizedPosition = scrollTarget;
    }
}
