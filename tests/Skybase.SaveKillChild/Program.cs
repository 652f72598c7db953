using System.Text;
using Skybase.App;
using Skybase.Base;
using Skybase.Bot;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.SaveKillChild;

/// <summary>
/// A process for the save tests to kill or signal:
/// <c>DIR</c> saves "data_base" = "sequence|padding" over and over with a rising sequence number, starting
/// after the one already saved, and prints each number once SetString has returned;
/// <c>hold DIR</c> takes the save directory's lock, prints "held" and keeps it until its input closes;
/// <c>game DIR SCRIPT SECONDS</c> plays the real game headless on DIR with an input script and an autosave
/// every SECONDS, printing "coins N" whenever the balance changes;
/// <c>army DIR SECONDS</c> plays the game scene headless with the campaign bot on DIR (autosave every SECONDS),
/// printing after the first frame, and after every frame that changed it, "army " and what a save would write of
/// the army at the base (<see cref="ArmyText"/>).
/// </summary>
public static class Program
{
    public const int PadLength = 6000;

    public static int Main(string[] args)
    {
        if (args.Length == 1) return SaveForever(args[0]);
        if (args.Length == 2 && args[0] == "hold") return Hold(args[1]);
        if (args.Length == 4 && args[0] == "game") return Game(args[1], args[2], float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length == 3 && args[0] == "army") return Army(args[1], float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine("usage: Skybase.SaveKillChild DIR | hold DIR | game DIR SCRIPT SECONDS | army DIR SECONDS");
        return 2;
    }

    private static int SaveForever(string dir)
    {
        Log.SetConsole(false);
        var store = new FileSaveStore(dir);
        long sequence = 0;
        var saved = store.GetString("data_base");
        if (saved != null) sequence = long.Parse(saved.AsSpan(0, saved.IndexOf('|'))) + 1;
        var pad = new string('x', PadLength);
        store.SetString("save_version", "1");
        var output = Console.Out;
        while (true)
        {
            store.SetString("data_base", sequence + "|" + pad);
            output.Write(sequence + "\n");
            output.Flush();
            sequence++;
        }
    }

    private static int Hold(string dir)
    {
        if (SaveLock.TryAcquire(dir, out var held, out var problem) != SaveLock.Outcome.Held)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        using (held)
        {
            Console.Out.WriteLine("held");
            Console.Out.Flush();
            Console.In.ReadToEnd();
        }
        return 0;
    }

    private static int Game(string dir, string script, float autosaveSeconds)
    {
        DataBase.autosaveSeconds = autosaveSeconds;
        var reporter = new Thread(() => ReportCoins()) { IsBackground = true };
        reporter.Start();
        return Skybase.App.Program.Main(["--headless", "--save-dir", dir, "--input", script]);
    }

    /// <summary>
    /// The army as the record keeps it: each queue holding units, by name, "name|slot=template/ammunition ...;".
    /// The save tests write the saved record's army the same way.
    /// </summary>
    public static string ArmyText(IEnumerable<(string name, List<UnitState> units)> queues)
    {
        var text = new StringBuilder();
        foreach (var (name, units) in queues.OrderBy(q => q.name, StringComparer.Ordinal))
        {
            if (units.Count == 0) continue;
            text.Append(name).Append('|');
            foreach (var u in units) text.Append(u.slot).Append('=').Append(u.template).Append('/').Append(u.bulletCount).Append(' ');
            text.Append(';');
        }
        return text.ToString();
    }

    // Printed from the game thread between frames, so every line is a state the game really had.
    private static int Army(string dir, float autosaveSeconds)
    {
        DataBase.autosaveSeconds = autosaveSeconds;
        Log.SetConsole(false);
        var rt = new Runtime();
        using var session = SaveSession.Open(dir, rt, out var refused);
        if (session is null)
        {
            Console.Error.WriteLine(refused);
            return 1;
        }
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        var bot = new CampaignBot();
        var output = Console.Out;
        GameOrder[]? queues = null;
        string? last = null;
        while (true)
        {
            bot.Apply(rt);
            rt.Step(HeadlessHost.FixedDelta);
            queues ??= Component.FindObjectsOfType<GameOrder>(includeInactive: true);
            var army = ArmyText(queues.Select(q =>
            {
                var units = new List<UnitState>();
                q.Snapshot(units);
                return (StateLookup.GetFullName(q.gameObject), units);
            }));
            if (army == last) continue;
            last = army;
            output.Write("army " + army + "\n");
            output.Flush();
        }
    }

    // The balance is one int the game thread writes; reading it from here is a test's harmless race.
    private static void ReportCoins()
    {
        var output = Console.Out;
        int last = -1;
        while (true)
        {
            var db = DataBase.instance;
            if (db is not null && db.Data.coins != last)
            {
                last = db.Data.coins;
                output.Write("coins " + last + "\n");
                output.Flush();
            }
            Thread.Sleep(1);
        }
    }
}
