using Skybase.Engine;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>Development aid on a unit: key W (with developer keys on) fires one test shot at the first enemy in reach.</summary>
public sealed class UnitTest : Component
{
    public Unit? unit;

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.W) && unit.Exists()) unit.TestBullet();
    }
}
