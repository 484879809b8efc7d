using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Plays the scene's audio sources through Raylib. A source is played when its play count has grown since the
/// last frame and stopped when its stop count has; each clip becomes one Raylib sound, and each source plays
/// its own alias of it, so two sources of one clip do not cut each other off. With no sound device (or muted
/// from the command line) nothing here touches the audio library again after start-up.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    private sealed class SourceState
    {
        public int PlayCount, StopCount;
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public float Volume = -1f, Pitch = -1f;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, SourceState> _sources = new();
    private readonly List<AudioSource> _gone = new();
    private int _frame;

    private SoundPlayer(bool ready) => Ready = ready;

    /// <summary>True when a sound device is open.</summary>
    public bool Ready { get; }

    /// <summary>Sounds started so far (for the log at the end of a run).</summary>
    public int Played { get; private set; }

    /// <summary>Opens the sound device, unless <paramref name="muted"/> (then the device is never opened at all).</summary>
    public static SoundPlayer Open(GameLog log, bool muted)
    {
        if (muted)
        {
            log.Info("audio: muted from the command line");
            return new SoundPlayer(false);
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("audio: no sound device, running silent");
            return new SoundPlayer(false);
        }
        return new SoundPlayer(true);
    }

    public void Update(Scene scene)
    {
        if (!Ready) return;
        var sources = scene.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_sources.TryGetValue(source, out var state))
            {
                // Plays asked for before the first frame still count: a start-up jingle must sound.
                state = new SourceState();
                _sources[source] = state;
            }
            Sync(source, state);
        }
        if (++_frame % 120 == 0) ForgetDestroyed();
    }

    private void Sync(AudioSource source, SourceState state)
    {
        bool stop = source.StopCount != state.StopCount;
        bool play = source.PlayCount != state.PlayCount;
        state.StopCount = source.StopCount;
        state.PlayCount = source.PlayCount;

        if (stop && state.HasAlias && !play) StopSound(state.Alias);
        var clip = source.Clip;
        if (clip == null || clip.Samples.Length == 0) return;
        if (!ReferenceEquals(clip, state.Clip)) Rebind(state, clip);
        if (!state.HasAlias) return;

        float volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        if (volume != state.Volume) { SetSoundVolume(state.Alias, volume); state.Volume = volume; }
        float pitch = Math.Clamp(source.Pitch, 0.05f, 8f);
        if (pitch != state.Pitch) { SetSoundPitch(state.Alias, pitch); state.Pitch = pitch; }

        if (play && source.GameObject.ActiveInHierarchy)
        {
            // Playing again cuts the running play off and starts from the beginning, as the source promises.
            StopSound(state.Alias);
            PlaySound(state.Alias);
            Played++;
        }
    }

    private void Rebind(SourceState state, AudioClip clip)
    {
        if (state.HasAlias)
        {
            StopSound(state.Alias);
            UnloadSoundAlias(state.Alias);
            state.HasAlias = false;
        }
        state.Clip = clip;
        state.Volume = state.Pitch = -1f;
        var sound = SoundOf(clip);
        if (sound.FrameCount == 0) return;
        state.Alias = LoadSoundAlias(sound);
        state.HasAlias = true;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm16.From(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound, so the pinned array may go afterwards.
            sound = LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void ForgetDestroyed()
    {
        _gone.Clear();
        foreach (var pair in _sources)
            if (pair.Key.GameObject.IsDestroyed) _gone.Add(pair.Key);
        for (int i = 0; i < _gone.Count; i++)
        {
            var state = _sources[_gone[i]];
            if (state.HasAlias)
            {
                StopSound(state.Alias);
                UnloadSoundAlias(state.Alias);
            }
            _sources.Remove(_gone[i]);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var state in _sources.Values)
            if (state.HasAlias) UnloadSoundAlias(state.Alias);
        foreach (var sound in _sounds.Values) UnloadSound(sound);
        _sources.Clear();
        _sounds.Clear();
        CloseAudioDevice();
    }
}
