using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Plays the engine mixer's output on the sound device: a 44.1 kHz mono float stream refilled
/// every frame. Without a device the mixer stays off and the game plays silently.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Samples per device block: about 23 ms, two blocks in flight.</summary>
    public const int BlockSize = 1024;
    private readonly AudioMixer _mixer;
    private readonly float[] _block = new float[BlockSize];
    private AudioStream _stream;
    private bool _open;

    public AudioOutput(AudioMixer mixer, bool mute, Action<string> log)
    {
        _mixer = mixer;
        _mixer.Enabled = false;
        if (mute)
        {
            _mixer.MasterVolume = 0f;
            return;
        }
        if (!MaySoundDeviceExist())
        {
            log("No sound device: playing silently");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log("No sound device: playing silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockSize);
        _stream = Raylib.LoadAudioStream((uint)AudioClip.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        _mixer.Enabled = true;
    }

    public bool IsOpen => _open;

    /// <summary>
    /// On Linux, a machine with neither a sound card nor a sound server (a build server, a virtual
    /// display) is recognised up front, so the sound libraries do not fill the terminal with errors.
    /// </summary>
    private static bool MaySoundDeviceExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Hands the device every block it has finished with, padded with silence when the mixer runs short.</summary>
    public void Pump()
    {
        if (!_open) return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            var span = _block.AsSpan();
            int n = _mixer.Read(span);
            span[n..].Clear();
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockSize);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
