using Skybase.Engine;

namespace Skybase.State;

/// <summary>Hands the loaded catalogue and level table to the rest of the game.</summary>
public sealed class ContentManager : Component
{
    public static ContentManager instance = null!;

    public ItemsInfo ItemsInfo = new();
    public GlobalInfo GlobalInfo = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }
}
