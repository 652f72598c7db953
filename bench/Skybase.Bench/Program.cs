using Skybase.App;
namespace Skybase.Bench;

/// <summary>
/// The benchmark harness: `dotnet run --project bench/Skybase.Bench -c Release [name...]`.
/// Each benchmark prints its figures; none of them is a test.
/// </summary>
public static class Program
{
    /// <summary>
    /// The bot's runs over the campaign: only when named (the long ones take an hour or more of game
    /// time). Options after a run's name (those starting with --) are its own.
    /// </summary>
    private static readonly Dictionary<string, Action<string[]>> CampaignRuns = new()
    {
        ["campaign"] = CampaignBench.Run,
        ["arena"] = ArenaBench.Run,
        ["soak"] = _ => SoakBench.Run(),
        ["random-input"] = _ => RandomInputBench.Run(),
    };

    private static readonly Dictionary<string, Action> Benches = new()
    {
        ["core"] = CoreBench.Run,
        ["tweens"] = () => TweenBench.Run(Console.Out),
        ["player"] = PlayerBench.Run,
        ["economy"] = () => EconomyBench.Run(),
        ["render"] = RenderBench.Run,
        ["spawn"] = SpawnBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["save"] = SaveBench.Run,
        ["army"] = () => ArmyBench.Run(),
        ["scene"] = SceneBench.Run,
        ["scene-battle"] = SceneBench.RunBattle,
        ["battle"] = BattleBench.Run,
        ["battle-shots"] = BattleShots.Run,
        ["defence"] = DefenceBench.Run,
        ["defence-shots"] = DefenceShots.Run,
        ["ui-shots"] = UiShots.Run,
        ["scene-shadows"] = ShadowBench.Run,
        ["shadow-shots"] = ShadowBench.Shots,
        ["reload"] = ReloadBench.Run,
        ["reload-window"] = ReloadBench.RunWindow,
    };

    /// <summary>Benchmarks that print one JSON line: named first, the rest of the command line is theirs.</summary>
    private static readonly Dictionary<string, Action<string[]>> WithOptions = new()
    {
        ["battle-scale"] = BattleScaleBench.Run,
    };

    private static bool IsBench(string name) => Benches.ContainsKey(name) || CampaignRuns.ContainsKey(name);

    public static int Main(string[] args)
    {
        Engine.Logging.Log.SetConsole(false);
        if (args.Length > 0 && WithOptions.TryGetValue(args[0], out var withOptions))
        {
            withOptions(args[1..]);
            return 0;
        }
        var names = args.Length > 0 ? args : Benches.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            var name = names[i];
            int first = i + 1;
            while (i + 1 < names.Length && names[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
                // An option's value follows it.
                if (i + 1 < names.Length && !names[i + 1].StartsWith("--", StringComparison.Ordinal) && !IsBench(names[i + 1])) i++;
            }
            var options = names[first..(i + 1)];
            Action? bench = null;
            if (Benches.TryGetValue(name, out var plain) && options.Length == 0) bench = plain;
            else if (CampaignRuns.TryGetValue(name, out var run)) bench = () => run(options);
            if (bench is null)
            {
                Console.Error.WriteLine(Benches.ContainsKey(name)
                    ? $"benchmark '{name}' takes no options"
                    : $"unknown benchmark '{name}'; known: {string.Join(", ", Benches.Keys.Concat(CampaignRuns.Keys).Concat(WithOptions.Keys))}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            bench();
        }
        return 0;
    }
}
