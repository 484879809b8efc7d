using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Plays the scene's audio sources through Raylib. One audio stream carries the whole mix: the sound device asks
/// for samples from its own thread and <see cref="SoundMixer"/> renders them, so a play that cuts off another
/// fades the old one out over a few milliseconds instead of stopping it on a click. Once a frame the mixer takes
/// up what the sources were asked. With no sound device (or muted from the command line) nothing here touches the
/// audio library again after start-up.
/// <para>
/// A device that is open keeps asking for samples, silent or not, and the system's sound server keeps mixing them:
/// while the game is paused (and so while it is minimised) that is most of what it costs. So once the pause has
/// nothing left sounding the device is let go, and it is opened again when play resumes.
/// </para>
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    private const int Rate = 44100;

    // The device's callback is a bare function; it finds the mixer here. One player is open at a time.
    private static volatile SoundMixer? s_mixer;

    private readonly GameLog? _log;
    private SoundMixer? _mixer;
    private AudioStream _stream;
    private bool _open;

    private SoundPlayer(SoundMixer? mixer, GameLog? log = null)
    {
        _mixer = mixer;
        _log = log;
        _open = mixer != null;
    }

    /// <summary>True when the game has sound: a device is open, or let go for a pause and opened again after it.</summary>
    public bool Ready => _mixer != null;

    /// <summary>Sounds started so far (for the log at the end of a run).</summary>
    public int Played => _mixer?.Played ?? 0;

    /// <summary>How many times the device was let go during a pause (for the log at the end of a run).</summary>
    public int Rests { get; private set; }

    /// <summary>Opens the sound device, unless <paramref name="muted"/> (then the device is never opened at all).</summary>
    public static SoundPlayer Open(GameLog log, bool muted)
    {
        if (muted)
        {
            log.Info("audio: muted from the command line");
            return new SoundPlayer(null);
        }
        var mixer = new SoundMixer(Rate);
        if (OpenDevice(mixer, out var stream) is { } problem)
        {
            log.Info("audio: " + problem + ", running silent");
            return new SoundPlayer(null);
        }
        return new SoundPlayer(mixer, log) { _stream = stream };
    }

    /// <summary>Opens the device and the mix's stream on it; what went wrong, or null.</summary>
    private static string? OpenDevice(SoundMixer mixer, out AudioStream stream)
    {
        stream = default;
        // The system's sound library is hushed while the backend looks for a device; its messages join the line.
        SoundLibraryMessages.Install();
        InitAudioDevice();
        if (!IsAudioDeviceReady()) return "no sound device" + SoundLibraryMessages.Take();
        stream = LoadAudioStream(Rate, 32, 1);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            return "the sound device took no stream";
        }
        s_mixer = mixer;
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
        return null;
    }

    private void CloseDevice()
    {
        // Unloading takes the device's lock, so the callback has returned and will not be called again.
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        s_mixer = null;
        CloseAudioDevice();
        _open = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = s_mixer;
            if (mixer != null) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may leave the device's thread: a fault in the mix costs one buffer of sound, not the game.
            output.Clear();
        }
    }

    /// <summary>
    /// Once a frame: takes up what the sources were asked. While <paramref name="paused"/> (the scene is not stepped,
    /// so nothing new is asked) the device is let go as soon as nothing sounds; the first frame of play opens it again.
    /// </summary>
    public void Update(Scene scene, bool paused)
    {
        if (_mixer == null) return;
        if (paused)
        {
            if (!_open) return;
            if (_mixer.Silent)
            {
                CloseDevice();
                Rests++;
                return;
            }
        }
        else if (!_open)
        {
            if (OpenDevice(_mixer, out _stream) is { } problem)
            {
                // Silent for the rest of the run: a device that is gone is not looked for every frame.
                _log?.Warn("audio: the sound device could not be opened again after the pause (" + problem + "), running silent");
                _mixer = null;
                return;
            }
            _open = true;
        }
        _mixer.Sync(scene);
    }

    public void Dispose()
    {
        if (_open) CloseDevice();
    }
}
