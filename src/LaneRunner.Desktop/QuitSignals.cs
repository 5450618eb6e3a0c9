using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// A polite stop (SIGTERM at logout or shutdown, SIGINT from a terminal, SIGHUP when the terminal
/// closes) asks the frame loop to quit instead of ending the process on the spot, so the game saves
/// and closes its window first. A second signal more than a few seconds after the first ends the
/// process at once, in case the game is stuck.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan GracePeriod = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private long _firstTicks;
    private volatile string? _received;

    /// <summary>The name of the first stop signal received, or null.</summary>
    public string? Received => _received;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows()) return signals;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        long now = Environment.TickCount64;
        if (_received == null)
        {
            _firstTicks = now;
            _received = context.Signal.ToString();
            context.Cancel = true;
            return;
        }
        // Still running long after the first: let this one end the process.
        context.Cancel = now - _firstTicks < GracePeriod.TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
