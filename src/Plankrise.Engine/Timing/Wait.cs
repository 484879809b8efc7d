namespace Plankrise.Engine;

/// <summary>What a timed sequence yields: wait this many seconds before its next step.</summary>
public readonly struct Wait
{
    public Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait For(float seconds) => new(seconds);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(0f);
}
