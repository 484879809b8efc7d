using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// A board with an enemy. The enemy takes its level when the stack nears it (weak ones at or below the
/// player's level while the batch's weak budget lasts, bosses two to four above it); landing on it starts
/// a fight that the game manager decides. A defeated enemy's board is a plain board from then on.
/// </summary>
public sealed class EnemyTrigger : BoardTrigger
{
    /// <summary>Label colour of an enemy the player can beat.</summary>
    public static readonly Color BeatableColor = Color.FromHex(0x4CFF6A);
    /// <summary>Label colour of an enemy stronger than the player.</summary>
    public static readonly Color StrongerColor = Color.FromHex(0xFF4D4D);

    public bool HaveEnemy;
    public bool WeakEnemy;
    public AnimationPlayer EnemyAnim = null!;
    public int EnemyLevel;
    public WorldLabel EnemyLevelTMP = null!;
    public Transform EnemyBody = null!;
    public Material EnemyMaterail = null!;
    public GameObject MoneyBagObj = null!;

    private Action? _levelControl;
    /// <summary>
    /// The label still tells the fight this enemy just won: the level it won with, as the stronger one, while the
    /// failure that follows runs. The lowered level shows once the character is back on the stack, so the label
    /// never says the player would have won the fight it has just lost.
    /// </summary>
    private bool _showsWonFight;

    protected override float ResetSide => 4f;

    protected override void SceneStart()
    {
        _levelControl = LevelControl;
        GameManager.Of(Scene).LevelController += _levelControl;
        base.SceneStart();
        HaveEnemy = true;
    }

    protected override void Destroyed()
    {
        var gm = Scene.Statics.Get<GameManager>();
        if (gm != null && _levelControl != null) gm.LevelController -= _levelControl;
        base.Destroyed();
    }

    public override void TriggerEnter(BoxCollider other)
    {
        base.TriggerEnter(other);
        if (other.GameObject.Tag == Tags.LevelControl && !WeakEnemy) AssignLevel();
    }

    /// <summary>Gives the enemy its level, once: weak while the batch's weak budget lasts, a boss after that.</summary>
    private void AssignLevel()
    {
        WeakEnemy = true;
        var gm = GameManager.Of(Scene);
        gm.WeakEnemyCount--;
        int p = gm.PlayerLevelCount;
        if (gm.WeakEnemyCount >= 0)
        {
            EnemyLevel = Math.Max(1, p - Scene.Random.Range(0, p));
            SetLevelColor(BeatableColor);
        }
        else
        {
            EnemyLevel = p + Scene.Random.Range(2, 5);
            SetLevelColor(StrongerColor);
        }
        ShowLevel();
    }

    /// <summary>Recolours the label against the player's current level.</summary>
    public void LevelControl()
    {
        var gm = GameManager.Of(Scene);
        if (_showsWonFight)
        {
            if (gm.Failed) return;
            _showsWonFight = false;
            ShowLevel();
        }
        SetLevelColor(gm.PlayerLevelCount < EnemyLevel ? StrongerColor : BeatableColor);
    }

    // Beside the colour, a shape says the same for players who cannot tell red from green.
    private void SetLevelColor(Color color)
    {
        EnemyLevelTMP.Color = color;
        EnemyLevelTMP.Badge = AccessibilitySettings.BadgeFor(Scene, color == BeatableColor);
    }

    protected override void Settled(GameManager gm, GameObject player)
    {
        // The fight does not wait for the jump to top out; only the bounce does.
        if (!gm.FightStart) OptionalFight();
        if (!gm.isJump) Bounce(gm);
    }

    public void OptionalFight()
    {
        if (!HaveEnemy) return;
        var gm = GameManager.Of(Scene);
        var canvas = CanvasController.Of(Scene);
        canvas.SellButtons.Interactable = false;
        canvas.FightPanel.SetActive(true);
        gm.FightScene = true;
        gm.MouseClickUp();
        gm.isJump = false;
        EnemyBody.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.3f);
        gm.EnemyFight(EnemyLevel, this);
        EnemyAnim.Play(AnimationStates.Fight);
    }

    /// <summary>The enemy has won: it loses the player's level in strength and turns away screaming.</summary>
    public void WinFight(int playerLevel)
    {
        EnemyLevel = Math.Max(1, EnemyLevel - playerLevel);
        // Until the failure is over the label keeps the level the fight was decided on, as the stronger one.
        _showsWonFight = true;
        SetLevelColor(StrongerColor);
        var anim = EnemyAnim;
        EnemyBody.TweenLocalRotate(new Vector3(0f, -90f, 0f), 1f).OnComplete(() => anim.Play(AnimationStates.Scream));
        Scene.Haptics.Failure();
    }

    /// <summary>The enemy has lost: it dies and its level is paid out as money.</summary>
    public void FailFight(int playerLevel)
    {
        var gm = GameManager.Of(Scene);
        EnemyAnim.Play(AnimationStates.Die);
        MoneyBagObj.SetActive(false);
        gm.MoneyBagParticle.Transform.Position = MoneyBagObj.Transform.Position;
        gm.EarnCanvas.Position = Transform.Position;
        gm.EarnAnim.Play(AnimationStates.EarnMoney);
        gm.EarnTMP.Text = "+" + EnemyLevel.ToString(CultureInfo.InvariantCulture) + "$";
        gm.TotalPointCalculation(EnemyLevel);
        gm.MoneyBagParticle.Play();
        EnemyBody.TweenScale(Vector3.Zero, 10f);
        EnemyLevelTMP.GameObject.SetActive(false);
        HaveEnemy = false;
        Scene.Haptics.Heavy();
        gm.FightStart = false;
    }

    private void ShowLevel() => EnemyLevelTMP.Text = "Lv " + EnemyLevel.ToString(CultureInfo.InvariantCulture);
}
