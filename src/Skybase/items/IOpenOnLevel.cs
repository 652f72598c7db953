namespace Skybase;

/// <summary>
/// Something in the base that opens when the player's level rises (the purchase pads marked for it).
/// <see cref="GameManager.CheckLevel"/> calls <see cref="Open"/> on every one in the scene, inactive
/// ones included, whose <see cref="isOpenLevel"/> is set.
/// </summary>
public interface IOpenOnLevel
{
    bool isOpenLevel { get; }
    void Open();
}
