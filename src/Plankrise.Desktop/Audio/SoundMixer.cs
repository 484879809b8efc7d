using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Mixes the scene's audio sources into one stream of mono float samples, with no sound library involved: the
/// desktop player hands it the sound device's buffers, the bench renders it into a file and the tests read it.
/// <para>
/// Each source is one voice. A play starts its clip from the beginning at once; the play it cuts off does not
/// stop on a step (a click, loudest when the cut clip was still loud) but fades out over <see cref="FadeSeconds"/>
/// under the new one. A stop, a clip swapped under a playing source and a source that leaves the scene fade the
/// same way, and a change of volume or mute glides over the same time.
/// </para>
/// <see cref="Sync"/> runs on the game's thread once a frame, <see cref="Render"/> on whichever thread the sound
/// device calls from; the two take turns on one lock, and neither allocates once every source has been seen.
/// </summary>
internal sealed class SoundMixer
{
    /// <summary>How long a cut-off play takes to fade out: long enough to leave no click, short enough to read as a cut.</summary>
    public const float DefaultFadeSeconds = 0.006f;

    // Cut-off plays still fading, per source. Cuts closer together than a fade are rare (a frame is 16 ms);
    // when they come, the oldest tail, the furthest faded, gives way.
    private const int MaxTails = 3;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Step = 1f, Gain;
        public int FadeLeft;
        public bool Sounding => Clip != null;
        public void Silence() { Clip = null; FadeLeft = 0; }
    }

    private sealed class Channel
    {
        public readonly AudioSource Source;
        public readonly Voice Current = new();
        public readonly Voice[] Tails = new Voice[MaxTails];
        public int PlayCount, StopCount;
        public AudioClip? Clip;
        public float Gain, TargetGain;
        public int SeenAt;
        public bool Gone;

        public Channel(AudioSource source)
        {
            Source = source;
            for (int i = 0; i < Tails.Length; i++) Tails[i] = new Voice();
        }

        public bool Sounding
        {
            get
            {
                if (Current.Sounding) return true;
                for (int i = 0; i < Tails.Length; i++) if (Tails[i].Sounding) return true;
                return false;
            }
        }
    }

    private readonly Lock _gate = new();
    private readonly Dictionary<AudioSource, Channel> _bySource = new();
    private readonly List<Channel> _channels = new();
    private readonly int _fadeSamples;
    private readonly float[] _fadeCurve;
    private int _syncs;

    public SoundMixer(int sampleRate = 44100, float fadeSeconds = DefaultFadeSeconds)
    {
        SampleRate = sampleRate;
        FadeSeconds = fadeSeconds;
        _fadeSamples = Math.Max(1, (int)MathF.Round(fadeSeconds * sampleRate));
        // Raised cosine from 1 down to (not including) 0: no corner where the fade begins, none where it ends.
        _fadeCurve = new float[_fadeSamples];
        for (int i = 0; i < _fadeSamples; i++)
            _fadeCurve[i] = 0.5f * (1f + MathF.Cos(MathF.PI * (i + 1) / (_fadeSamples + 1)));
    }

    public int SampleRate { get; }
    public float FadeSeconds { get; }

    /// <summary>Plays started so far.</summary>
    public int Played { get; private set; }

    /// <summary>True when nothing sounds: no play running and no cut-off play still fading.</summary>
    public bool Silent
    {
        get
        {
            lock (_gate)
            {
                for (int i = 0; i < _channels.Count; i++) if (_channels[i].Sounding) return false;
                return true;
            }
        }
    }

    /// <summary>Takes up what the scene's sources were asked since the last call: plays, stops, clips, volume, mute, pitch.</summary>
    public void Sync(Scene scene)
    {
        lock (_gate)
        {
            _syncs++;
            var sources = scene.Audio.Sources;
            for (int i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (source.GameObject.IsDestroyed) continue;
                if (!_bySource.TryGetValue(source, out var channel))
                {
                    // Plays asked for before the first sync still count: a start-up jingle must sound.
                    channel = new Channel(source);
                    _bySource[source] = channel;
                    _channels.Add(channel);
                }
                channel.SeenAt = _syncs;
                SyncChannel(channel);
            }
            for (int i = _channels.Count - 1; i >= 0; i--)
            {
                var channel = _channels[i];
                if (channel.SeenAt == _syncs && !channel.Source.GameObject.IsDestroyed) continue;
                // Left the scene: let what it plays fade, then forget it.
                if (!channel.Gone) { channel.Gone = true; Cut(channel); }
                if (!channel.Sounding)
                {
                    _bySource.Remove(channel.Source);
                    _channels.RemoveAt(i);
                }
            }
        }
    }

    private void SyncChannel(Channel channel)
    {
        var source = channel.Source;
        bool stop = source.StopCount != channel.StopCount;
        bool play = source.PlayCount != channel.PlayCount;
        channel.StopCount = source.StopCount;
        channel.PlayCount = source.PlayCount;

        channel.TargetGain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        var clip = source.Clip;
        if (!ReferenceEquals(clip, channel.Clip))
        {
            // A new clip under a source that was playing ends the old one, as the sound library's sources do.
            Cut(channel);
            channel.Clip = clip;
        }
        if (stop && !play) Cut(channel);
        if (clip == null || clip.Samples.Length == 0) return;
        channel.Current.Step = Math.Clamp(source.Pitch, 0.05f, 8f) * clip.SampleRate / SampleRate;

        if (play && source.GameObject.ActiveInHierarchy)
        {
            // Playing again cuts the running play off and starts from the beginning, as the source promises.
            Cut(channel);
            if (!channel.Sounding) channel.Gain = channel.TargetGain;
            channel.Current.Clip = clip;
            channel.Current.Position = 0;
            Played++;
        }
    }

    /// <summary>Moves the running play, if any, into a fading tail.</summary>
    private void Cut(Channel channel)
    {
        var current = channel.Current;
        if (!current.Sounding) return;
        Voice tail = channel.Tails[0];
        for (int i = 0; i < channel.Tails.Length; i++)
        {
            var t = channel.Tails[i];
            if (!t.Sounding) { tail = t; break; }
            if (t.FadeLeft < tail.FadeLeft) tail = t;
        }
        tail.Clip = current.Clip;
        tail.Position = current.Position;
        tail.Step = current.Step;
        tail.Gain = channel.Gain;
        tail.FadeLeft = _fadeSamples;
        current.Silence();
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, silence where nothing plays.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int c = 0; c < _channels.Count; c++)
            {
                var channel = _channels[c];
                for (int t = 0; t < channel.Tails.Length; t++) MixTail(channel.Tails[t], output);
                MixCurrent(channel, output);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void MixCurrent(Channel channel, Span<float> output)
    {
        var voice = channel.Current;
        float glide = 1f / _fadeSamples;
        for (int i = 0; i < output.Length; i++)
        {
            // The gain glides even while nothing plays, so a play never starts on a half-finished glide step.
            if (channel.Gain != channel.TargetGain)
                channel.Gain = channel.Gain < channel.TargetGain
                    ? MathF.Min(channel.TargetGain, channel.Gain + glide)
                    : MathF.Max(channel.TargetGain, channel.Gain - glide);
            if (!voice.Sounding) continue;
            if (!Sample(voice, out float s)) { voice.Silence(); continue; }
            output[i] += s * channel.Gain;
            voice.Position += voice.Step;
        }
    }

    private void MixTail(Voice voice, Span<float> output)
    {
        for (int i = 0; i < output.Length && voice.Sounding; i++)
        {
            if (voice.FadeLeft <= 0 || !Sample(voice, out float s)) { voice.Silence(); break; }
            output[i] += s * voice.Gain * _fadeCurve[_fadeSamples - voice.FadeLeft];
            voice.FadeLeft--;
            voice.Position += voice.Step;
        }
    }

    /// <summary>The clip's sample at the voice's position (between two samples, on the line joining them); false past its end.</summary>
    private static bool Sample(Voice voice, out float s)
    {
        var samples = voice.Clip!.Samples;
        int i = (int)voice.Position;
        if (i >= samples.Length) { s = 0f; return false; }
        float a = samples[i];
        float frac = (float)(voice.Position - i);
        s = frac == 0f || i + 1 >= samples.Length ? a : a + (samples[i + 1] - a) * frac;
        if (float.IsNaN(s)) s = 0f;
        return true;
    }
}
