namespace LaneRunner.Game;

/// <summary>
/// The one start-up of the game, shared by the desktop executable, the tests and the benchmark:
/// makes a host, registers the three scenes and knows where a session begins.
/// </summary>
public static class GameApp
{
    public const string SplashScene = "Splash";
    public const string MenuScene = "Mainmenu";
    public const string RunScene = "gameplay";

    /// <summary>The scene a normal start opens.</summary>
    public static string StartScene => SplashScene;

    /// <summary>Developer shortcuts (coin gift, erase, screenshots) are live only when set.</summary>
    public static bool DeveloperMode { get; set; }

    /// <summary>Attract mode: the computer plays the run by itself.</summary>
    public static bool DemoMode { get; set; }

    /// <summary>
    /// A run is being played in the host's scene: the runner running with no panel over the run (not
    /// paused, not on the mission dialog, the continue offer or the game-over screen).
    /// </summary>
    public static bool RunUnderWay(Host host)
        => host.HasScene && Hud.UiControl.Static is { IsDestroyed: false } ui && ui.GameObject.Scene == host.Scene && ui.RunUnderWay;

    public static Host CreateHost(IPreferenceStore? prefs = null, IPlatform? platform = null, int seed = 12345)
    {
        // Icons and sounds are made on worker threads from the start: the menu's first frame needs them.
        Content.ContentWarmup.Begin();
        // Progress goes through a store that a watched replay swaps for its own.
        var progress = new Replays.SwappablePreferenceStore(prefs ?? new MemoryPreferenceStore());
        var host = new Host(progress, platform, seed);
        Replays.ReplaySession.Attach(host, seed, progress);
        // The player's settings (volumes, bindings) apply to every host the game makes.
        GameSettings.Current.AttachTo(host);
        host.RegisterScene(SplashScene, Scenes.SplashSceneBuilder.Build);
        host.RegisterScene(MenuScene, Scenes.MenuSceneBuilder.Build);
        host.RegisterScene(RunScene, Scenes.RunSceneBuilder.Build);
        return host;
    }
}
