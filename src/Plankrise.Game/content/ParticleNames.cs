namespace Plankrise.Game;

/// <summary>The names of the particle effects' objects, one for each effect the content makes.</summary>
public static class ParticleNames
{
    // On the character.
    public const string JumpParti = "JumpParti";
    public const string DeathPartic = "DeathPartic";
    public const string GroundCrack = "GroundCrack";
    public const string WindLinesSpeedyParti = "WindLinesSpeedyParti";
    public const string LevelUpParticle = "LevelUpParticle";
    public const string TornadoParticle = "TornadoParticle";

    // In the world.
    public const string CheckPointParticle = "CheckPointParticle";
    public const string MoneyBagParticle = "MoneyBagParticle";
    public const string CrushParticle = "CrushParticle";
    public const string ObsGone = "ObsGone";

    // On the interface.
    public const string DollarBlast = "DollarBlast";
    public const string Confetti = "Confetti";
    public const string Buff = "Buff";
}
