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
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    private const int Rate = 44100;

    // The device's callback is a bare function; it finds the mixer here. One player is open at a time.
    private static volatile SoundMixer? s_mixer;

    private readonly SoundMixer? _mixer;
    private AudioStream _stream;

    private SoundPlayer(SoundMixer? mixer) => _mixer = mixer;

    /// <summary>True when a sound device is open.</summary>
    public bool Ready => _mixer != null;

    /// <summary>Sounds started so far (for the log at the end of a run).</summary>
    public int Played => _mixer?.Played ?? 0;

    /// <summary>Opens the sound device, unless <paramref name="muted"/> (then the device is never opened at all).</summary>
    public static SoundPlayer Open(GameLog log, bool muted)
    {
        if (muted)
        {
            log.Info("audio: muted from the command line");
            return new SoundPlayer(null);
        }
        // The system's sound library is hushed while the backend looks for a device; its messages join this line.
        SoundLibraryMessages.Install();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("audio: no sound device, running silent" + SoundLibraryMessages.Take());
            return new SoundPlayer(null);
        }
        var mixer = new SoundMixer(Rate);
        var stream = LoadAudioStream(Rate, 32, 1);
        if (!IsAudioStreamValid(stream))
        {
            log.Info("audio: the sound device took no stream, running silent");
            CloseAudioDevice();
            return new SoundPlayer(null);
        }
        s_mixer = mixer;
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
        return new SoundPlayer(mixer) { _stream = stream };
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

    public void Update(Scene scene) => _mixer?.Sync(scene);

    public void Dispose()
    {
        if (_mixer == null) return;
        // Unloading takes the device's lock, so the callback has returned and will not be called again.
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        s_mixer = null;
        CloseAudioDevice();
    }
}
