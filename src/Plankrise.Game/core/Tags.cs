namespace Plankrise.Game;

/// <summary>The tags of the scene content that the behaviours test on contacts and trigger volumes.</summary>
public static class Tags
{
    /// <summary>The character's feet: what rests on the boards.</summary>
    public const string Player = "Player";
    /// <summary>The part of the character above its feet that a sliding board must not hit.</summary>
    public const string PlayerDown = "PlayerDown";
    /// <summary>The character's crushing volume of the sell descent.</summary>
    public const string CrushPlayer = "CrushPlayer";
    /// <summary>The game manager's own object, kept at the height of the top stacked board.</summary>
    public const string Manager = "Manager";
    /// <summary>The level-control volume that hands enemies their levels as the stack approaches.</summary>
    public const string LevelControl = "LevelControl";
}
