namespace Plankrise.Game;

/// <summary>What made the character fail, for the line the screen shows over the stack.</summary>
public enum FailureCause
{
    /// <summary>No cause to tell.</summary>
    None,
    /// <summary>A board slid into the character's body: the tap came too late.</summary>
    TooLate,
    /// <summary>The character settled on a board whose spikes still stood.</summary>
    Spikes,
    /// <summary>A fight against a stronger enemy was lost.</summary>
    StrongerEnemy,
}
