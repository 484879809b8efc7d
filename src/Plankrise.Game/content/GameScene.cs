using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Builds the game scene: every object, its values and its bindings of controls to operations.</summary>
public static class GameScene
{
    /// <summary>Boards are laid from this height; the first board stands just above the ground.</summary>
    public const float FirstBoardHeight = 0.45f;

    /// <summary>Builds the scene and runs the created hooks; the first frame runs the scene-start hooks.</summary>
    public static Scene Build(GameOptions options)
    {
        var s = new Scene(options.Services);
        s.Input.ScreenWidth = options.ScreenWidth;
        s.Input.ScreenHeight = options.ScreenHeight;
        s.Physics.Gravity = new Vector3(0, -30f, 0);
        s.Render.Sky = Stage.Skies()[0];

        // The store is seeded before anything reads it.
        s.CreateObject("SaveData").AddComponent<SaveDataController>();

        var world = BuildWorld(s);
        var ui = InterfaceBuilder.Build(s, world);
        Wire(s, world, ui, options);
        s.FlushCreated();
        return s;
    }

    internal sealed class World
    {
        public Character Player = null!;
        public GameObject Manager = null!;
        public GameManager GameManager = null!;
        public CameraController CameraRig = null!;
        public Camera MainCamera = null!;
        public GameObject LevelControl = null!;
        public Transform HeightMarker = null!;
        public WorldLabel HeightLabel = null!;
        public GameObject Environment = null!;
        public GameObject TutorialObj = null!;
        public Transform EarnCanvas = null!;
        public WorldLabel EarnLabel = null!;
        public AnimationPlayer EarnAnim = null!;
        public ParticleEffect CheckPointParticle = null!, MoneyBagParticle = null!;
        public GameObject Decoration = null!;
        public LevelCreating Level = null!;
    }

    private static World BuildWorld(Scene s)
    {
        var w = new World();
        BuildGround(s, w);
        w.Player = Character.Build(s, new Vector3(0, 0.02f, 0));
        BuildStackTop(s, w);
        var camera = BuildCameras(s, w);
        BuildTutorialAndEarnings(s, w);
        BuildBalloon(s, w, camera);
        return w;
    }

    /// <summary>Ground: always solid, the scenery on it only at the start of the climb.</summary>
    private static void BuildGround(Scene s, World w)
    {
        var ground = s.CreateObject("Ground");
        Shapes.Box(ground, new Vector3(0, -1f, 0), new Vector3(40f, 2f, 40f));
        ground.AddComponent<ZeroTrigger>();
        ground.AddComponent<BaseFloor>();
        // Above the first stage the floor shows as a cloud pad under the tower.
        var pad = Shapes.Mesh(s, ground.Transform, "CloudPad", MeshKind.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(5.5f, 0.3f, 5.5f), Shapes.Mat("Cloud", new Color(1f, 1f, 1f, 1f)));
        pad.SetActive(false);
        ground.GetComponent<BaseFloor>()!.Pad = pad;
        w.Environment = Stage.Environment(s);
        ground.GetComponent<BaseFloor>()!.Scenery = w.Environment;
    }

    /// <summary>What rides at the top of the stack: the manager object, the level-control volume and the height marker.</summary>
    private static void BuildStackTop(Scene s, World w)
    {
        // The manager object's volume meets the finish wall and obstacle boards.
        w.Manager = s.CreateObject("GameManager");
        w.Manager.Tag = Tags.Manager;
        w.Manager.Transform.Position = new Vector3(0, FirstBoardHeight, 0);
        w.Manager.AddComponent<Rigidbody>().IsKinematic = true;
        Shapes.Box(w.Manager, Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f), trigger: true);
        w.GameManager = w.Manager.AddComponent<GameManager>();

        // The level-control volume reaches up and across the tower, so enemies get their level as the stack nears them.
        w.LevelControl = s.CreateObject("LevelControl");
        w.LevelControl.Tag = Tags.LevelControl;
        w.LevelControl.Transform.Position = new Vector3(0, FirstBoardHeight, 0);
        w.LevelControl.AddComponent<Rigidbody>().IsKinematic = true;
        Shapes.Box(w.LevelControl, new Vector3(0, 6f, 0), new Vector3(12f, 12f, 4f), trigger: true);

