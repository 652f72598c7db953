namespace Skybase.Engine.Physics;

/// <summary>
/// Implemented by components that want to know when a collider starts overlapping a trigger volume
/// of their object (or their object's collider starts overlapping someone else's trigger). Called once
/// per entry; it is called again only after the two have separated (or one was disabled) and met again.
/// </summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}
