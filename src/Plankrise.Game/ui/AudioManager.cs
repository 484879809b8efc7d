using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The scene's one sound-effect player: every effect plays through one source, so each cuts off the last.</summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The one AudioManager of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static AudioManager Instance => Of(Scene.Current);

    /// <summary>The one AudioManager of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static AudioManager Of(Scene scene) => scene.Statics.Get<AudioManager>()!;

    private AudioSource? _audioSource;
    /// <summary>Entry i is the clip of the <see cref="AudioClipType"/> with value i.</summary>
    public List<AudioClip> _cliplist = new();

    protected override void Created() => Scene.Statics.Claim(this);

    protected override void SceneStart() => _audioSource = GameObject.GetComponent<AudioSource>();

    public void Play(AudioClipType audioClipType)
    {
        // Another behaviour's scene start may play before ours has taken the source.
        var source = _audioSource ??= GameObject.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = _cliplist[(int)audioClipType];
        source.Play();
    }

    public void SetVolume(float volume)
    {
        var source = _audioSource ??= GameObject.GetComponent<AudioSource>();
        if (source != null) source.Volume = volume;
    }

    public void SetPitch(float pitch)
    {
        var source = _audioSource ??= GameObject.GetComponent<AudioSource>();
        if (source != null) source.Pitch = pitch;
    }
}
