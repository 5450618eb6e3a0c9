using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests;

/// <summary>
/// A headless game: the real start-up with a session of its own, a scene, and frame stepping at 60
/// frames a second. Each test makes its own, so tests run side by side.
/// </summary>
public sealed class GameHost
{
    public const float Frame = 1f / 60f;

    public GameHost(string? scene = null, MemoryPreferenceStore? prefs = null, int seed = 1234, GameSession? session = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Session = session ?? new GameSession();
        Host = GameApp.CreateHost(Session, Prefs, Platform, seed);
        if (scene != null) Host.LoadSceneNow(scene);
    }

    public Host Host { get; }
    public GameSession Session { get; }

    /// <summary>The run scene's run (its parts and what they share), once a run scene has been built.</summary>
    public RunContext Run => Session.CurrentRun ?? throw new Xunit.Sdk.XunitException("No run scene has been built.");
    public MemoryPreferenceStore Prefs { get; }
    public HeadlessPlatform Platform { get; } = new();
    public Scene Scene => Host.Scene;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
            if (Host.Log.ExceptionCount > 0) throw new Xunit.Sdk.XunitException("An exception was logged: " + Host.Log.LastException);
            if (Host.Log.MissedCallCount > 0) throw new Xunit.Sdk.XunitException("An animation event found no handler: " + Host.Log.LastMissedCall);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public T Find<T>() where T : class => Scene.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    public void Key(KeyCode key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(KeyCode key)
    {
        Key(key, true); Step();
        Key(key, false); Step();
    }
}
