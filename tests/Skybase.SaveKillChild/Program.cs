using Skybase.Engine;
using Skybase.State;

namespace Skybase.SaveKillChild;

/// <summary>
/// A process for the save tests to kill or signal:
/// <c>DIR</c> saves "data_base" = "sequence|padding" over and over with a rising sequence number, starting
/// after the one already saved, and prints each number once SetString has returned;
/// <c>hold DIR</c> takes the save directory's lock, prints "held" and keeps it until its input closes;
/// <c>game DIR SCRIPT SECONDS</c> plays the real game headless on DIR with an input script and an autosave
/// every SECONDS, printing "coins N" whenever the balance changes.
/// </summary>
public static class Program
{
    public const int PadLength = 6000;

    public static int Main(string[] args)
    {
        if (args.Length == 1) return SaveForever(args[0]);
        if (args.Length == 2 && args[0] == "hold") return Hold(args[1]);
        if (args.Length == 4 && args[0] == "game") return Game(args[1], args[2], float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine("usage: Skybase.SaveKillChild DIR | hold DIR | game DIR SCRIPT SECONDS");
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
