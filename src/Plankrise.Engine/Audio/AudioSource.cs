namespace Plankrise.Engine;

/// <summary>
/// Plays one clip at a time. The host watches <see cref="PlayCount"/> and <see cref="StopCount"/> to start
/// and stop real playback; without a host the source still keeps time, so <see cref="IsPlaying"/> is right.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    /// <summary>Grows by one at each <see cref="Play"/>.</summary>
    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }

    /// <summary>Plays the clip from its beginning, cutting off whatever this source was playing.</summary>
    public void Play()
    {
        PlayCount++;
        _startedAt = Scene.TimeExact;
    }

    public void Stop()
    {
        StopCount++;
        _startedAt = double.NegativeInfinity;
    }

    public bool IsPlaying =>
        Clip != null && Scene.TimeExact - _startedAt < Clip.Length / MathF.Max(0.01f, Pitch);

    internal override void Registered() => Scene.Audio.Add(this);
    internal override void Unregistered() => Scene.Audio.Remove(this);
}
