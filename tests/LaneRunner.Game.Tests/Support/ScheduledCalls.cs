using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>Asks a scene's scheduler about the calls of one behaviour's method, by the method itself.</summary>
internal static class ScheduledCalls
{
    /// <summary>The pending calls of <paramref name="call"/> in the scene (a call scheduled twice counts twice).</summary>
    public static int Pending(Scene scene, Action call) => scene.Scheduler.CountPending(call);

    /// <summary>Whether the behaviour has a call of <paramref name="call"/> pending.</summary>
    public static bool IsInvoking(this Behaviour behaviour, Action call) => Pending(behaviour.GameObject.Scene, call) > 0;
}
