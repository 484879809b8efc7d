using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The shared state of a run: the character and its effects, the count of stacked boards, money, the
/// stack's value, the height readout, the player's level and the flags every behaviour consults before
/// it reacts. Its own object (tagged "Manager") rides at the height of the top stacked board.
/// The stacking loop, stage completion, failure and fights live in the other parts of this class.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The one GameManager of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static GameManager Instance => Of(Scene.Current);

    /// <summary>The one GameManager of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static GameManager Of(Scene scene) => scene.Statics.Get<GameManager>()!;

    // Every board listens; a broadcast list joins and leaves without copying the whole list each time.
    private readonly Broadcast _levelController = new(), _resetController = new();

    /// <summary>Raised after every level change and at the player reset: enemies recolour their labels.</summary>
    public event Action? LevelController { add => _levelController.Add(value); remove => _levelController.Remove(value); }
    /// <summary>Raised at the player reset: every board goes back beside the tower.</summary>
    public event Action? ResetController { add => _resetController.Add(value); remove => _resetController.Remove(value); }

    public int SelectedItemID;
    public int WallPointCount;
    public Transform? LastBoard;
    public Transform PlayerBody = null!;
    public Transform PlayerObj = null!;
    public bool SellActive;
    public AnimationPlayer PlayerAnim = null!;
    public Rigidbody PlayerRigidbody = null!;
    public bool isJump;
    public bool Failed;
    public bool inPlace;
    public Material PlayerMaterial = null!;
    public Color PlayerColor;
    public int PlayerLevelCount;
    public WorldLabel PlayerLevelTMP = null!;
    public AnimationPlayer PlayerLevelTMPAnim = null!;
    public ParticleEffect JumpParti = null!;
    public ParticleEffect DeathPartic = null!;
    public ParticleEffect GroundCrack = null!;
    public ParticleEffect WindLinesSpeedyParti = null!;
    public ParticleEffect LevelUpParticle = null!;
    public ParticleEffect TornadoParticle = null!;
    public ParticleEffect CheckPointParticle = null!;
    public ParticleEffect MoneyBagParticle = null!;
    public CameraController CameraFollowController = null!;
    public Camera? UICamera;
    public Transform CurrentFt = null!;
    public WorldLabel CurrentFtTMP = null!;
    public float CurrentFtPosY;
    public float StartingScore;
    public GameObject TutorialObj = null!;
    public bool TutorialState;
    public bool isLevelStart;
    public float TotalPoint;
    public float IncomeAmount;
    public GameObject LevelControlObj = null!;
    public bool FightScene;
    public bool FightStart;
    public Transform EarnCanvas = null!;
    public WorldLabel EarnTMP = null!;
    public AnimationPlayer EarnAnim = null!;
    public int AlbedoMat;
    public int CutoffHeight;
    public int WeakEnemyCount;
    public GameObject EnvironmentObjOpen = null!;
    /// <summary>The camera whose field of view widens with the stack and which shakes on a failure; the scene's main camera when unset.</summary>
    public Camera? MainCamera;

    /// <summary>The camera the field-of-view effects and the failure shake act on.</summary>
    public Camera? ViewCamera => MainCamera ?? Scene.Render.MainCamera;

    protected override void Created() => Scene.Statics.Claim(this);

    protected override void SceneStart()
    {
        Scene.Input.MultiTouchEnabled = false;

        PlayerColor = new Color(0.298f, 1f, 0f, 1f);
        AlbedoMat = Material.PropertyToID("_Albedo");
        CutoffHeight = Material.PropertyToID("_CutoffHeight");
        SelectedItemID = 0;

        PlayerMaterial.SetFloat(CutoffHeight, 2f);
        PlayerMaterial.SetColor(AlbedoMat, PlayerColor);

        inPlace = true;

        StartingScore = Scene.Store.GetFloat(StoreKeys.HighScore);
        CurrentFtCalculation();

        ShowStoredMoney();
        SetStackValue(BreakPoint);

        IncomeAmount = Scene.Store.GetFloat(StoreKeys.IncomeAmount);
        if (Scene.Store.GetInt(StoreKeys.Tutorial) == 0) TutorialState = true;

        PlayerLevelCalculation(Scene.Store.GetInt(StoreKeys.PlayerLevel));

        if (StartingScore > 20f) EnvironmentObjOpen.SetActive(false);
    }

    /// <summary>Moves the height marker above the manager object and shows the height banked so far plus the climb.</summary>
    public void CurrentFtCalculation()
    {
        var p = CurrentFt.Position;
        CurrentFt.Position = new Vector3(p.X, Transform.Position.Y + 0.5f, p.Z);
        CurrentFtPosY = CurrentFt.Position.Y + StartingScore;
        // One string for the whole label: it changes at every board stacked or pulled back.
        CurrentFtTMP.Text = string.Create(CultureInfo.InvariantCulture, $"{CurrentFtPosY:F2}ft");
    }

    /// <summary>Adds <paramref name="amount"/> to the player's level, never below 1, and tells everyone, even when nothing changed.</summary>
    public void PlayerLevelCalculation(int amount)
    {
        int sum = StoreKeys.SaturatingAdd(PlayerLevelCount, amount);
        PlayerLevelCount = sum <= 1 ? 1 : sum;
        string text = "Lv " + PlayerLevelCount.ToString(CultureInfo.InvariantCulture);
        PlayerLevelTMP.Text = text;
        // The shop's card and the pill beside the money show the same live level as the label above the
        // character, so the screen never shows two levels at once.
        var canvas = CanvasController.Of(Scene);
        canvas.PlayerLevelTMP.Text = text;
        if (canvas.PlayerLevelPillTMP != null) canvas.PlayerLevelPillTMP.Text = text;
        LevelControllerRun();
        PlayerLevelTMPAnim.Play(AnimationStates.LevelUp);
    }

    public void LevelControllerRun() => _levelController.Invoke();

    public void ResetControllerRun() => _resetController.Invoke();

    /// <summary>Handlers <see cref="LevelController"/> calls now: one for each enemy board in the scene, none left by a destroyed one.</summary>
    public int LevelControllerSubscriberCount => _levelController.Count;

    /// <summary>Handlers <see cref="ResetController"/> calls now: one for each board in the scene.</summary>
    public int ResetControllerSubscriberCount => _resetController.Count;

    /// <summary>The objects whose handlers the two broadcasts call, in call order (for long-play checks; allocates).</summary>
    public List<object?> BroadcastListeners()
    {
        var all = new List<object?>();
        _levelController.Targets(all);
        _resetController.Targets(all);
        return all;
    }

    /// <summary>Freezes the character's body completely, for the sell descent that moves it by position alone.</summary>
    public void RigidbodyLock()
    {
        if (PlayerRigidbody != null) PlayerRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Lets the character's body move up and down again, and ends any failure.</summary>
    public void RigidbodyOpenTheLock()
    {
        if (PlayerRigidbody != null)
            PlayerRigidbody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        FailureOver();
    }

    public static string Money(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    // Built in one piece: the sell counts this label down every frame for a second.
    public static string StackValue(float value) => string.Create(CultureInfo.InvariantCulture, $"+{value:F2}$");
}
