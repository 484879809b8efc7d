namespace Plankrise.Game;

/// <summary>The sound effects; each value is the index of its clip in the audio manager's list.</summary>
public enum AudioClipType
{
    Click = 0,
    Crack = 1,
    FootSteps = 2,
    Gather = 3,
    Completed = 4,
    Tap = 5,
    Swish = 6,
}
