using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

/// <summary>
/// The interface controller with every panel, button, label and effect it references, over a store with
/// the first-run values. The game manager, the jump controller, the generator and the sound player sit on
/// hidden objects: their own hooks never run, so a test sees only what the interface does to them.
/// </summary>
internal sealed class CanvasFixture
{
    public readonly Scene Scene;
    public readonly MemoryStore Store;
    public readonly MemoryAnalytics Analytics = new();
    public readonly RecordingHapticDevice Pulses = new();
    public readonly Dictionary<string, double> Remote = new();
    public readonly GameManager Manager;
    public readonly JumpingControl Jumping;
    public readonly LevelCreating Level;
    public readonly AudioSource Sound;
    public readonly AnimationPlayer PlayerAnim;
    public CanvasController Canvas = null!;

    public CanvasFixture(MemoryStore? store = null)
    {
        Store = store ?? FirstRun();
        var remote = new RemoteConfig();
        remote.AddLayer(Remote);
        Scene = new Scene(new SceneServices { Store = Store, Analytics = Analytics, HapticDevice = Pulses, Remote = remote });

        Manager = Hidden<GameManager>("Manager");
        Jumping = Hidden<JumpingControl>("Jumping");
        Level = Hidden<LevelCreating>("Level");
        var audio = Hidden<AudioManager>("Audio");
        Sound = audio.GameObject.AddComponent<AudioSource>();
        foreach (var name in Enum.GetNames<AudioClipType>()) audio._cliplist.Add(new AudioClip(name, new float[441]));

        var player = Scene.CreateObject("Player");
        PlayerAnim = player.AddComponent<AnimationPlayer>();
        PlayerAnim.Add(new AnimationClip("Roll", 1f, loop: false));
        PlayerAnim.Add(new AnimationClip("LevelUp", 1f, loop: false));
        Manager.PlayerAnim = PlayerAnim;
        Manager.TutorialObj = Scene.CreateObject("TutorialObj");
        Manager.TutorialObj.SetActive(false);
        Manager.LevelUpParticle = player.AddComponent<ParticleEffect>();
        Manager.PlayerLevelTMP = Scene.CreateObject("LevelAbove").AddComponent<WorldLabel>();
        Manager.PlayerLevelTMPAnim = Manager.PlayerLevelTMP.GameObject.AddComponent<AnimationPlayer>();
        Manager.PlayerLevelCount = Store.GetInt(StoreKeys.PlayerLevel);
        Manager.TotalPoint = Store.GetFloat(StoreKeys.TotalPoint);
        Manager.IncomeAmount = Store.GetFloat(StoreKeys.IncomeAmount);
    }

    public static MemoryStore FirstRun()
    {
        var s = new MemoryStore();
        StoreKeyTable.Seed(s, StoreKeys.Progress);
        return s;
    }

    private T Hidden<T>(string name) where T : Behaviour, new()
    {
        var go = Scene.CreateObject(name);
        go.SetActive(false);
        var b = go.AddComponent<T>();
        Scene.Statics.Set(b);
        return b;
    }

    /// <summary>Builds the controller and runs its first frame.</summary>
    public CanvasFixture Start()
    {
        var go = Scene.CreateObject("Canvas");
        var c = go.AddComponent<CanvasController>();
        c.StartPanel = Panel("StartPanel");
        c.InGamePanel = Panel("InGamePanel");
        c.WinPanel = Panel("WinPanel");
        c.FailPanel = Panel("FailPanel");
        c.TapPanel = Panel("TapPanel", false);
        c.SellButtonTapPanel = Panel("SellButtonTapPanel", false);
        c.IncButtonTapPanel = Panel("IncButtonTapPanel", false);
        c.ContinuePanel = Panel("ContinuePanel", false);
        c.FightPanel = Panel("FightPanel", false);
        c.SellButtons = Button("SellButtons", c.SellButton);
        c.JumpPowerButton = Button("JumpPowerButton", c.JumpPowerButtonClick);
        c.IncomeButton = Button("IncomeButton", c.IncomeButtonClick);
        c.PlayerLevelButton = Button("PlayerLevelButton", c.PlayerLevelButtonClick);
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
        c.MoneyStartPos = Scene.CreateObject("MoneyStart").Transform;
        c.MainCanvas = go;
        c.JumpButtonBuff = Effect("JumpButtonBuff");
        c.PlayerLevelButtonBuff = Effect("PlayerLevelButtonBuff");
        c.IncomeButtonBuff = Effect("IncomeButtonBuff");
        c.Confetti = Effect("Confetti");
        c.DollarBlast = Effect("DollarBlast");
        Canvas = c;
        Scene.FlushCreated();
        Frame();
        return this;
    }

    private GameObject Panel(string name, bool shown = true)
    {
        var go = Scene.CreateObject(name);
        go.AddComponent<UiRect>();
        go.SetActive(shown);
        return go;
    }

    private UiButton Button(string name, Action bound)
    {
        var b = Scene.CreateObject(name).AddComponent<UiButton>();
        b.Bind(bound);
        return b;
    }

    private UiLabel Label(string name) => Scene.CreateObject(name).AddComponent<UiLabel>();

    private ParticleEffect Effect(string name) => Scene.CreateObject(name).AddComponent<ParticleEffect>();

    public void Frame() => Scene.Step(1f / 60f);

    public void Seconds(float s)
    {
        int n = (int)MathF.Ceiling(s * 60f - 1e-3f);
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Money as the store and the manager both hold it.</summary>
    public void SetMoney(float money)
    {
        Store.SetFloat(StoreKeys.TotalPoint, money);
        Manager.TotalPoint = money;
        Canvas.ActiveButtonControl();
    }

    public List<AnalyticsEvent> Events(string name) => Analytics.Events.Where(e => e.Name == name).ToList();
}
