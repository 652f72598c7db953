namespace Skybase.Base;

/// <summary>
/// What a purchase needs of a factory on the same object: <see cref="Activate"/> when the building is
/// bought (the factory binds its saved state then), <see cref="Upgrade"/> when an upgrade of it is bought.
/// The factory implements it; an object without one is simply shown.
/// </summary>
public interface IPurchasedFactory
{
    void Activate();
    void Upgrade();
}
