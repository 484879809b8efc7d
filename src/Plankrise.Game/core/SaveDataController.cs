using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Seeds the progress store with its first-run values the first time the game runs.</summary>
public sealed class SaveDataController : Behaviour
{
    protected override void Created()
    {
        // Money is the one key that marks a seeded store; keys added by later versions are not filled in.
        if (SaveData.HasKey("TotalPoint")) return;

        SaveData.SetFloat("TotalPoint", 0f);
        SaveData.SetFloat("HighScore", 0f);
        SaveData.SetFloat("JumpAmount", 6.5f);
        SaveData.SetFloat("JumpTime", 0.5f);
        SaveData.SetInt("JumpPowerPoint", 20);
        SaveData.SetInt("PlayerLevelPoint", 20);
        SaveData.SetInt("IncomePoint", 20);
        SaveData.SetInt("JumpPowerLevel", 1);
        SaveData.SetInt("PlayerLevel", 1);
        SaveData.SetInt("IncomeLevel", 1);
        SaveData.SetFloat("IncomeAmount", 1f);
        SaveData.SetInt("Tutorial", 0);
        SaveData.SetInt("LevelCount", 1);
        SaveData.SetFloat("TimeLevel", 1f);
        SaveData.SetInt("BreakCount", 1);
        SaveData.SetInt("NextLevelColumn", 0);
    }
}
