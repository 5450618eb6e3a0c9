using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Plays the engine mixer's output on the sound device: a 44.1 kHz stereo float stream refilled
/// every frame. Without a device the mixer stays off and the game plays silently.
/// With a sound file to record (--audio-out) the mixer runs whether or not there is a device (the
/// game's ticks keep it at real-time pace) and every block it makes goes to the file; --mute then
/// keeps the device closed but the file still gets the game's sound.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable, IAudioRecorder
{
    /// <summary>Samples per device block: about 23 ms, two blocks in flight.</summary>
    public const int BlockSize = 1024;
    private readonly AudioMixer _mixer;
    private readonly float[] _block = new float[BlockSize * 2];
    private AudioStream _stream;
    private readonly Action<string> _log;
    private bool _open;
    private WavWriter? _wav;
    private string _wavPath = "";

    public AudioOutput(AudioMixer mixer, bool mute, Action<string> log, string? recordPath = null)
    {
        _mixer = mixer;
        _log = log;
        _mixer.Enabled = false;
        if (recordPath != null) StartRecording(recordPath);
        if (mute)
        {
            if (_wav == null) _mixer.MasterVolume = 0f;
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
        _stream = Raylib.LoadAudioStream((uint)AudioClip.SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        _mixer.Enabled = true;
    }

    public bool IsOpen => _open;

    /// <summary>True when the sound file asked for could not be written (said once, in one line).</summary>
    public bool RecordingFailed { get; private set; }

    private void StartRecording(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            _wavPath = LogText.Printable(full);
            if (Directory.Exists(full))
            {
                RecordFailure("it is a folder");
                return;
            }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _wav = new WavWriter(full);
            _mixer.Recorder = this;
            _mixer.Enabled = true;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            if (_wavPath.Length == 0) _wavPath = LogText.Printable(path);
            RecordFailure(ex.Message);
        }
    }

    void IAudioRecorder.Write(ReadOnlySpan<float> block)
    {
        if (_wav == null) return;
        try
        {
            _wav.WriteStereo(block);
            if (_wav.Full)
            {
                _log($"The sound file {_wavPath} is as long as a WAV file can be: the rest of the session is not in it");
                CloseRecording();
            }
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            RecordFailure(ex.Message);
            CloseRecording();
        }
    }

    private void CloseRecording()
    {
        var wav = _wav;
        if (wav == null) return;
        _wav = null;
        _mixer.Recorder = null;
        if (!_open) _mixer.Enabled = false;
        try { wav.Dispose(); }
        catch (Exception ex) when (IsFileProblem(ex)) { RecordFailure(ex.Message); }
    }

    private void RecordFailure(string why)
    {
        if (RecordingFailed) return;
        RecordingFailed = true;
        _log($"Could not write the sound file {_wavPath}: {LogText.Printable(why)}");
    }

    private static bool IsFileProblem(Exception ex)
        => ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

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
            int n = _mixer.ReadStereo(span);
            span[(2 * n)..].Clear();
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockSize);
        }
    }

    /// <summary>Finishes the sound file: its header gets the final sizes. Nothing more is recorded.</summary>
    public void FinishRecording() => CloseRecording();

    /// <summary>Finishes the sound file and closes the device.</summary>
    public void Dispose()
    {
        CloseRecording();
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