        var marker = s.CreateObject("CurrentFt");
        marker.Transform.Position = new Vector3(2.6f, FirstBoardHeight + 0.5f, -1.8f);
        w.HeightMarker = marker.Transform;
        var heightLabel = s.CreateObject("CurrentFtTMP", marker.Transform);
        w.HeightLabel = heightLabel.AddComponent<WorldLabel>();
        w.HeightLabel.Text = "0.00ft";
        w.HeightLabel.Size = 0.5f;
        w.HeightLabel.Priority = 5;
        w.HeightLabel.Color = Palette.Cream;
    }

    /// <summary>Cameras: the main rig follows the top of the stack; the second rig chases the character. Returns the main one's object.</summary>
    private static GameObject BuildCameras(Scene s, World w)
    {
        var camGo = s.CreateObject("Main Camera");
        var cameraOffset = new Vector3(0, 5.5f, -20f);
        const float lookHeight = 2.6f;
        camGo.Transform.Position = new Vector3(0, FirstBoardHeight, 0) + cameraOffset;
        camGo.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, FirstBoardHeight + lookHeight, 0) - camGo.Transform.Position, Vector3.UnitY);
        w.MainCamera = camGo.AddComponent<Camera>();
        w.MainCamera.FieldOfView = 60f;
        w.MainCamera.Far = 600f;
        w.MainCamera.IsMain = true;
        w.CameraRig = camGo.AddComponent<CameraController>();
        w.CameraRig._smooth = true;
        w.CameraRig._smoothSpeed = 0.1f;
        w.CameraRig._followY = true;
        // The tower stands on the z = 0 line, so following z only matters when the jump framing pulls the camera back.
        w.CameraRig._followZ = true;
        w.CameraRig._target = w.Manager.Transform;
        camGo.AddComponent<AutomaticCamField>();
        camGo.AddComponent<ScreenShapeFit>();
        var framing = camGo.AddComponent<JumpFraming>();
        framing.Rig = w.CameraRig;
        framing.Jumping = w.Player.Jumping;
        framing.BaseOffset = cameraOffset;
        framing.LookHeight = lookHeight;

        var chase = s.CreateObject("ChaseCamera");
        chase.Transform.Position = new Vector3(0, 8, -10);
        chase.AddComponent<Camera>().FieldOfView = 50f;
        var follow = chase.AddComponent<CameraFollowController>();
        follow.TargetObject = w.Player.Rig.Transform;
        follow.Offset = new Vector3(0, 4f, -9f);
        return camGo;
    }

    /// <summary>The tutorial volume, the floating earnings text and the stage's effects.</summary>
    private static void BuildTutorialAndEarnings(Scene s, World w)
    {
        // The tutorial volume waits on the climbing line, hidden until a first-time start shows it.
        w.TutorialObj = s.CreateObject("TutorialObj");
        Shapes.Box(w.TutorialObj, Vector3.Zero, new Vector3(3f, 0.4f, 3f), trigger: true);
        w.TutorialObj.AddComponent<Tutorial>();
        w.TutorialObj.SetActive(false);

        var earn = s.CreateObject("EarnCanvas");
        w.EarnCanvas = earn.Transform;
        var earnLabel = s.CreateObject("EarnTMP", earn.Transform);
        w.EarnLabel = earnLabel.AddComponent<WorldLabel>();
        w.EarnLabel.Text = "";
        w.EarnLabel.Size = 0.9f;
        w.EarnLabel.Priority = 8;
        w.EarnAnim = Animations.Earn(earn, w.EarnLabel);

        w.CheckPointParticle = Effects.Make(s, w.Manager.Transform, ParticleNames.CheckPointParticle, new Vector3(0, 2f, 0), Effects.CheckPoint);
        w.MoneyBagParticle = Effects.Make(s, null, ParticleNames.MoneyBagParticle, Vector3.Zero, Effects.MoneyBag);
    }

    /// <summary>A little balloon floating in view that drifts with a sideways drag; it rides with the camera.</summary>
    private static void BuildBalloon(Scene s, World w, GameObject camGo)
    {
        var anchor = s.CreateObject("BalloonAnchor", camGo.Transform);
        anchor.Transform.LocalPosition = new Vector3(-4.2f, 4.5f, 16f);
        w.Decoration = s.CreateObject("Balloon", anchor.Transform);
        Shapes.Mesh(s, w.Decoration.Transform, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(1.3f, 1.55f, 1.3f), Shapes.Glow("Balloon", Palette.Candy, 0.15f));
        Shapes.Mesh(s, w.Decoration.Transform, "Knot", MeshKind.Cone, new Vector3(0, -0.85f, 0), new Vector3(0.25f, 0.2f, 0.25f), Shapes.Mat("Knot", Palette.Candy));
        Shapes.Mesh(s, w.Decoration.Transform, "String", MeshKind.Cylinder, new Vector3(0, -1.6f, 0), new Vector3(0.04f, 1.4f, 0.04f), Shapes.Mat("String", Color.White));
    }

    private static void Wire(Scene s, World w, InterfaceBuilder.Result ui, GameOptions options)
    {
        WireGameManager(w);
        var zero = s.CreateObject("ZeroPoint");
        w.Player.Jumping.ZeroPointObj = zero;
        w.Level = BuildLevel(s);
        BuildSound(s);
        BuildSwerve(w, ui);
        var framing = w.CameraRig.GameObject.GetComponent<JumpFraming>()!;
        framing.Title = ui.Title;
        framing.Banner = ui.Controller.ContinuePanel;
        Moments.Build(s, w, ui);
        InterfaceBuilder.BuildCompact(ui);
        if (options.Autoplay) s.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
    }

    /// <summary>The game manager's references to the character, the stack's top and the stage's effects.</summary>
    private static void WireGameManager(World w)
    {
        var gm = w.GameManager;
        var p = w.Player;
        gm.PlayerBody = p.BodyTransform;
        gm.PlayerObj = p.Rig.Transform;
        gm.PlayerAnim = p.Anim;
        gm.PlayerRigidbody = p.Body;
        gm.PlayerMaterial = p.Material;
        gm.PlayerLevelTMP = p.LevelLabel;
        gm.PlayerLevelTMPAnim = p.LevelLabelAnim;
        gm.JumpParti = p.JumpParti;
        gm.DeathPartic = p.DeathPartic;
        gm.GroundCrack = p.GroundCrack;
        gm.WindLinesSpeedyParti = p.WindLines;
        gm.LevelUpParticle = p.LevelUp;
        gm.TornadoParticle = p.Tornado;
        gm.CheckPointParticle = w.CheckPointParticle;
        gm.MoneyBagParticle = w.MoneyBagParticle;
        gm.CameraFollowController = w.CameraRig;
        gm.CurrentFt = w.HeightMarker;
        gm.CurrentFtTMP = w.HeightLabel;
        gm.TutorialObj = w.TutorialObj;
        gm.LevelControlObj = w.LevelControl;
        gm.EarnCanvas = w.EarnCanvas;
        gm.EarnTMP = w.EarnLabel;
        gm.EarnAnim = w.EarnAnim;
        gm.EnvironmentObjOpen = w.Environment;
    }

    /// <summary>The level generator with its templates, and the stage dressing.</summary>
    private static LevelCreating BuildLevel(Scene s)
    {
        var levelGo = s.CreateObject("LevelCreating");
        var level = levelGo.AddComponent<LevelCreating>();
        var look = levelGo.AddComponent<StageLook>();
        look.Level = level;
        level.ColumnList = Stage.Columns(look.ColumnMains, look.ColumnBands);
        level.SkyboxMaterialList = Stage.Skies();
        level.FinishPointCube = Stage.FinishPoint();
        level.FinishCubePosY = 0f;
        var boards = new Boards();
        level.TypesOfBoard = boards.PlainStyles();
        look.BoardBodies = boards.Bodies;
        look.BoardTrims = boards.Trims;
        look.ItemBoard = boards.ItemBoard;
        level.BoardsPosY = FirstBoardHeight;
        level.DistanceBetweenBoards = 0.3f;
        level.CollectObj = boards.Collectable();
        level.ObsObj = boards.Obstacle();
        level.WeakEnemiesObj = boards.WeakEnemy();
        level.BossEnemiesObj = boards.BossEnemy();
        level.CreateCount = 50;
        return level;
    }

    private static void BuildSound(Scene s)
    {
        var audioGo = s.CreateObject("AudioManager");
        audioGo.AddComponent<AudioSource>();
        var audio = audioGo.AddComponent<AudioManager>();
        audio._cliplist = Sounds.All();
    }

    /// <summary>Steering of the balloon by a sideways drag.</summary>
    private static void BuildSwerve(World w, InterfaceBuilder.Result ui)
    {
        var swerve = ui.Canvas.AddComponent<SwerveBehaviour>();
        swerve.PlayerTransform = w.Decoration.Transform;
        swerve.SwerveFactor = 6f;
        swerve.SwerveRange = 3f;
        swerve.rectZero = ui.SwerveZero;
        swerve.rectDynamic = ui.SwerveDynamic;
    }
}
