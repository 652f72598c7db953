using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skybase.App;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>The game as a process: killed, signalled, and started twice on one save directory.</summary>
[Trait("Speed", "slow")]
public sealed class SaveProcessTests : IDisposable
{
    // The first island's arrival opens the map at about 3 s, once the loading scene is over: close it at its
    // button (the report's point on the 540x960 screen). Then towards the west coin pile, and stand there
    // while it hands coins out.
    private static readonly string[] Walk = ["3.3 down 485 60", "3.35 up", "3.5 down 270 480", "3.6 move 223 568", "4.75 up"];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-process-" + Guid.NewGuid().ToString("N"));
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public SaveProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Save => Path.Combine(_dir, "save");

    private GameProcess StartGame(float autosaveSeconds)
    {
        var script = Path.Combine(_dir, "walk.txt");
        File.WriteAllLines(script, Walk);
        return new GameProcess(_clock, "game", Save, script, autosaveSeconds.ToString(CultureInfo.InvariantCulture));
    }

    private int SavedCoins()
    {
        var text = new FileSaveStore(Save, readOnly: true).GetString(DataBase.DataKey);
        Assert.NotNull(text);
        Assert.True(DataJson.TryParse(text, out var data, out var error), error);
        return data.coins;
    }

    [Theory]
    [InlineData(GameProcess.SIGTERM, "SIGTERM")]
    [InlineData(GameProcess.SIGINT, "SIGINT")]
    public void A_signal_after_coins_were_collected_saves_them_and_the_game_exits_normally(int signal, string name)
    {
        // No autosave in the way: only the exit can have written the coins.
        using var game = StartGame(autosaveSeconds: 10_000);
        Assert.True(game.WaitFor("coins ", c => int.Parse(c) >= 3, TimeSpan.FromSeconds(60)), "the game collected no coins");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(SavedCoins() >= int.Parse(game.Last("coins ")!), "the coins collected before the signal are saved");
        var log = File.ReadAllText(Path.Combine(Save, "skybase.log"));
        Assert.Contains(name + " received: saving and quitting", log);
        Assert.Contains("Save game state", log);
    }

    [Fact]
    public void Killed_at_random_moments_of_play_the_next_start_has_the_progress_of_one_autosave_interval_before_the_kill()
    {
        const float interval = 0.5f;
        // A save takes a frame and an fsync to land after its moment comes; a busy machine adds to that.
        var allowed = TimeSpan.FromSeconds(interval + 0.5);
        var random = new Random(20261224);
        int killsWithCoins = 0;
        for (int round = 0; round < 20; round++)
        {
            TimeSpan kill;
            int? had;
            using (var game = StartGame(interval))
            {
                Assert.True(game.WaitFor("coins ", _ => true, TimeSpan.FromSeconds(60)), $"round {round}: the game never started");
                Thread.Sleep(random.Next(100, 1500));
                kill = _clock.Elapsed;
                game.KillHard();
                game.WaitForExit(TimeSpan.FromSeconds(30));
                had = game.LastBy("coins ", kill - allowed) is { } c ? int.Parse(c) : null;
            }
            if (had is not int coins) continue;
            if (coins > 0) killsWithCoins++;
            int saved = SavedCoins();
            Assert.True(saved >= coins, $"round {round}: {coins} coins {allowed.TotalSeconds} s before the kill, {saved} saved");
        }
        Assert.True(killsWithCoins >= 5, $"only {killsWithCoins} kills came after coins were collected");
    }

    /// <summary>The army the saved record holds, written as the child prints it.</summary>
    private string SavedArmy()
    {
        var text = new FileSaveStore(Save, readOnly: true).GetString(DataBase.DataKey);
        Assert.NotNull(text);
        Assert.True(DataJson.TryParse(text, out var data, out var error), error);
        return SaveKillChild.Program.ArmyText(data.orderStates.Select(q => (q.name, q.units)));
    }

