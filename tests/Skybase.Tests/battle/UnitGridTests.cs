using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class UnitGridTests
{
    /// <summary>
    /// The grid's answer is the whole side's nearest unit when that one is within reach, and nothing otherwise:
    /// checked against the battle's own nearest over crowds, reaches from inside a cell to wider than the grid,
    /// ties and units gone since the grid was built.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 3f, 20f)]
    [InlineData(2, 300, 9.5f, 40f)]
    [InlineData(3, 300, 0.5f, 12f)]
    [InlineData(4, 60, 5000f, 40f)]
    public void Finds_what_the_side_s_nearest_finds_within_reach(int seed, int count, float reach, float spread)
    {
        using var f = new BattleFixture();
        var random = new Random(seed);
        var foes = new List<Unit>();
        for (int i = 0; i < count; i++)
        {
            // Some stand on the same spot as the one before, for ties.
            var at = i > 0 && i % 7 == 0 ? foes[^1].transform.position
                : new Vector3((float)(random.NextDouble() * 2 - 1) * spread, 0f, (float)(random.NextDouble() * 2 - 1) * spread);
            foes.Add(f.AddUnit(UnitType.tank, isEnemy: true, at));
        }
        f.Step();
        var grid = new UnitGrid();
        grid.Build(f.battle.enemyUnits);
        f.rt.Build(() => GameObject.Destroy(foes[3].gameObject));
        f.Step();

        for (int q = 0; q < 200; q++)
        {
            var at = new Vector3((float)(random.NextDouble() * 2 - 1) * spread * 1.2f, 0f, (float)(random.NextDouble() * 2 - 1) * spread * 1.2f);
            if (q % 10 == 0) at = foes[q % count].transform.position;
            var nearest = f.battle.GetNearTarget(at, isEnemy: false);
            var expected = nearest is not null && Util.Distance2D(at, nearest.transform.position) <= reach ? nearest : null;
            Assert.Same(expected, grid.Nearest(at, reach));
        }
    }
}
