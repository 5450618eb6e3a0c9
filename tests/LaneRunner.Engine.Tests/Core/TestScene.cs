/*
 * Gives tests a host whose frames they step by hand, and a behaviour that writes down the hooks it
 * receives. The scene is registered and loaded in the constructor, so a test can add objects
 * straight away.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>A host with one scene built by the test, stepped at 60 frames a second.</summary>
internal sealed class TestScene
{
    public const float Frame = 1f / 60f;
    public Host Host { get; }
    /// <summary>
    /// Read from the host at each use and not stored, so it follows the host's current scene.
    /// </summary>
    public Scene Scene => Host.Scene;

    public TestScene(Action<Scene>? build = null, string name = "test")
    {
        Host = new Host();
        Host.RegisterScene(name, s => build?.Invoke(s));
        Host.LoadSceneNow(name);
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }
}

/// <summary>Writes each hook it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Private to the instance unless a test assigns one list to several recorders, which then
    /// shows the order of hooks between objects.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "r";
    private void Note(string what) => Journal.Add($"{Id}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    public void Ping() => Note("Ping");
}
