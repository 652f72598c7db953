using System.Diagnostics;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The developer reset, over and over: the game scene opened, then the reset key pressed (with
/// developer keys on) and a few frames played after each reload. Headless it prints the managed heap
/// after a full collection; in the window (under Xvfb here) the process's resident memory as well,
/// since the window also holds the meshes and pictures it uploaded. A reload that frees what the old
/// scene held keeps both flat. RELOADS=N sets how many (200 headless, 30 in the window).
/// </summary>
public static class ReloadBench
{
    private const int FramesPerReload = 10;

    public static void Run()
    {
        int reloads = Reloads(200);
        using var rt = GameStage.Load(new Runtime());
        rt.Service<DevKeys>().enabled = true;
        var figures = new Figures("reload");
        for (int i = 1; i <= reloads; i++)
        {
            rt.Input.PressKey(Key.R);
            for (int f = 0; f < FramesPerReload; f++) rt.Step(1 / 60f);
            figures.Add(i, reloads);
        }
        figures.Print();
    }

    /// <summary>The same in the game's window, drawing every frame between the reloads.</summary>
    public static void RunWindow()
    {
        if (!RaylibWindow.HasDisplay())
        {
            Console.WriteLine("reload-window: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\")");
            return;
        }
        int reloads = Reloads(30);
        using var rt = GameStage.Load(new Runtime());
        rt.Service<DevKeys>().enabled = true;
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = 540, height = 960, targetFps = 0 });
        var figures = new Figures("reload-window");
        int frame = 0, done = 0;
        window.Run(rt,
            beforeStep: () =>
            {
                // The window's own input was just read; the reset key is added on top of it.
                if (frame % FramesPerReload == 0 && done < reloads) rt.Input.PressKey(Key.R);
            },
            afterFrame: () =>
            {
                frame++;
                if (frame % FramesPerReload != 0) return;
                figures.Add(++done, reloads);
                if (done == reloads) window.Stop();
            });
        figures.Print();
    }

    private static int Reloads(int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable("RELOADS"), out int n) && n > 0 ? n : otherwise;

    /// <summary>Memory after each reload: the first, the peak and the last, and a line now and then.</summary>
    private sealed class Figures(string name)
    {
        private long _firstHeap, _peakHeap, _lastHeap, _firstRss, _peakRss, _lastRss;

        public void Add(int reload, int of)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long heap = GC.GetTotalMemory(true);
            long rss = Rss();
            if (reload == 1) (_firstHeap, _firstRss) = (heap, rss);
            (_lastHeap, _lastRss) = (heap, rss);
            _peakHeap = Math.Max(_peakHeap, heap);
            _peakRss = Math.Max(_peakRss, rss);
            if (reload <= 3 || reload % Math.Max(1, of / 10) == 0)
                Console.WriteLine($"{name} {reload,4}: managed heap {Mb(heap)}, resident {Mb(rss)}");
        }

        public void Print()
        {
            Console.WriteLine($"{name}: managed heap after the first reload {Mb(_firstHeap)}, peak {Mb(_peakHeap)} (+{Mb(_peakHeap - _firstHeap)}), last {Mb(_lastHeap)}");
            Console.WriteLine($"{name}: resident after the first reload {Mb(_firstRss)}, peak {Mb(_peakRss)} (+{Mb(_peakRss - _firstRss)}), last {Mb(_lastRss)}");
        }

        private static long Rss()
        {
            using var self = Process.GetCurrentProcess();
            return self.WorkingSet64;
        }

        private static string Mb(long bytes) => $"{bytes / 1e6:0.00} MB";
    }
}
