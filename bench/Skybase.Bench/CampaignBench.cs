using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skybase.Bot;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// The bot plays a fresh campaign headless, up to two hours of game time for the first pass (an hour
/// more for each lap asked for) or until it is won or stuck, and prints the islands as a table with the
/// run's summary: the balance numbers to tune against. <c>--styles</c> plays it once per bot style;
/// <c>--laps N</c> plays N laps of the island chain past the tenth island; <c>--seed N</c> picks the
/// random numbers (1 unless given, so a run repeats) and <c>--seeds N</c> plays N seeds from there,
/// as one battle goes one way or the other on the fall of a bomb. With more than one style, seed or
/// lap it ends with the balance table of the README; <c>--readme</c> writes that table into README.md
/// between its balance markers.
/// </summary>
public static class CampaignBench
{
    public const float Limit = 120 * 60f;

    /// <summary>A lap takes longer than the first pass's last islands, and the laps grow: room enough for each.</summary>
    public const float LapLimit = 60 * 60f;

    /// <summary>The purchases must keep coming this long.</summary>
    public const float BuyingFor = 60 * 60f;

    /// <summary>The README's lines around the balance table.</summary>
    public const string ReadmeStart = "<!-- balance table: written by the campaign bench -->";
    public const string ReadmeEnd = "<!-- end of the balance table -->";

