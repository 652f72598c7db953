using Skybase.Engine;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Something bought in levels, one scene object per level: exactly the current level's object shows,
/// and each purchase moves one level up. Past the last object none shows.
/// </summary>
public sealed class PurchaseObjectLevel : PurchaseBase
{
    public List<GameObject?> levels = new();
    public PurchaseObjectStateLevel? state;

    protected override void Start()
    {
        UpdateState();
        ShowLevel();
    }

    public override void Activate()
    {
        UpdateState();
        state!.level++;
        ShowLevel();
    }

    /// <summary>The saved level; 0 while the object has never been active.</summary>
    public int GetLevel() => state?.level ?? 0;

    private void UpdateState()
    {
        if (state is not null) return;
        state = StateLookup.FindOrAdd(DataBase.instance.Data.purchaseObjectStatesLevel, gameObject);
    }

    private void ShowLevel()
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Exists()) levels[i]!.SetActive(i == state!.level);
    }
}