    /// <summary>Each queue's units, by queue name: "slot=template/ammunition" in slot order.</summary>
    private static Dictionary<string, string[]> Queues(string army) =>
        army.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(q => q.Split('|'))
            .ToDictionary(q => q[0], q => q[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void Killed_at_random_moments_of_play_the_next_start_brings_back_the_army_of_its_last_save_in_the_same_slots_with_the_same_ammunition()
    {
        // The headless game runs far faster than real time: a short interval keeps the saves a few game seconds apart.
        const float interval = 0.05f;
        var allowed = TimeSpan.FromSeconds(interval + 0.5);
        var random = new Random(20270104);
        string? saved = null;
        int killsWithLoadedArmy = 0;
        for (int round = 0; round < 12; round++)
        {
            using var game = new GameProcess(_clock, "army", Save, interval.ToString(CultureInfo.InvariantCulture));
            Assert.True(game.WaitFor("army ", _ => true, TimeSpan.FromSeconds(60)), $"round {round}: the game never started");
            if (saved is not null)
            {
                // The first frame shows the saved army as it was: in its slots, with its ammunition. A factory whose
                // timer was about to run out may add a new, empty unit behind it, nothing else.
                var first = Queues(game.Lines("army ")[0].value);
                foreach (var (queue, units) in Queues(saved))
                {
                    Assert.True(first.TryGetValue(queue, out var back), $"round {round}: {queue} came back empty, saved {saved}");
                    Assert.Equal(units, back.Take(units.Length));
                    Assert.All(back.Skip(units.Length), u => Assert.EndsWith("/0", u));
                }
            }
            Thread.Sleep(random.Next(50, 1500));
            var kill = _clock.Elapsed;
            game.KillHard();
            game.WaitForExit(TimeSpan.FromSeconds(30));

            // The save holds an army the game really had, no older than one interval (and a write) before the kill.
            var lines = game.Lines("army ");
            int from = Math.Max(0, lines.FindLastIndex(l => l.at <= kill - allowed));
            var recent = lines.Skip(from).Select(l => l.value).ToHashSet();
            saved = SavedArmy();
            Assert.True(recent.Contains(saved), $"round {round}: saved {saved}, not among the {recent.Count} armies since {allowed.TotalSeconds} s before the kill");
            if (Queues(saved).Values.Any(units => units.Any(u => !u.EndsWith("/0", StringComparison.Ordinal)))) killsWithLoadedArmy++;
        }
        Assert.True(killsWithLoadedArmy >= 3, $"only {killsWithLoadedArmy} kills came with a loaded army in the save");
    }

    [Fact]
    public void A_second_game_on_a_directory_in_use_says_so_exits_with_1_and_touches_nothing()
    {
        Directory.CreateDirectory(Save);
        File.WriteAllText(Path.Combine(Save, "save.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["save_version"] = "1",
            ["data_base"] = DataJson.ToJson(new Data { coins = 5 }),
        }));
        File.WriteAllText(Path.Combine(Save, "save.json.tmp"), "the other game's write in flight");
        using var holder = new GameProcess(_clock, "hold", Save);
        Assert.True(holder.WaitFor("held", _ => true, TimeSpan.FromSeconds(30)), "the other process took the lock");
        var before = Snapshot();

        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        int code;
        try { code = Program.Main(["--headless", "--frames", "5", "--save-dir", Save]); }
        finally { Console.SetError(old); }

        Assert.Equal(1, code);
        Assert.Contains("another Skybase is running on " + Save, error.ToString());
        Assert.Equal(before, Snapshot());

        holder.Input.Close();
        Assert.Equal(0, holder.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--save-dir", Save]));
        Assert.Equal(5, SavedCoins());
    }

    private SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The lock file can't be opened while it is held, and holds nothing: its name is enough.
        foreach (var path in Directory.GetFiles(Save))
            files[Path.GetFileName(path)] = path.EndsWith(SaveLock.FileName, StringComparison.Ordinal) ? "" : Convert.ToBase64String(File.ReadAllBytes(path));
        return files;
    }
}