    public static void Run(string[] args)
    {
        var styles = new List<BotStyle> { BotStyle.good };
        int laps = 0, seed = 1, seeds = 1;
        bool readme = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--styles": styles = [.. Enum.GetValues<BotStyle>()]; break;
                case "--laps": laps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--readme": readme = true; break;
                default: throw new ArgumentException($"campaign: unknown option '{args[i]}'; known: --styles, --laps N, --seed N, --seeds N, --readme");
            }
        }

        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        int islands = content.Islands!.islands.Count;
        var records = new List<BotRecord>();
        foreach (var style in styles)
        {
            for (int s = seed; s < seed + seeds; s++)
            {
                var record = Play(content, style, laps, s, islands);
                records.Add(record);
            }
        }
        if (styles.Count > 1 || laps > 0 || seeds > 1 || readme)
        {
            var table = BalanceTable(records, islands, laps, seed, seeds);
            Console.WriteLine();
            Console.Write(table);
            if (readme) WriteReadme(table, Command(styles.Count > 1, laps, seed, seeds));
        }
    }

    private static BotRecord Play(GameContent content, BotStyle style, int laps, int seed, int islands)
    {
        Log.ResetCounts();
        Rand.Seed(seed);
        var bot = new CampaignBot(style, laps);
        // BOT_TRACE=1 prints what the bot turns to, as it turns.
        if (Environment.GetEnvironmentVariable("BOT_TRACE") == "1") bot.trace = (t, doing) => Console.WriteLine($"{t,8:0.0} s  {doing}  [{Carried()}]");
        // BOT_ARMY=1 prints each battle's army as it sets off, and how it came back.
        var army = Environment.GetEnvironmentVariable("BOT_ARMY") == "1" ? new ArmyLog() : null;
        var clock = Stopwatch.StartNew();
        using (var session = new BotSession(new MemorySaveStore(), content))
            session.Play(Limit + laps * LapLimit, rt =>
            {
                bot.Apply(rt, session.time);
                army?.Watch(session.time);
                // A first pass not won in two hours is over, whatever laps were asked for.
            }, () => bot.record.stuck || bot.campaignDone || session.time >= Limit && bot.record.won < islands);
        Console.WriteLine($"-- {style}, seed {seed}");
        Console.Write(bot.record.Table());
        Console.WriteLine(bot.record.Summary());
        Console.WriteLine(Purchases(bot.record));
        if (army is not null) Console.WriteLine(string.Join(", ", bot.record.purchaseLog.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.at / 60f:0.0} {p.name.Replace("Pad", "")}"))));
        Console.WriteLine($"campaign: {bot.record.gameTime / 60f:0.0} min of game time in {clock.Elapsed.TotalSeconds:0.0} s, {Log.errors} errors in the log");
        return bot.record;
    }

    /// <summary>The bench command that makes the table, as the README quotes it.</summary>
    private static string Command(bool styles, int laps, int seed, int seeds)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder("dotnet run --project bench/Skybase.Bench -c Release -- campaign");
        if (styles) s.Append(" --styles");
        if (laps > 0) s.Append(c, $" --laps {laps}");
        if (seed != 1) s.Append(c, $" --seed {seed}");
        if (seeds > 1) s.Append(c, $" --seeds {seeds}");
        return s.Append(" --readme").ToString();
    }

    /// <summary>Puts the table between the README's balance markers, with the command that made it.</summary>
    private static void WriteReadme(string table, string command)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skybase.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("campaign --readme: no Skybase.slnx above " + AppContext.BaseDirectory);
        var path = Path.Combine(dir.FullName, "README.md");
        var text = File.ReadAllText(path);
        int start = text.IndexOf(ReadmeStart, StringComparison.Ordinal), end = text.IndexOf(ReadmeEnd, StringComparison.Ordinal);
        if (start < 0 || end < start) throw new InvalidOperationException($"campaign --readme: {path} has no '{ReadmeStart}' ... '{ReadmeEnd}'");
        var body = $"{ReadmeStart}\n\n`{command}`\n\n{table}\n";
        File.WriteAllText(path, text[..start] + body + text[end..]);
        Console.WriteLine($"campaign: the balance table is written into {path}");
    }

    /// <summary>One line on the purchases: how many, the last, and the longest wait before <see cref="BuyingFor"/>.</summary>
    private static string Purchases(BotRecord record)
    {
        var c = CultureInfo.InvariantCulture;
        var log = record.purchaseLog;
        string last = log.Count > 0 ? (log[^1].at / 60f).ToString("0.0", c) + " min" : "none";
        var times = string.Join(" ", log.Select(p => (p.at / 60f).ToString("0.0", c)));
        return string.Create(c, $"purchases: {log.Count}, the last at {last}, the longest wait before minute {BuyingFor / 60f:0} {record.LongestPurchaseGap(BuyingFor) / 60f:0.0} min; at {times}");
    }

    /// <summary>
    /// The README's balance table: for each island of the first pass and each style, when it fell (the
    /// mean over the seeds that took it), the battles lost there of those fought, and the share of the
    /// armies' health lost (the mean over the seeds, with the lowest and highest); then a line per style
    /// and seed, and per lap.
    /// </summary>
    public static string BalanceTable(List<BotRecord> records, int islands, int laps, int seed = 1, int seeds = 1)
    {
        var c = CultureInfo.InvariantCulture;
        var styles = records.Select(r => r.style).Distinct().ToList();
        var s = new StringBuilder();
        s.Append("| island |");
        foreach (var style in styles) s.Append(c, $" {style}: won at | lost | health lost |");
        s.AppendLine();
        s.Append("|---|");
        foreach (var _ in styles) s.Append("---:|---:|---:|");
        s.AppendLine();
        for (int i = 0; i < islands; i++)
        {
            var label = records.SelectMany(r => r.islands).FirstOrDefault(x => x.index == i && x.label.Length > 0)?.label ?? "";
            s.Append(c, $"| {i} {label} |");
            foreach (var style in styles)
            {
                var met = records.Where(r => r.style == style).Select(r => r.islands.Find(x => x.index == i)).OfType<BotIsland>().Where(x => x.battles > 0).ToList();
                if (met.Count == 0)
                {
                    s.Append(" – | – | – |");
                    continue;
                }
                var won = met.Where(x => x.wonAt is not null).Select(x => x.wonAt!.Value).ToList();
                string at = won.Count == 0 ? "–" : Minutes(won.Average()) + (won.Count < met.Count ? string.Create(c, $" ({won.Count} of {met.Count})") : "");
                var shares = met.Select(x => x.armyHealthLost * 100f).ToList();
                string health = shares.Count == 1 ? string.Create(c, $"{shares[0]:0} %") : string.Create(c, $"{shares.Average():0} % ({shares.Min():0}–{shares.Max():0})");
                s.Append(c, $" {at} | {met.Sum(x => x.lost)} of {met.Sum(x => x.battles)} | {health} |");
            }
            s.AppendLine();
        }
        s.AppendLine();
        if (seeds > 1) s.AppendLine(string.Create(c, $"Seeds {seed} to {seed + seeds - 1}, each style once on each; won at is the mean over the seeds that took the island, lost counts the battles of all of them, health lost is the mean with the lowest and highest."));
        if (seeds > 1) s.AppendLine();
        foreach (var r in records)
        {
            s.AppendLine(string.Create(c, $"- {r.style}{(seeds > 1 ? string.Create(c, $", seed {records.Where(x => x.style == r.style).ToList().IndexOf(r) + seed}") : "")}: {Math.Min(r.won, islands)} of {islands} islands{TenAt(r, islands)}, {Lost(r)} battles lost, {r.purchaseLog.Count} pads bought (the last at {Minutes(r.purchaseLog.Count > 0 ? r.purchaseLog[^1].at : null)}, the longest wait before minute 60 {r.LongestPurchaseGap(BuyingFor) / 60f:0.0} min), {(r.stuck ? "stuck at " + Minutes(r.stuckAt) + " " + r.stuckDoing : "never stuck")}, {r.gameTime / 60f:0} min played."));
            for (int lap = 1; lap <= laps; lap++)
            {
                var of = r.islands.FindAll(x => x.index / islands == lap);
                if (of.Count == 0) continue;
                int lost = 0;
                float? end = null;
                foreach (var x in of)
                {
                    lost += x.lost;
                    if (x.wonAt is float w) end = end is null ? w : MathF.Max(end.Value, w);
                }
                s.AppendLine(string.Create(c, $"  - lap {lap}: {of.FindAll(x => x.wonAt is not null).Count} of {islands} islands won, the last at {Minutes(end)}, {lost} battles lost, {of.Average(x => x.armyHealthLost) * 100f:0} % of the health lost on the mean island"));
            }
        }
        return s.ToString();
    }

    private static string TenAt(BotRecord r, int islands)
    {
        var tenth = r.islands.Find(x => x.index == islands - 1);
        return tenth?.wonAt is float w ? string.Create(CultureInfo.InvariantCulture, $" in {w / 60f:0.0} min") : "";
    }

    private static int Lost(BotRecord r)
    {
        int n = 0;
        foreach (var x in r.islands) n += x.lost;
        return n;
    }

    /// <summary>Each battle's army by unit kind as it sets off, and the defenders it met.</summary>
    private sealed class ArmyLog
    {
        private bool _battle;

        private float _since;

        private bool _dumped;

        public void Watch(float now)
        {
            var battle = Battle.BattleManager.instance;
            if (!battle.Exists()) return;
            if (battle.IsBattle && _battle && now - _since > 300f && !_dumped)
            {
                _dumped = true;
                Console.WriteLine("  a battle five minutes long:");
                foreach (var u in battle.enemyUnits) Console.WriteLine($"    enemy {(u.Exists() ? u.gameObject.name : "gone")} at {(u.Exists() ? u.transform.position : default)} health {u.health} dead {u.IsDead} active {(u.Exists() && u.gameObject.activeInHierarchy)}");
                foreach (var u in battle.playerUnits) Console.WriteLine($"    player {(u.Exists() ? u.gameObject.name : "gone")} at {(u.Exists() ? u.transform.position : default)} health {u.health} battle {u.isBattle} mode {u.mode} target {u.target?.name} on its road {u.IsPrepare} launching {battle.flyStart.Contains(u)} in a queue {u.GameOrder is not null}");
            }
            if (battle.IsBattle == _battle) return;
            _since = now;
            _battle = battle.IsBattle;
            var data = State.DataBase.instance.Data;
            if (_battle)
            {
                var kinds = battle.playerUnits.Where(u => u.Exists()).GroupBy(u => u.gameObject.name.Replace("(Clone)", "")).Select(g => $"{g.Count()} {g.Key}");
                int loaded = battle.playerUnits.Count(u => u.Exists() && !u.IsChargeNeed());
                int rounds = battle.playerUnits.Where(u => u.Exists()).Sum(u => u.bulletCount);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{now / 60f,6:0.0} m  island {data.curIsland}: {string.Join(", ", kinds)} ({loaded} loaded, {rounds} rounds), {battle.enemyUnits.Count} defenders, {battle.landingUnits.Count} troops, {data.coins} coins"));
            }
            else Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{now / 60f,6:0.0} m    -> {(battle.IsReadyIsland ? "lost" : "won")}, {battle.enemyUnits.Count} defenders left"));
        }
    }

    /// <summary>What the character carries, kind by kind (arrived/with those in the air), and the gun store's stock.</summary>
    private static string Carried()
    {
        var db = State.DataBase.instance;
        if (!db.Exists()) return "";
        var parts = db.Data.playerInventory.items.Where(i => i.realCount > 0).Select(i => $"{i.type} {i.count}/{i.realCount}");
        var battle = Battle.BattleManager.instance;
        int store = battle.Exists() && battle.guns.Count > 0 && battle.guns[0].place is { State: not null } p ? p.GetItems().Sum(i => i.count) : -1;
        return string.Join(", ", parts) + $"; store {store}";
    }

    private static string Minutes(float? seconds) =>
        seconds is float s ? (s / 60f).ToString("0.0", CultureInfo.InvariantCulture) + " min" : "–";
}
