using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Fixtures;

/// <summary>
/// A small scene with the real game core, jump controller, generator, interface controller, pool, sound
/// player and camera rig, and stand-ins for the art: boxes, empty effects and animation states that only
/// record that they were played. The generator lays plain boards only (no collectables; stage 1 has no
/// other items), and the character has no colliders, so nothing touches anything unless a test adds a
/// probe. Board behaviours that a test needs are made with <see cref="Board{T}"/>.
/// </summary>
internal sealed class MiniGame
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 BoardSize = new(3f, 0.4f, 3f);

    public readonly Scene Scene;
    public readonly MemoryStore Store;
    public readonly MemoryAnalytics Analytics = new();
    public readonly RecordingHapticDevice Haptics = new();
    public readonly Dictionary<string, double> Remote = new() { ["CollectCount"] = 0 };
    /// <summary>Every animation state played, as "object:state", in order.</summary>
    public readonly List<string> Played = new();

    public readonly GameManager Gm;
    public readonly JumpingControl Jumping;
    public readonly CanvasController Canvas;
    public readonly LevelCreating Level;
    public readonly ObjectPooler Pool;
    public readonly AudioSource Sound;
    public readonly Camera Camera;
    public readonly CameraController Rig;
    public readonly GameObject PlayerRig;
    public readonly GameObject Ground;

    public MiniGame(MemoryStore? store = null, int createCount = 50, ulong seed = 5, int moneyItems = 40, bool poolGrows = true)
    {
        Store = store ?? new MemoryStore();
        Remote["CreateCount"] = createCount;
        var remote = new RemoteConfig();
        remote.AddLayer(Remote);
        Scene = new Scene(new SceneServices
        {
            Store = Store, Analytics = Analytics, HapticDevice = Haptics, Remote = remote, Random = new SeededRandom(seed),
        });
        var s = Scene;
        s.CreateObject("SaveData").AddComponent<SaveDataController>();

        Ground = s.CreateObject("Ground");
        Ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

        // The character: a rig moved by the jump controller, a body, a level label.
        PlayerRig = s.CreateObject("PlayerRig");
        var body = PlayerRig.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Jumping = s.CreateObject("JumpingControl", PlayerRig.Transform).AddComponent<JumpingControl>();
        Jumping.ZeroPointObj = s.CreateObject("ZeroPoint");
        var look = s.CreateObject("Player", PlayerRig.Transform);
        var label = s.CreateObject("PlayerLevel", PlayerRig.Transform);

        var managerGo = s.CreateObject("Manager");
        managerGo.Tag = "Manager";
        Gm = managerGo.AddComponent<GameManager>();
        Gm.PlayerBody = look.Transform;
        Gm.PlayerObj = PlayerRig.Transform;
        Gm.PlayerAnim = Anim(look, "Jump", "Roll", "Die", "JumpIdle", "Kick");
        Gm.PlayerRigidbody = body;
        Gm.PlayerMaterial = new Material("Player", Color.White);
        Gm.PlayerLevelTMP = label.AddComponent<WorldLabel>();
        Gm.PlayerLevelTMPAnim = Anim(label, "LevelUp");
        Gm.JumpParti = Effect("JumpParti");
        Gm.DeathPartic = Effect("DeathPartic");
        Gm.GroundCrack = Effect("GroundCrack");
        Gm.WindLinesSpeedyParti = Effect("WindLinesSpeedyParti");
        Gm.LevelUpParticle = Effect("LevelUpParticle");
        Gm.TornadoParticle = Effect("TornadoParticle");
        Gm.CheckPointParticle = Effect("CheckPointParticle");
        Gm.MoneyBagParticle = Effect("MoneyBagParticle");
        var marker = s.CreateObject("CurrentFt");
        marker.Transform.Position = new Vector3(2f, 0f, -1f);
        Gm.CurrentFt = marker.Transform;
        Gm.CurrentFtTMP = s.CreateObject("CurrentFtTMP", marker.Transform).AddComponent<WorldLabel>();
        Gm.TutorialObj = s.CreateObject("TutorialObj");
        Gm.TutorialObj.SetActive(false);
        Gm.LevelControlObj = s.CreateObject("LevelControl");
        Gm.LevelControlObj.Tag = "LevelControl";
        var earn = s.CreateObject("EarnCanvas");
        Gm.EarnCanvas = earn.Transform;
        Gm.EarnTMP = s.CreateObject("EarnTMP", earn.Transform).AddComponent<WorldLabel>();
        Gm.EarnAnim = Anim(earn, "EarnMoney");
        Gm.EnvironmentObjOpen = s.CreateObject("Environment");

        var camGo = s.CreateObject("Main Camera");
        Camera = camGo.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.IsMain = true;
        Rig = camGo.AddComponent<CameraController>();
        Rig._smooth = true;
        Rig._smoothSpeed = 0.1f;
        Rig._followY = true;
        Rig._target = managerGo.Transform;
        Gm.CameraFollowController = Rig;

        var levelGo = s.CreateObject("LevelCreating");
        Level = levelGo.AddComponent<LevelCreating>();
        Level.ColumnList = new List<Template> { Empty("Column") };
        Level.SkyboxMaterialList = new List<SkyMaterial> { new("SkyA", Color.White, Color.Grey, Color.Black) };
        Level.FinishPointCube = Empty("Finish");
        Level.FinishCubePosY = 1000f;
        Level.TypesOfBoard = new List<Template> { PlainTemplate("BoardA"), PlainTemplate("BoardB"), PlainTemplate("BoardC"), PlainTemplate("BoardD") };
        Level.BoardsPosY = 0.45f;
        Level.DistanceBetweenBoards = 0.3f;
        Level.CollectObj = Empty("Collect1");
        Level.ObsObj = Empty("Obstacle");
        Level.WeakEnemiesObj = Empty("WeakEnemy");
        Level.BossEnemiesObj = Empty("BossEnemy");
        Level.CreateCount = createCount;

        var audioGo = s.CreateObject("AudioManager");
        Sound = audioGo.AddComponent<AudioSource>();
        var audio = audioGo.AddComponent<AudioManager>();
        foreach (var name in Enum.GetNames<AudioClipType>()) audio._cliplist.Add(new AudioClip(name, new float[64]));

        var canvasGo = s.CreateObject("Canvas");
        var poolGo = s.CreateObject("MoneyPool", canvasGo.Transform);
        Pool = poolGo.AddComponent<ObjectPooler>();
        Pool.spawnTransform = poolGo.Transform;
        Pool.itemsToPool.Add(new ObjectPoolItem { objectToPool = Empty("Money"), amountToPool = moneyItems, shouldExpand = poolGrows });
        var c = Canvas = canvasGo.AddComponent<CanvasController>();
        c.StartPanel = Panel("StartPanel");
        c.InGamePanel = Panel("InGamePanel");
        c.WinPanel = Panel("WinPanel");
        c.FailPanel = Panel("FailPanel");
        c.TapPanel = Panel("TapPanel", false);
        c.SellButtonTapPanel = Panel("SellButtonTapPanel", false);
        c.IncButtonTapPanel = Panel("IncButtonTapPanel", false);
        c.ContinuePanel = Panel("ContinuePanel", false);
        c.FightPanel = Panel("FightPanel", false);
        c.SellButtons = Button("SellButtons");
        c.JumpPowerButton = Button("JumpPowerButton");
        c.IncomeButton = Button("IncomeButton");
        c.PlayerLevelButton = Button("PlayerLevelButton");
        c.JumpPowerLevelTMP = Label("JumpPowerLevelTMP");
        c.JumpPowerPointTMP = Label("JumpPowerPointTMP");
        c.PlayerLevelTMP = Label("PlayerLevelTMP");
        c.PlayerLevelPillTMP = Label("PlayerLevelPillTMP");
        c.PlayerPointTMP = Label("PlayerPointTMP");
        c.IncomeLevelTMP = Label("IncomeLevelTMP");
        c.IncomePointTMP = Label("IncomePointTMP");
        c.TotalPointForInGameTMP = Label("TotalPointForInGameTMP");
        c.TotalPointForWinGameTMP = Label("TotalPointForWinGameTMP");
        c.GameLevelTMP = Label("GameLevelTMP");
        c.BreakPointTMP = Label("BreakPointTMP");
        c.MoneyObjectPooler = Pool;
        var start = s.CreateObject("MoneyStartPos", poolGo.Transform);
        start.Transform.LocalPosition = new Vector3(-300f, 500f, 0f);
        c.MoneyStartPos = start.Transform;
        c.MainCanvas = canvasGo;
        c.JumpButtonBuff = Effect("JumpButtonBuff");
        c.PlayerLevelButtonBuff = Effect("PlayerLevelButtonBuff");
        c.IncomeButtonBuff = Effect("IncomeButtonBuff");
        c.Confetti = Effect("Confetti");
        c.DollarBlast = Effect("DollarBlast");

        s.FlushCreated();
    }

    public List<Transform> Boards => Level.ProducedBoardList;

    /// <summary>Runs the first frame (every scene start); with <paramref name="started"/> also the start button's sequence.</summary>
    public MiniGame Start(bool started = true)
    {
        Step();
        if (started)
        {
            Canvas.StartButton();
            Seconds(0.15f);
        }
        return this;
    }

    public void Step(float dt = Frame) => Scene.Step(dt);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>A press and release on the play area, then the frame in which the step happens.</summary>
    public void Tap()
    {
        Canvas.ClickControl();
        Canvas.ClickUp();
        Step();
    }

    public void Taps(int n)
    {
        for (int i = 0; i < n; i++) Tap();
    }

    /// <summary>Stacks <paramref name="n"/> boards with taps and lets the last slide finish.</summary>
    public void Stack(int n)
    {
        Taps(n);
        Frames(4);
    }

    public int PulsesOf(HapticPulse kind) => Haptics.Pulses.Count(p => p == kind);

    public int PlaysOf(string objectAndState) => Played.Count(p => p == objectAndState);

    public AnimationPlayer Anim(GameObject go, params string[] states)
    {
        var player = go.AddComponent<AnimationPlayer>();
        foreach (var state in states)
        {
            string entry = go.Name + ":" + state;
            player.Add(new AnimationClip(state, 0.5f).Event(0f, () => Played.Add(entry)));
        }
        return player;
    }

    /// <summary>A board with behaviour <typeparamref name="T"/> at <paramref name="position"/>: a solid top, a trigger volume, its animations and effect.</summary>
    public T Board<T>(Vector3 position, string name = "Board") where T : BoardTrigger, new()
    {
        var go = BoardFrame(Scene, name, out var anim, out var chips);
        go.Transform.Position = position;
        var t = go.AddComponent<T>();
        t.CrushParticle = chips;
        t.PlaneItem = go;
        t.PlaneAnim = anim;
        go.AddComponent<InteractiveBoard>().Interactive = typeof(T) != typeof(PlaneTrigger);
        switch (t)
        {
            case CollectTrigger collect:
                collect.LevelUpObj = Scene.CreateObject("LevelUpObj", go.Transform);
                collect.LevelUpObj.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
                break;
            case ObsTrigger obs:
                obs.ObsObj = Scene.CreateObject("ObsObj", go.Transform);
                obs.DeathParticle = Scene.CreateObject("ObsGone", go.Transform).AddComponent<ParticleEffect>();
                break;
            case EnemyTrigger enemy:
                var e = Scene.CreateObject("Enemy", go.Transform);
                enemy.EnemyBody = e.Transform;
                enemy.EnemyAnim = Anim(e, "Fight", "Die", "Scream");
                enemy.EnemyLevelTMP = Scene.CreateObject("EnemyLevel", e.Transform).AddComponent<WorldLabel>();
                enemy.EnemyMaterail = new Material("Enemy", Color.Red);
                enemy.MoneyBagObj = Scene.CreateObject("MoneyBag", go.Transform);
                enemy.MoneyBagObj.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
                enemy.EnemyLevel = 1;
                break;
        }
        Scene.FlushCreated();
        return t;
    }

    /// <summary>
    /// A collider with a body and a tag, for touching boards: dynamic and held in place for contacts,
    /// kinematic for trigger volumes.
    /// </summary>
    public GameObject Probe(string tag, Vector3 position, Vector3 size, bool trigger)
    {
        var go = Scene.CreateObject(tag + "Probe");
        go.Tag = tag;
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        if (trigger) rb.IsKinematic = true;
        else rb.Constraints = RigidbodyConstraints.FreezeAll;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        col.IsTrigger = trigger;
        Scene.FlushCreated();
        return go;
    }

    private Template PlainTemplate(string name) => new(name, s =>
    {
        var go = BoardFrame(s, name, out var anim, out var chips);
        var t = go.AddComponent<PlaneTrigger>();
        t.CrushParticle = chips;
        t.PlaneItem = go;
        t.PlaneAnim = anim;
        go.AddComponent<InteractiveBoard>().Interactive = false;
        return go;
    });

    private GameObject BoardFrame(Scene s, string name, out AnimationPlayer anim, out ParticleEffect chips)
    {
        var go = s.CreateObject(name);
        go.AddComponent<BoxCollider>().Size = BoardSize;
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = BoardSize + new Vector3(0.2f, 0.6f, 0.2f);
        volume.IsTrigger = true;
        anim = Anim(go, "Boing", "Crush", "WoodIdle");
        chips = go.AddComponent<ParticleEffect>();
        return go;
    }

    private static Template Empty(string name) => new(name, s => s.CreateObject(name));

    private ParticleEffect Effect(string name) => Scene.CreateObject(name).AddComponent<ParticleEffect>();

    private GameObject Panel(string name, bool shown = true)
    {
        var go = Scene.CreateObject(name);
        go.SetActive(shown);
        return go;
    }

    private UiButton Button(string name) => Scene.CreateObject(name).AddComponent<UiButton>();

    private UiLabel Label(string name) => Scene.CreateObject(name).AddComponent<UiLabel>();
}
