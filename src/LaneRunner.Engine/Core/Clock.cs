namespace LaneRunner.Engine;

/// <summary>The host's clock: frame time, fixed step, scene time, time scale and frame count.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public double time { get; internal set; }
    /// <summary>Scaled length of this frame (the fixed step length inside a physics step).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float frameDeltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    public double realtimeSinceStartup { get; internal set; }
    public long frameCount { get; internal set; }
    /// <summary>Physics steps run since the host started.</summary>
    public long fixedStepCount { get; internal set; }
    public bool inFixedStep { get; internal set; }
    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int maxStepsPerFrame { get; set; } = 5;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double fixedAccumulator;
}
