using System.Globalization;
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// One army against one island, on the real game scene, without the base around it: the army is
/// launched the way the battle launches it (one after another from the launch points), loaded or not,
/// and fights until one side is gone. It prints who won, the share of the army's health lost and how
/// long it took, over a few tries: a quick look at an island's weight while tuning it.
/// <c>arena --island 3 --army Plane2:4,Bomber1:3 [--unloaded] [--troops N] [--lap N] [--tries N]</c>;
/// <c>--troops</c> boards that many troops onto the army's transports, as the battle pad would.
/// </summary>
public static class ArenaBench
{
    private const float Dt = 1 / 60f;

    public static void Run(string[] args)
    {
        int island = 0, tries = 5, lap = 0, waves = 1, troops = 0;
        string army = "Plane1:4";
        bool loaded = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--island": island = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--army": army = args[++i]; break;
                case "--unloaded": loaded = false; break;
                case "--tries": tries = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--lap": lap = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--waves": waves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--troops": troops = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"arena: unknown option '{args[i]}'");
            }
        }
        var c = CultureInfo.InvariantCulture;
        int wins = 0;
        float lostShare = 0f, seconds = 0f;
        for (int t = 0; t < tries; t++)
        {
            Rand.Seed(t + 1);
            using var rt = BattleStage.Open();
            BattleStage.Island(rt, island + lap * BattleManager.instance.prefabIsland.Count);
            bool won = false;
            int sent = 0, lost = 0, wave = 0, left = 0;
            float time = 0f;
            var log = new List<string>();
            while (!won && wave < waves)
            {
                wave++;
                var (w, s1, l1, t1, left1) = Fight(rt, army, loaded, troops);
                won = w;
                sent += s1;
                lost += l1;
                time += t1;
                left = left1;
                log.Add(string.Create(c, $"{(w ? "won" : "lost")} {t1:0} s {l1 * 100 / Math.Max(1, s1)} % ({left1} left)"));
            }
            float share = sent > 0 ? (float)lost / sent : 0f;
            if (won) wins++;
            lostShare += share;
            seconds += time;
            Console.WriteLine(string.Create(c, $"  try {t + 1}: {string.Join(", then ", log)}: {share * 100f:0} % of the health lost"));
        }
        Console.WriteLine(string.Create(c, $"island {island} lap {lap}, {army}{(loaded ? "" : " unloaded")}: {wins} of {tries} won, {lostShare / tries * 100f:0} % of the health lost, {seconds / tries:0} s"));
    }

    private static (bool won, int sent, int lost, float time, int left) Fight(Runtime rt, string army, bool loaded, int troops)
    {
        var battle = BattleManager.instance;
        if (battle.CurrentIsland is { } island && island.Exists()) island.ShowEnemies();
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        var templates = ContentManager.instance.ItemsInfo;
        var units = new List<Unit>();
        rt.Build(() =>
        {
            foreach (var part in army.Split(','))
            {
                var bits = part.Split(':');
                int count = bits.Length > 1 ? int.Parse(bits[1], CultureInfo.InvariantCulture) : 1;
                var template = Template(bits[0]);
                for (int k = 0; k < count; k++)
                {
                    var at = new Vector3(3.2f, 0f, 12f - units.Count * 0.3f);
                    var unit = GameObject.Instantiate(template, at, Quaternion.Identity).GetComponent<Unit>()!;
                    unit.IsPrepare = false;
                    units.Add(unit);
                }
            }
        });
        rt.Step(Dt);
        var health = new Dictionary<Unit, int>();
        foreach (var unit in units)
        {
            if (loaded) unit.bulletCount = unit.realBulletCount = unit.firePoints.Count;
            while (troops > 0 && unit.IsLanding())
            {
                unit.AddLanding();
                troops--;
            }
            unit.UpdateCharge();
            health[unit] = unit.health;
        }
        battle.StartBattle();
        // The queues hand their heads over one after another: about half a second apart each.
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.UnitType is UnitType.drone) continue;
            unit.delayStartBattle += 0.5f * (i % 5);
            battle.flyStart.Add(unit);
        }
        float time = 0f;
        var last = new Dictionary<Unit, int>(health);
        while (battle.IsBattle && time < 600f)
        {
            rt.Step(Dt);
            time += Dt;
            foreach (var unit in units)
                if (unit.Exists() && !unit.IsDead) last[unit] = Math.Max(0, unit.health);
        }
        int sent = 0, lost = 0;
        foreach (var unit in units)
        {
            sent += health[unit];
            lost += unit.IsDead ? health[unit] : health[unit] - last[unit];
        }
        // The lost army's stragglers (landed troops) go, as the next wave would find them gone.
        foreach (var unit in battle.playerUnits)
            if (unit.Exists()) GameObject.Destroy(unit.gameObject);
        battle.playerUnits.Clear();
        for (int i = 0; i < 150; i++) rt.Step(Dt);
        return (battle.enemyUnits.Count == 0, sent, lost, time, battle.enemyUnits.Count);
    }

    private static GameObject Template(string name)
    {
        foreach (var factory in Component.FindObjectsOfType<Base.Factory>(includeInactive: true))
            if (factory.prefabProduct is { } product && product.name == name) return product;
        throw new ArgumentException($"arena: no unit template named {name}");
    }
}
