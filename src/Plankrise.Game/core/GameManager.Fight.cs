using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The game manager's side of a fight: the character turns to face the enemy, and 0.6 s later the
/// levels decide. A player at least as strong wins money and a level; a weaker one fails.
/// </summary>
public sealed partial class GameManager
{
    private static readonly Vector3 FaceEnemy = new(0f, 90f, 0f);
    private static readonly Vector3 FaceBack = new(0f, -90f, 0f);

    /// <summary>Starts a fight against an enemy of level <paramref name="enemyLevel"/>.</summary>
    public void EnemyFight(int enemyLevel, EnemyTrigger enemyTrigger)
    {
        Scene.Haptics.Heavy();
        PlayerBody.TweenRotateBy(FaceEnemy, 0.3f).OnComplete(() => PlayerAnim.Play(AnimationStates.Kick));
        StartSequence(FightEnd(enemyLevel, enemyTrigger));
        FightStart = true;
        isJump = false;
    }

    /// <summary>Decides the fight by the level the enemy had when it began.</summary>
    public IEnumerator<Wait> FightEnd(int enemyLevel, EnemyTrigger enemyTrigger)
    {
        yield return Wait.For(0.6f);

        var canvas = CanvasController.Of(Scene);
        canvas.FightPanel.SetActive(false);

        if (PlayerLevelCount < enemyLevel)
        {
            PlayerBody.TweenRotateBy(FaceBack, 0.3f);
            enemyTrigger.WinFight(PlayerLevelCount);
            FailedState(FailureCause.StrongerEnemy, enemyLevel);
            yield break;
        }

        enemyTrigger.FailFight(PlayerLevelCount);
        LevelUpParticle.Play();
        FightScene = false;
        PlayerBody.TweenRotateBy(FaceBack, 0.3f).OnComplete(() =>
        {
            PlayerAnim.Play(AnimationStates.Jump);
            // Any stack may be offered; the sell itself refuses one of four boards or fewer.
            canvas.SellButtons.Interactable = true;
        });
        PlayerLevelCalculation(1);
    }
}
