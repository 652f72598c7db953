using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>Development aid on a unit: key W fires one test shot at the first enemy in reach.</summary>
public sealed class UnitTest : Component
{
    public Unit? unit;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.W) && unit.Exists()) unit.TestBullet();
    }
}
