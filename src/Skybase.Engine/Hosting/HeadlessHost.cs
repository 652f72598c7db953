namespace Skybase.Engine.Hosting;

/// <summary>Runs the game with no window: fixed steps as fast as the machine goes, input only from scripts.</summary>
public sealed class HeadlessHost : IGameHost
{
    public const float FixedDelta = 1 / 60f;

    private readonly int? _frameLimit;
    private volatile bool _stop;

    public HeadlessHost(int? frameLimit = null) => _frameLimit = frameLimit;

    public int FramesRun { get; private set; }

    public void Run(Runtime runtime, Action? beforeStep = null, Action? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.IsHeadless = true;
        _stop = false;
        while (!_stop && !runtime.QuitRequested && (_frameLimit is not int limit || FramesRun < limit))
        {
            beforeStep?.Invoke();
            runtime.Step(FixedDelta);
            FramesRun++;
            afterFrame?.Invoke();
        }
    }

    public void Stop() => _stop = true;

    public void Dispose() { }
}
