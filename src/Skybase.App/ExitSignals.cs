using System.Runtime.InteropServices;
using Skybase.Engine;

namespace Skybase.App;

/// <summary>
/// SIGINT (Ctrl+C) and SIGTERM end the game the way quitting does: the frame loop stops after its frame, the
/// record is saved and the exit code is 0. A second signal while that is under way ends the process at once.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;
    private volatile string? _name;

    public ExitSignals()
    {
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGTERM);
    }

    /// <summary>The signal that asked the game to end, or null.</summary>
    public string? Received => _name;

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // No such signal here (SIGTERM on Windows): closing the window is the way out.
        }
    }

    // Runs on a thread of its own: only flags are set here; the frame loop does the rest on the main thread.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _name = context.Signal.ToString();
        Log.Info($"{_name} received: saving and quitting");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
