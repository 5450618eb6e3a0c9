using System.Collections;

namespace LaneRunner.Engine;

/// <summary>Yield this from a waiting routine to wait n seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.Seconds = seconds; }
    public readonly float Seconds;
}

/// <summary>A running waiting routine.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Routine = null!;
    internal double WakeAt;
    internal long WakeFrame;
    internal bool Done;
}

/// <summary>Waiting routines of a scene, stepped once per frame on game time.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly Scene _scene;

    internal CoroutineRunner(Scene scene) { _scene = scene; }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        _scene.Host.MakeCurrent();
        var c = new Coroutine { Owner = owner, Routine = routine };
        Advance(c); // runs to its first wait at once
        if (!c.Done) _running.Add(c);
        return c;
    }

    internal void Stop(Coroutine c) => c.Done = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.Done = true;
    }

    internal void Run()
    {
        int count = _running.Count;
        double now = _scene.Time.GameTime;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.Done) continue;
            if (c.Owner.IsDestroyed) { c.Done = true; continue; }
            if (c.WakeAt > now + 1e-6 || _scene.Time.FrameCount < c.WakeFrame) continue;
            Advance(c);
        }
        _running.RemoveAll(static c => c.Done);
    }

    private void Advance(Coroutine c)
    {
        bool more;
        try { more = c.Routine.MoveNext(); }
        catch (Exception ex)
        {
            _scene.Host.Log.Exception(ex, c.Owner);
            more = false;
        }
        if (!more) { c.Done = true; return; }
        c.WakeAt = c.Routine.Current is WaitForSeconds w ? _scene.Time.GameTime + w.Seconds : double.NegativeInfinity;
        c.WakeFrame = _scene.Time.FrameCount + 1; // never twice in one frame
    }
}
