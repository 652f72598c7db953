namespace Skybase.State;

/// <summary>The four kinds of countable things. Saved as the integer; the names double as child-object names.</summary>
public enum ItemType
{
    coins = 0,
    rocket = 1,
    bullet = 2,
    bomb = 3,
}
