using System.Diagnostics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// What the autosave costs on the real game scene, headless, saving to a file store in a temp directory:
/// one save (serialise, temp file, fsync, rename, directory fsync) and the quiet check it makes every few
/// seconds when nothing was reported (serialise and compare), each the median of many.
/// </summary>
public static class SaveBench
{
    private const int Rounds = 60;

    public static void Run()
    {
        Log.SetConsole(false);
        var dir = Path.Combine(Path.GetTempPath(), "skybase-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var rt = new Runtime { SaveStore = new FileSaveStore(dir, check: new DataSaveCheck(DataBase.CurrentVersion)) };
            GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
            rt.LoadSceneNow(GameScenes.GameScene);
            for (int i = 0; i < 120; i++) rt.Step(1 / 60f);
            var db = DataBase.instance;
            int bytes = DataJson.ToJson(db.Data).Length;

            var save = new double[Rounds];
            var check = new double[Rounds];
            for (int i = 0; i < Rounds; i++)
            {
                db.Data.coins = i;
                long t0 = Stopwatch.GetTimestamp();
                db.SaveGame();
                save[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

                long t1 = Stopwatch.GetTimestamp();
                bool same = DataJson.ToJson(db.Data) == Runtime.Current.SaveStore.GetString(DataBase.DataKey);
                check[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                if (!same) throw new InvalidOperationException("the saved record differs from the live one");
            }
            Console.WriteLine($"save: record {bytes} chars; one save {Median(save):F2} ms (median of {Rounds}), the quiet check {Median(check):F3} ms");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
