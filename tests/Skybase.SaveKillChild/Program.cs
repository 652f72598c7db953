using Skybase.Engine;

namespace Skybase.SaveKillChild;

/// <summary>
/// Saves "data_base" = "sequence|padding" over and over with a rising sequence number, starting after the one
/// already saved, and prints each number once SetString has returned. The parent kills it at a random moment.
/// </summary>
public static class Program
{
    public const int PadLength = 6000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Skybase.SaveKillChild DIR");
            return 2;
        }
        Log.SetConsole(false);
        var store = new FileSaveStore(args[0]);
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
}
