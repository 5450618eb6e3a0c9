namespace LaneRunner.Game;

/// <summary>
/// The one start-up of the game, shared by the desktop executable, the tests and the benchmark:
/// makes a host for a game session, registers the three scenes and knows where a session begins.
/// </summary>
public static class GameApp
{
    public const string SplashScene = "Splash";
    public const string MenuScene = "Mainmenu";
    public const string RunScene = "gameplay";

    /// <summary>The scene a normal start opens.</summary>
    public static string StartScene => SplashScene;

    /// <summary>A host for a new session with the default settings (kept in memory).</summary>
    public static Host CreateHost(IPreferenceStore? prefs = null, IPlatform? platform = null, int seed = 12345)
        => CreateHost(new GameSession(), prefs, platform, seed);

    /// <summary>
    /// A host that plays the session: its input and mixer follow the session's settings, and every
    /// scene it builds is handed the session. One session belongs to one host.
    /// </summary>
    public static Host CreateHost(GameSession session, IPreferenceStore? prefs = null, IPlatform? platform = null, int seed = 12345)
    {
        // Icons and sounds are made on worker threads from the start: the menu's first frame needs them.
        Content.ContentWarmup.Begin();
        // Progress goes through a store that a watched replay swaps for its own.
        var progress = new Replays.SwappablePreferenceStore(prefs ?? new MemoryPreferenceStore());
        var host = new Host(progress, platform, seed);
        session.Replays = new Replays.ReplaySession(host, unchecked((ulong)seed)) { Progress = progress };
        session.Settings.AttachTo(host);
        host.RegisterScene(SplashScene, scene => Scenes.SplashSceneBuilder.Build(scene, session));
        host.RegisterScene(MenuScene, scene => Scenes.MenuSceneBuilder.Build(scene, session));
        host.RegisterScene(RunScene, scene => Scenes.RunSceneBuilder.Build(scene, session));
        return host;
    }
}
