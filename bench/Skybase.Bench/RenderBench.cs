/*
 * Measures the window's drawing in three stages and prints a line for each. Run first times single
 * engine frames and bare raylib frames in turn, with labels off. It then switches on labels,
 * extras and an interface rebuilt by Hud, and counts the bytes allocated between frames. Last,
 * Startup launches child processes and times each until it reports its first frame. The first two
 * stages share one runtime and window, and their order matters, because the second turns on
 * content that the first leaves out.
 */
using System.Diagnostics;
using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Bench;

/// <summary>
/// The window's drawing, measured in a real window (under Xvfb here): our frame against a bare
/// Raylib-cs loop drawing the same 500 meshes with the same shader in the same run; the managed
/// bytes a frame of 500 meshes, 50 changing labels and an interface allocates; and the time from
/// process start to the first presented frame (in a child process).
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Pairs = 400;

    public static void Run()
    {
        if (!RaylibWindow.HasDisplay())
        {
            Console.WriteLine("render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        Log.SetConsole(false);
        using var rt = new Runtime();
        var labels = RenderBenchScene.Build(rt);
        var canvas = new CanvasDrawList();
        using var window = new RaylibWindow(new RaylibWindowOptions
        { width = RaylibWindow.PortraitWidth, height = RaylibWindow.PortraitHeight, targetFps = 0 });
        // The cast keeps the division in floats: 540 by 960 gives 0.5625. Declared after the
        // window, this is disposed before it, while the graphics context still exists.
        using var bare = new RenderBareLoop(window.Width / (float)window.Height);
        Console.WriteLine($"render: {window.Width}x{window.Height} on {window.Renderer}, font {window.FontPath ?? "built-in"}");

        // Ours against bare: meshes only, one frame of each in turn so the machine's load hits both alike.
        SetLabels(labels, false);
        // Both loops run untimed first, so that first-use costs such as JIT compilation stay out
        // of the samples.
        Ours(window, rt, Warmup, null);
        Bare(bare, Warmup);
        var ours = new double[Pairs];
        var theirs = new double[Pairs];
        // Passed as the after-frame callback, this ends each window.Run after one frame. One
        // delegate serves all the pairs instead of a new one per pass.
        Action stop = window.Stop;
        for (int i = 0; i < Pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.Run(rt, null, stop);
            long t1 = Stopwatch.GetTimestamp();
            bare.Frame();
            long t2 = Stopwatch.GetTimestamp();
            ours[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            theirs[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        double o = Median(ours), t = Median(theirs);
        Console.WriteLine($"render: 500 meshes, {Pairs} frames each taken in turn: ours median {o:F3} ms/frame, bare raylib {t:F3} ms/frame, " +
                          $"ratio {o / t:F3} (drawn {window.MeshesDrawn}, culled {window.MeshesCulled})");

        // Allocation: everything on, the labels' numbers changing every frame.
        SetLabels(labels, true);
        RenderBenchScene.Extras?.SetActive(true);
        // Attached only now, so the comparison above drew no interface.
        window.Canvas = canvas;
        int frame = 0;
        // Runs before each step, inside the interval being measured, so whatever it allocates
        // counts towards the frame's bytes.
        void Change()
        {
            frame++;
            for (int i = 0; i < labels.Length; i++) labels[i].SetNumber(frame * 7 + i);
            Hud(canvas, rt.ScreenSize, frame);
        }
        Ours(window, rt, Warmup, Change);
        long max = 0, total = 0;
        double ms = Ours(window, rt, 300, Change, (bytes) =>
        {
            total += bytes;
            max = Math.Max(max, bytes);
        });
        Console.WriteLine($"render: 500 meshes + 50 labels + interface + 40 see-through casters, a line, particles: {ms:F3} ms/frame, allocated {total / 300.0:F1} B/frame (max {max} B) over 300 frames");

        Startup();
    }

    private static void SetLabels(TextLabel[] labels, bool on)
    {
        foreach (var l in labels) l.gameObject.SetActive(on);
    }

    /// <summary>Runs frames of the window loop; returns the mean milliseconds between presented frames.</summary>
    private static double Ours(RaylibWindow window, Runtime rt, int frames, Action? beforeStep, Action<long>? bytesPerFrame = null)
    {
        int n = 0;
        long first = 0, last = 0;
        // Covers this thread only. The value read here is never reported: the first frame just
        // replaces it, which keeps the loop's start-up allocations out of the figures.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        window.Run(rt, beforeStep, () =>
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // The first presented frame only opens the interval; each later one reports the bytes
            // allocated since the frame before.
            if (n == 0) first = now;
            else bytesPerFrame?.Invoke(bytes - allocated);
            allocated = bytes;
            last = now;
            // Stops after frames + 1 presented frames, which enclose exactly that many intervals:
            // 300 gives 301 frames, 300 callbacks and a mean over 300. So frames must be above
            // zero.
            if (++n > frames) window.Stop();
        });
        return Stopwatch.GetElapsedTime(first, last).TotalMilliseconds / frames;
    }

    private static double Bare(RenderBareLoop bare, int frames)
    {
        // One frame is drawn before the clock starts and is not part of the mean.
        bare.Frame();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) bare.Frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's samples in order. An even count takes the upper of
        // the two middle values: index 200 of 400, index 2 of 5.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Reused every frame so that writing the number allocates no string; 16 characters hold any
    /// int, the longest being 11.
    /// </summary>
    private static readonly char[] Coins = new char[16];
    private static readonly Sprite Round = new("round", SpriteShape.RoundedRectangle);
    private static readonly Sprite Disc = new("disc", SpriteShape.Circle);

    private static void Hud(CanvasDrawList canvas, Vector2 screen, int frame)
    {
        // The list is rebuilt from empty each frame. Each ref is filled in before the next Add, so
        // none depends on entries staying put while the list grows.
        canvas.Clear();
        ref var bar = ref canvas.Add();
        bar.kind = CanvasDrawKind.Image;
        bar.position = new Vector2(screen.X / 2, screen.Y - 30);
        bar.size = new Vector2(screen.X, 60);
        bar.pivot = new Vector2(0.5f, 0.5f);
        bar.color = Color.FromRgb(0x14305a);
        ref var fill = ref canvas.Add();
        fill.kind = CanvasDrawKind.Image;
        fill.sprite = Round;
        fill.position = new Vector2(screen.X / 2, screen.Y - 90);
        fill.size = new Vector2(300, 24);
        fill.pivot = new Vector2(0.5f, 0.5f);
        fill.color = Color.yellow;
        fill.fillMethod = FillMethod.Horizontal;
        // The remainder is taken first and then divided as a float: frame 250 gives 50 / 100 =
        // 0.5, and the bar starts over every 100 frames.
        fill.fillAmount = frame % 100 / 100f;
        ref var pie = ref canvas.Add();
        pie.kind = CanvasDrawKind.Image;
        pie.sprite = Disc;
        pie.position = new Vector2(60, 120);
        pie.size = new Vector2(80, 80);
        pie.pivot = new Vector2(0.5f, 0.5f);
        pie.color = Color.green;
        pie.fillMethod = FillMethod.Radial360;
        pie.fillAmount = frame % 60 / 60f;
        pie.fillClockwise = true;
        frame.TryFormat(Coins, out int digits);
        ref var text = ref canvas.Add();
        text.kind = CanvasDrawKind.Text;
        text.text = Coins;
        // Limits the text to the digits just written (3 for frame 250); the rest of the buffer is
        // not part of the number.
        text.textLength = digits;
        text.position = new Vector2(screen.X / 2, screen.Y - 30);
        text.size = new Vector2(screen.X, 60);
        text.pivot = new Vector2(0.5f, 0.5f);
        text.fontSize = 32;
        text.align = TextAlign.Center;
        text.color = Color.white;
    }

    /// <summary>Process start to first presented frame, measured on a fresh child process running <see cref="RenderStartupProbe"/>.</summary>
    private static void Startup()
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) return;
        // Redirecting output and setting the child's environment both require UseShellExecute to
        // be false.
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so it must be told which
        // assembly to run; the program's own executable needs no argument.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        // The child gets no benchmark name, so this variable is what marks it as a probe.
        psi.Environment[RenderStartupProbe.Variable] = "1";
        var runs = new double[5];
        string? detail = null;
        for (int i = 0; i < runs.Length; i++)
        {
            // Started before the process is, so creating it and loading the runtime are counted.
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            string? line;
            // Skips other output until the report arrives, or until the child closes its output.
            while ((line = p.StandardOutput.ReadLine()) is not null && !line.StartsWith("presented", StringComparison.Ordinal)) { }
            runs[i] = sw.Elapsed.TotalMilliseconds;
            detail = line;
            // Drains the rest so the child cannot block on a full pipe, then waits, so that runs
            // do not overlap. The time was taken above and excludes the child's shutdown.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        Console.WriteLine($"render: process start to first presented frame (500 meshes, 50 labels): median {Median(runs):F0} ms of 5 runs " +
                          $"(min {runs.Min():F0}, max {runs.Max():F0}); child says: {detail}");
    }
}
