namespace Skybase.Engine.Hosting;

/// <summary>
/// What runs the frame loop: a window, or nothing at all for tests and headless runs. Each frame the
/// host fills the runtime's input, calls <c>beforeStep</c> (a script may override the input), steps
/// the runtime, presents the frame if it has one, and calls <c>afterFrame</c>. The loop ends when the
/// runtime asks to quit, the host is closed, or its frame limit is reached.
/// </summary>
public interface IGameHost : IDisposable
{
    void Run(Runtime runtime, Action? beforeStep = null, Action? afterFrame = null);

    /// <summary>Ends the loop after the frame that is running.</summary>
    void Stop();
}
