using Skybase.Engine;

namespace Skybase;

/// <summary>Gives every part of the game the loaded catalogue and level table.</summary>
public sealed class ContentManager : Component
{
    public static ContentManager instance = null!;

    public ItemsInfo ItemsInfo = new();
    public GlobalInfo GlobalInfo = new();

    protected override void Awake() => instance = this;
}
