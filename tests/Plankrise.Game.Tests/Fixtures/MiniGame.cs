using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Fixtures;

/// <summary>
/// The game scene as content/ builds it, quietened for tests of one behaviour at a time: the generator lays
/// plain boards only (no collectables; stage 1 has no other items) and no finish point within reach; the
/// character, the manager object and the level-control volume have their colliders switched off and the
/// character no gravity, so nothing touches anything unless a test adds a probe. Every animation state played
/// is recorded. Boards with a behaviour that a test needs are made from the content's templates with
/// <see cref="Board{T}"/>.
/// </summary>
internal sealed class MiniGame
{
    public const float Frame = 1f / 60f;

    public readonly Scene Scene;
    public readonly MemoryStore Store;
    public readonly MemoryAnalytics Analytics = new();
    public readonly RecordingHapticDevice Haptics = new();
    public readonly Dictionary<string, double> Remote = new() { ["CollectCount"] = 0 };
    /// <summary>
    /// Every animation state played, as "object:state", in order. The character's states are "Player:...",
    /// an enemy's "Enemy:...", a board's under the board's name.
    /// </summary>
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
        Scene = GameScene.Build(new GameOptions
        {
            Services = new SceneServices { Store = Store, Analytics = Analytics, HapticDevice = Haptics, Remote = remote, Random = new SeededRandom(seed) },
        });
        var s = Scene;
        Gm = s.Statics.Get<GameManager>()!;
        Jumping = s.Statics.Get<JumpingControl>()!;
        Canvas = s.Statics.Get<CanvasController>()!;
        Level = s.Statics.Get<LevelCreating>()!;
        var audio = s.Statics.Get<AudioManager>()!;
        Sound = audio.GameObject.GetComponent<AudioSource>()!;
        Pool = Canvas.MoneyObjectPooler;
        Camera = s.Render.MainCamera!;
        Rig = Gm.CameraFollowController;
        PlayerRig = Gm.PlayerObj.GameObject;
        Ground = s.FindByName("Ground")!;
        foreach (var behaviour in new object[] { Gm, Jumping, Canvas, Level, Pool, audio, Rig }) Wiring.AssertWired(behaviour);

        // Quiet: nothing of the character, the manager object or the level-control volume touches anything.
        Gm.PlayerRigidbody.UseGravity = false;
        SwitchOffColliders(PlayerRig);
        SwitchOffColliders(Gm.GameObject);
        SwitchOffColliders(Gm.LevelControlObj);
        Level.CreateCount = createCount;
        Level.FinishCubePosY = 1000f;
        Pool.itemsToPool[0].amountToPool = moneyItems;
        Pool.itemsToPool[0].shouldExpand = poolGrows;

        for (int i = 0; i < Level.TypesOfBoard.Count; i++) Level.TypesOfBoard[i] = Recorded(Level.TypesOfBoard[i]);
        Level.CollectObj = Recorded(Level.CollectObj);
        Level.ObsObj = Recorded(Level.ObsObj);
        Level.WeakEnemiesObj = Recorded(Level.WeakEnemiesObj);
        Level.BossEnemiesObj = Recorded(Level.BossEnemiesObj);
        Record(Gm.PlayerAnim, "Player");
        Record(Gm.PlayerLevelTMPAnim, null);
        Record(Gm.EarnAnim, null);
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

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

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

    /// <summary>
    /// A board of the content with behaviour <typeparamref name="T"/> at <paramref name="position"/>, named
    /// <paramref name="name"/>: a plain board, the collectable, the obstacle or a weak enemy of level 1.
    /// </summary>
    public T Board<T>(Vector3 position, string name = "Board") where T : BoardTrigger, new()
    {
        Template template = typeof(T) == typeof(CollectTrigger) ? Level.CollectObj
            : typeof(T) == typeof(ObsTrigger) ? Level.ObsObj
            : typeof(T) == typeof(EnemyTrigger) ? Level.WeakEnemiesObj
            : Level.TypesOfBoard[0];
        var go = Scene.Instantiate(template, position);
        go.Name = name;
        Scene.FlushCreated();
        return go.GetComponent<T>()!;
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

    private static void SwitchOffColliders(GameObject root)
    {
        var colliders = new List<BoxCollider>();
        root.GetComponentsInChildren(colliders);
        foreach (var c in colliders) c.Enabled = false;
    }

    /// <summary>The template, with every animation player of what it makes recorded.</summary>
    private Template Recorded(Template template) => new(template.Name, s =>
    {
        var go = template.Build(s);
        var players = new List<AnimationPlayer>();
        go.GetComponentsInChildren(players);
        foreach (var p in players) Record(p, p.GameObject.Name == "EnemyBody" ? "Enemy" : null);
        return go;
    });

    /// <summary>Records the states <paramref name="player"/> plays, under <paramref name="label"/> or its object's name at the time.</summary>
    private void Record(AnimationPlayer player, string? label) =>
        player.StatePlayed += state => Played.Add((label ?? player.GameObject.Name) + ":" + state);
}
