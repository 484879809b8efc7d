using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Ui;

/// <summary>
/// The interface controller as content/ builds it, with every panel, button, label and effect, over a store with
/// the first-run values. The game manager, the character with its jump controller, and the generator are hidden:
/// their own hooks never run, so a test sees only what the interface does to them.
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
    public readonly CanvasController Canvas;

    public CanvasFixture(MemoryStore? store = null)
    {
        Store = store ?? FirstRun();
        var remote = new RemoteConfig();
        remote.AddLayer(Remote);
        Scene = GameScene.Build(new GameOptions
        {
            Services = new SceneServices { Store = Store, Analytics = Analytics, HapticDevice = Pulses, Remote = remote },
        });

        Manager = Scene.Statics.Get<GameManager>()!;
        Jumping = Scene.Statics.Get<JumpingControl>()!;
        Level = Scene.Statics.Get<LevelCreating>()!;
        Canvas = Scene.Statics.Get<CanvasController>()!;
        var audio = Scene.Statics.Get<AudioManager>()!;
        Sound = audio.GameObject.GetComponent<AudioSource>()!;
        PlayerAnim = Manager.PlayerAnim;
        foreach (var behaviour in new object[] { Manager, Jumping, Level, Canvas, audio }) Wiring.AssertWired(behaviour);

        Manager.GameObject.SetActive(false);
        Manager.PlayerObj.GameObject.SetActive(false);
        Level.GameObject.SetActive(false);
        // What the manager's own scene start would have read.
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

    /// <summary>Runs the first frame: the interface's scene start.</summary>
    public CanvasFixture Start()
    {
        Frame();
        return this;
    }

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
