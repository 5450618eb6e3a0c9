/*
 * Forwards static calls to whichever engine host is current on the calling thread. The classes
 * keep no state of their own: members look the host up again at each use, so the same line can
 * reach another clock, input or scene on another thread or after another host has stepped.
 * Host.Current throws when the thread has no host, so one must be made or stepped there first.
 * Whatever goes through Host.Scene also needs a loaded scene and throws without one.
 */
using System.Numerics;

namespace LaneRunner.Engine;

// Static doors to the calling thread's current host (see Host.Current), in the words the game code uses.

public static class Time
{
    private static Clock C => Host.Current.Clock;
    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public static float GameTime => (float)C.GameTime;
    public static float TimeSinceLevelLoad => (float)C.GameTime;
    public static float DeltaTime => C.DeltaTime;
    /// <summary>
    /// The frame time given to Host.Step, before TimeScale; a negative or NaN time arrives here as
    /// 0.
    /// </summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>
    /// The sum of the frame times stepped, which a scene load leaves running. At 48 ticks of 1/60 s
    /// in a real second it gains 0.8.
    /// </summary>
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    /// <summary>
    /// Counts calls of Host.Step, not drawn frames: RunTicks(3) adds 3, even with no scene loaded.
    /// </summary>
    public static long FrameCount => C.FrameCount;
    public static long FixedStepCount => C.FixedStepCount;
    /// <summary>
    /// Step reads the scale once, before the scene runs, so a change made in an Update counts from
    /// the next step. Loading a scene does not reset it.
    /// </summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}

public static class Input
{
    private static InputState S => Host.Current.Input;
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    /// <summary>Pointer button 0 (the first mouse button or the first touch).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    /// <summary>
    /// Another button number gives false before the host is even looked up.
    /// </summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    /// <summary>Pointer in window pixels, origin bottom-left, y up.</summary>
    public static Vector3 MousePosition => new(S.PointerPosition, 0f);
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int i) => S.Touches[i];
    public static Vector3 Acceleration => S.Acceleration;
    public static Vector2 PadStick => S.PadLeftStick;
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    /// <summary>A key or gamepad button bound to the action went down this frame.</summary>
    public static bool GetActionDown(GameAction a) => S.GetActionDown(a);
    public static bool GetActionKeyDown(GameAction a) => S.GetActionKeyDown(a);
    public static bool GetActionKeyUp(GameAction a) => S.GetActionKeyUp(a);
    public static bool GetActionPadDown(GameAction a) => S.GetActionPadDown(a);
}

public static class Random
{
    /// <summary>
    /// Drawn from the host's seeded play sequence, so one extra draw shifts all later results;
    /// purely visual effects use Host.EffectRandom. Range(0, 3) gives 0, 1 or 2, while Range(0f,
    /// 3f) may also give 3.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => Host.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Host.Current.Random.Range(minInclusive, maxInclusive);
    public static float Value => Host.Current.Random.Value;
}

public static class Debug
{
    public static void Log(object? message) => Host.Current.Log.Write(message?.ToString() ?? "Null");
    /// <summary>A tracing line: in the log's memory always, on the terminal and in the log file only when asked for.</summary>
    public static void LogDebug(object? message) => Host.Current.Log.WriteDebug(message?.ToString() ?? "Null");
}

public static class PlayerPrefs
{
    private static IPreferenceStore P => Host.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteAll() => P.DeleteAll();
    /// <summary>
    /// The host also flushes at a scene load, on Quit and in EndSession; call this for values that
    /// must be written sooner.
    /// </summary>
    public static void Save() => P.Flush();
}

public static class SceneManager
{
    /// <summary>
    /// Only notes the name: the caller and the rest of the step still run in the old scene, and a
    /// later request replaces this one. An unregistered name is logged and the old scene stays.
    /// </summary>
    public static void LoadScene(string name) => Host.Current.LoadScene(name);
    /// <summary>
    /// Requested in frame N, the delay counts 2, 1, 0 and the switch comes at the end of frame N+2;
    /// the build itself then runs inside that step.
    /// </summary>
    public static void LoadSceneAsync(string name) => Host.Current.LoadSceneAsync(name);
    public static void ReloadScene() => Host.Current.ReloadScene();
    public static string ActiveSceneName => Host.Current.Scene.Name;
}

public static class Application
{
    public static void Quit() => Host.Current.Quit();
    public static void OpenURL(string url)
    {
        var host = Host.Current;
        // A refused link never reaches the platform. One the platform turns down logs the same
        // text, so the log does not tell the two apart.
        if (!LinkPolicy.IsAllowed(url)) { host.Log.Write($"Link not opened: '{LogText.Printable(url)}'"); return; }
        if (!host.Platform.OpenUrl(url)) host.Log.Write($"Link not opened: '{LogText.Printable(url)}'");
    }
}

public static class Screen
{
    public static int Width => Host.Current.Screen.Width;
    public static int Height => Host.Current.Screen.Height;
    public static void SetResolution(int w, int h, bool fullscreen) => Host.Current.Platform.SetResolution(w, h, fullscreen);
    public static bool KeepAwake { set => Host.Current.Platform.KeepScreenAwake(value); }
}

public static class ScreenCapture
{
    public static void CaptureScreenshot(string fileName) => Host.Current.Platform.CaptureScreenshot(fileName);
}

public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
        => Host.Current.Scene.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Host.Current.Scene.Physics.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => Host.Current.Scene.Physics.GetIgnoreLayerCollision(a, b);
}

public static class Shader
{
    /// <summary>
    /// The values belong to the host, not the scene, so they outlast a scene change until set
    /// again.
    /// </summary>
    public static void SetGlobalVector(string name, Vector4 value) => Host.Current.ShaderGlobals.SetVector(name, value);
    public static Vector4 GetGlobalVector(string name) => Host.Current.ShaderGlobals.GetVector(name);
}
