using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>The real game scene in the headless host, with helpers that act as a player would.</summary>
internal sealed class GameFixture
{
    public GameFixture(IKeyValueStore? store = null, RemoteConfig? remote = null, int width = 1080, int height = 1920,
        ulong seed = 1, Action<IKeyValueStore>? beforeBuild = null, bool autoplay = false, bool firstRun = false,
        IKeyValueStore? preferences = null, IAnalytics? analytics = null)
    {
        Preferences = preferences ?? new MemoryStore();
        Store = store ?? (firstRun ? new MemoryStore() : Returning());
        Remote = remote ?? new RemoteConfig();
        Analytics = new MemoryAnalytics();
        HapticDevice = new RecordingHapticDevice();
        beforeBuild?.Invoke(Store);
        Scene = GameScene.Build(new GameOptions
        {
            Services = new SceneServices { Store = Store, Remote = Remote, Analytics = analytics ?? Analytics, HapticDevice = HapticDevice, Random = new SeededRandom(seed), Preferences = Preferences },
            ScreenWidth = width,
            ScreenHeight = height,
            Autoplay = autoplay,
        });
        Host = new HeadlessHost(Scene, width, height);
        Host.Frame(); // scene start
    }

    /// <summary>A store as a returning player has it: every key seeded, the tutorial already done.</summary>
    public static MemoryStore Returning(int stage = 1)
    {
        var s = new MemoryStore();
        StoreKeyTable.Seed(s, StoreKeys.Progress);
        s.SetInt(StoreKeys.Tutorial, 1);
        s.SetInt(StoreKeys.LevelCount, stage);
        return s;
    }

    public IKeyValueStore Store { get; }
    public IKeyValueStore Preferences { get; }
    public RemoteConfig Remote { get; }
    public MemoryAnalytics Analytics { get; }
    public RecordingHapticDevice HapticDevice { get; }
    public Scene Scene { get; }
    public HeadlessHost Host { get; }

    public GameManager Gm => Scene.Statics.Get<GameManager>()!;
    public CanvasController Ui => Scene.Statics.Get<CanvasController>()!;
    public LevelCreating Level => Scene.Statics.Get<LevelCreating>()!;
    public JumpingControl Jumping => Scene.Statics.Get<JumpingControl>()!;
    public AudioSource Sound => Scene.Statics.Get<AudioManager>()!.GameObject.GetComponent<AudioSource>()!;

    /// <summary>Open play area between the title and the start button.</summary>
    public Vector2 PlayPoint => Scene.Canvas.CanvasToScreen(new Vector2(540f, 1150f));

    public void Press(UiButton button) => Host.TapElement(button.GameObject.GetComponent<UiRect>()!);

    /// <summary>Presses the start control and waits out the start sequence.</summary>
    public void Start()
    {
        var start = Ui.TapToPlayButton.GameObject.GetComponent<UiRect>()!;
        Host.TapElement(start);
        Host.Seconds(0.2f);
    }

    /// <summary>One press and release on the play area, then a few frames for the board to slide.</summary>
    public void Tap(int framesAfter = 4)
    {
        Host.Tap(PlayPoint);
        Host.Frames(framesAfter);
    }

    /// <summary>Holds the character far above the tower, so taps only slide boards (for counting rules).</summary>
    public void ParkCharacter()
    {
        Scene.Tweens.KillAll(Gm.PlayerObj.GameObject);
        Gm.PlayerRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        Gm.PlayerObj.Position = new Vector3(0, 5000f, 0);
    }

    public void Taps(int n)
    {
        for (int i = 0; i < n; i++) Tap();
    }

    /// <summary>Height of the character's feet.</summary>
    public float Feet => Gm.PlayerObj.Position.Y;

    /// <summary>Top of the next board to slide in.</summary>
    public float NextTop => Level.ProducedBoardList[Gm.SelectedItemID].Position.Y + 0.18f;

    /// <summary>Waits until the character is clear above the next board, then taps, as a careful player would.</summary>
    public void SafeTap()
    {
        Assert.True(Host.RunUntil(() => Feet > NextTop + 0.4f && !Gm.Failed, 600), "the character never rose above the next board");
        Tap(2);
    }

    /// <summary>Stacks boards safely until <paramref name="count"/> are stacked.</summary>
    public void ClimbTo(int count)
    {
        for (int guard = 0; Gm.SelectedItemID < count && guard < count * 3; guard++) SafeTap();
        Assert.Equal(count, Gm.SelectedItemID);
    }

    /// <summary>Taps just as the next board would slide into the character's body.</summary>
    public void TapIntoBody()
    {
        Assert.True(Host.RunUntil(() => Feet < NextTop - 0.45f && Feet > NextTop - 1.4f, 600), "never found the moment");
        Tap(3);
    }
}
