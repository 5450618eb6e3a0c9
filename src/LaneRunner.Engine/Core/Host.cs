namespace LaneRunner.Engine;

/// <summary>
/// The engine host: owns the clock, input, randomness, preferences, platform services, log,
/// the audio mixer, the registered scenes and the scene being run. The desktop and the tests
/// each make one and step it frame by frame.
/// </summary>
/// <remarks>
/// The static facades (Time, Input, PlayerPrefs, ...) and <c>new GameObject(name)</c> talk to the
/// current host of the calling thread. A host becomes current on its thread when it is made and
/// again whenever it steps, builds a scene or runs its objects' hooks, so two hosts stepped on
/// two threads at once each see only their own time, input, preferences and scene.
/// </remarks>
public sealed class Host
{
    [ThreadStatic] private static Host? _current;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _canonicalNames = new(StringComparer.OrdinalIgnoreCase);
    private string? _pendingScene;
    private int _pendingDelayFrames;
    private Scene? _scene;

    public Host(IPreferenceStore? prefs = null, IPlatform? platform = null, int seed = 12345)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Platform = platform ?? new HeadlessPlatform();
        Random = new GameRandom(unchecked((ulong)seed));
        EffectRandom = new GameRandom(unchecked((ulong)(seed * 31 + 977)));
        Prefs.Log = Log;
        _current = this;
    }

    /// <summary>The calling thread's host, which the static facades (Time, Input, PlayerPrefs, ...) talk to.</summary>
    public static Host Current
    {
        get => _current ?? throw new InvalidOperationException(
            "No engine host is current on this thread: make the host or step it on this thread first (each thread has its own).");
        set => _current = value;
    }

    /// <summary>Whether the calling thread has a current host.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Makes this host the calling thread's current one.</summary>
    internal void MakeCurrent() => _current = this;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }

    /// <summary>
    /// Whether templates that reuse their copies (<see cref="Template.ReusesCopies"/>) do so in this
    /// host's scenes (the default); off, every copy is a new build. A run plays the same either way.
    /// </summary>
    public bool ReusesTemplateCopies { get; set; } = true;
    /// <summary>
    /// Random numbers for what only looks: particle effects draw from here, so that adding or
    /// tuning an effect never changes which obstacles, coins and power-ups a seeded run brings.
    /// </summary>
    public GameRandom EffectRandom { get; }
    public IPreferenceStore Prefs { get; }
    public IPlatform Platform { get; }
    public Log Log { get; } = new();
    public AudioMixer Mixer { get; } = new();
    public ShaderGlobals ShaderGlobals { get; } = new();
    public ScreenInfo Screen { get; } = new();
    /// <summary>Drawing between the last two ticks (see <see cref="RunTicks"/>).</summary>
    public DrawBlend Blend { get; } = new();
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// How fast play goes against real time: 1, or less for a slower game (0.8 runs 48 ticks a real
    /// second). A tick is the same 1/60 s step whatever the pace; the frame loop owes ticks for the
    /// real time it measures times the pace, and the sound is mixed for the real time a tick takes.
    /// </summary>
    public float Pace { get => _pace; set => _pace = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f; }
    private float _pace = 1f;

    public Scene Scene => _scene ?? throw new InvalidOperationException("No scene is loaded: load one with LoadSceneNow(name) first.");
    public bool HasScene => _scene != null;

    /// <summary>Registers a scene builder; names resolve without regard to letter case.</summary>
    public void RegisterScene(string name, Action<Scene> build)
    {
        _builders[name] = build;
        _canonicalNames[name] = name;
    }

    public bool HasSceneNamed(string name) => _builders.ContainsKey(name);

    /// <summary>Builds the named scene now, replacing the current one.</summary>
    public void LoadSceneNow(string name)
    {
        _current = this;
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Write($"Scene '{LogText.Printable(name)}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        Prefs.Flush();
        _scene?.Unload();
        Blend.Clear();
        Clock.GameTime = 0;
        Clock.FixedAccumulator = 0;
        var scene = new Scene(this, _canonicalNames[name]);
        _scene = scene;
        scene.BeginBuild();
        try { build(scene); }
        catch (Exception ex) { Log.Exception(ex, $"scene {name}"); }
        finally { scene.EndBuild(); }
    }

    /// <summary>Loads the named scene at the end of the current frame.</summary>
    public void LoadScene(string name) { _pendingScene = name; _pendingDelayFrames = 0; }

    /// <summary>Loads in the background: the switch happens a couple of frames later, when ready.</summary>
    public void LoadSceneAsync(string name) { _pendingScene = name; _pendingDelayFrames = 2; }

    public void ReloadScene() => LoadScene(Scene.Name);

    public void Quit() { QuitRequested = true; Prefs.Flush(); Platform.Quit(); }

    /// <summary>
    /// The session is over (the window closed, a stop signal, the game quit): the scene is unloaded
    /// as at a scene change, so its components see their end, and what they saved is flushed.
    /// </summary>
    public void EndSession()
    {
        _current = this;
        _pendingScene = null;
        var scene = _scene;
        _scene = null;
        scene?.Unload();
        Prefs.Flush();
    }

    /// <summary>
    /// Takes in the input written since the last tick without running one: its presses become this
    /// moment's edges, for a reader outside the scene (a paused replay still hears its keys). The next
    /// tick sees no press twice.
    /// </summary>
    public void TakeInput()
    {
        _current = this;
        Input.BeginFrame();
        Input.EndFrame();
    }

    /// <summary>
    /// Runs the ticks one drawn frame owes (see <see cref="FramePacer"/>), each one 1/60 s step;
    /// what the last frame drew is kept just before the last of them, for drawing in between.
    /// </summary>
    public void RunTicks(int ticks)
    {
        for (int i = 0; i < ticks; i++)
        {
            if (i == ticks - 1) Blend.BeforeLastTick();
            Step(FramePacer.TickLength);
        }
    }

    /// <summary>Runs one frame of frameTime real seconds, in the engine's fixed order.</summary>
    public void Step(float frameTime)
    {
        _current = this;
        var clock = Clock;
        if (frameTime < 0f || float.IsNaN(frameTime)) frameTime = 0f;
        clock.UnscaledDeltaTime = frameTime;
        clock.RealtimeSinceStartup += frameTime;
        clock.FrameDeltaTime = frameTime * clock.TimeScale;
        clock.FrameCount++;

        Input.BeginFrame();
        if (_scene == null) { Input.EndFrame(); return; }
        var scene = _scene;
        clock.GameTime += clock.FrameDeltaTime;

        scene.RunStarts();
        scene.Ui.HandlePointer(Input);
        scene.Ui.RaiseInterfaceHandled();

        // Physics steps as the scaled time owes them; a long frame drops what is beyond the cap.
        clock.FixedAccumulator += clock.FrameDeltaTime;
        int steps = 0;
        float fixedDt = clock.FixedDeltaTime;
        while (clock.FixedAccumulator >= fixedDt - 1e-5 && fixedDt > 0f)
        {
            clock.InFixedStep = true;
            clock.FixedStepCount++;
            scene.RunFixedUpdate();
            scene.Physics.Step(fixedDt);
            clock.InFixedStep = false;
            clock.FixedAccumulator -= fixedDt;
            if (++steps >= clock.MaxStepsPerFrame) { clock.FixedAccumulator = 0; break; }
        }
        if (clock.FixedAccumulator < 0) clock.FixedAccumulator = 0;

        scene.RunStarts();
        scene.RunUpdate();
        scene.Scheduler.Run();
        scene.Coroutines.Run();
        scene.Animators.Step(clock.FrameDeltaTime);
        scene.RunLateUpdate();
        scene.Render.Step(clock.FrameDeltaTime);
        Mixer.InBackground = !Input.WindowFocused;
        scene.Audio.Step(_pace == 1f ? frameTime : frameTime / _pace, Mixer);
        scene.ProcessDestroy();
        Input.EndFrame();
        Prefs.Tick(clock.RealtimeSinceStartup);

        if (_pendingScene != null)
        {
            if (_pendingDelayFrames-- <= 0)
            {
                string next = _pendingScene;
                _pendingScene = null;
                LoadSceneNow(next);
            }
        }
    }
}
