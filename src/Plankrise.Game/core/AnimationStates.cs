namespace Plankrise.Game;

/// <summary>The names of the animation states the behaviours play (the clips are authored in content/Animations.cs).</summary>
public static class AnimationStates
{
    // The character.
    public const string Jump = "Jump";
    public const string JumpIdle = "JumpIdle";
    public const string Roll = "Roll";
    public const string Die = "Die";
    public const string Kick = "Kick";

    // A board.
    public const string Boing = "Boing";
    public const string Crush = "Crush";
    public const string WoodIdle = "WoodIdle";

    // The level label above the character.
    public const string LevelUp = "LevelUp";

    // The floating earnings text.
    public const string EarnMoney = "EarnMoney";

    // An enemy ("Die" as the character); "Idle" is also the earnings text's resting state.
    public const string Idle = "Idle";
    public const string Fight = "Fight";
    public const string Scream = "Scream";
}
