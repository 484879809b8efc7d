/*
 * Plays through what outlives one game or comes from outside it: the tutorial, the sound and
 * vibration switches, the recording of events and the remote values. The tutorial and switch tests
 * build a second GameFixture over the same store, which acts as a relaunch. The recording and
 * remote tests work in a temporary folder, with a local server answering for the remote values.
 * Those values shape the first batch of boards, so they count only if they arrive before the scene
 * is built.
 */
using Plankrise.Engine;
using Plankrise.Engine.Tests.Services;

namespace Plankrise.Game.Tests.Play;

public class SettingsAndServicesTests
{
    /// <summary>
    /// The GUID keeps the folders of separate tests and runs apart; each caller deletes its own in
    /// a finally block.
    /// </summary>
    private static string TempFolder()
    {
        var d = Path.Combine(Path.GetTempPath(), "plankrise-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void The_first_run_teaches_tap_sell_and_upgrade_then_never_again()
    {
        var store = new MemoryStore();
        var g = new GameFixture(store);
        Assert.True(g.Gm.TutorialState);
        g.Start();
        Assert.True(g.Gm.TutorialObj.ActiveSelf);

        // Climbing into the hint volume freezes the character and shows the tap hint until the next press.
        g.ClimbTo(2);
        Assert.True(g.Host.RunUntil(() => g.Ui.TapPanel.ActiveSelf, 1200));
        Assert.Equal(RigidbodyConstraints.FreezeAll, g.Gm.PlayerRigidbody.Constraints);
        g.Tap();
        Assert.False(g.Ui.TapPanel.ActiveSelf);

        g.ClimbTo(5);
        Assert.True(g.Ui.SellButtonTapPanel.ActiveSelf);
        g.Press(g.Ui.SellButtons);
        Assert.False(g.Ui.SellButtonTapPanel.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => g.Ui.StartPanel.ActiveSelf && !g.Jumping.BreakStart, 1200));
        Assert.True(g.Ui.IncButtonTapPanel.ActiveSelf);
        Assert.False(g.Gm.TutorialObj.ActiveSelf);
        Assert.Equal(1, store.GetInt(StoreKeys.Tutorial));
        // Five boards pay 5 and the landing bonus adds 20, so the 25 banked covers the first
        // income price of 20.
        Assert.True(g.Ui.IncomeButton.Interactable);

        g.Press(g.Ui.IncomeButton);
        Assert.False(g.Gm.TutorialState);
        Assert.False(g.Ui.IncButtonTapPanel.ActiveSelf);

        var again = new GameFixture(store);
        Assert.False(again.Gm.TutorialState);
        again.Start();
        Assert.False(again.Gm.TutorialObj.ActiveSelf);
    }

    [Fact]
    public void Sound_and_vibration_switches_stick_across_runs()
    {
        var store = new MemoryStore();
        var g = new GameFixture(store);
        var soundButton = g.Scene.FindByName("AudioButton")!.GetComponent<UiButton>()!;
        var vibrationButton = g.Scene.FindByName("VibrationButton")!.GetComponent<UiButton>()!;
        var gear = g.Scene.FindByName("GearButton")!.GetComponent<UiButton>()!;
        g.Press(gear);
        g.Host.Seconds(0.5f);
        g.Press(soundButton);
        g.Press(vibrationButton);
        Assert.Equal(0, store.GetInt(StoreKeys.Audio));
        Assert.Equal(0, store.GetInt(StoreKeys.Vibration));
        Assert.True(g.Sound.Mute);

        var again = new GameFixture(store);
        // Each fixture here gets a new preferences store, so the switches can only have come back
        // through the shared store.
        Assert.True(again.Sound.Mute);
        Assert.False(again.Scene.Haptics.On);
        // Taken after the build, so the comparison covers just the pulses that the start and the
        // tap would give.
        int pulses = again.HapticDevice.Pulses.Count;
        again.Start();
        again.Tap();
        Assert.Equal(pulses, again.HapticDevice.Pulses.Count);
    }

    [Fact]
    public void The_privacy_view_switches_recording_and_deletes_what_was_kept()
    {
        var folder = TempFolder();
        try
        {
            var log = new GameLog();
            var analytics = new FileAnalytics(folder, log);
            var scene = GameScene.Build(new GameOptions { Services = new SceneServices { Analytics = analytics, Store = GameFixture.Returning() } });
            var host = new HeadlessHost(scene);
            host.Frame();
            var start = scene.FindByName("StartButton")!.GetComponent<UiRect>()!;
            host.TapElement(start);
            host.Seconds(0.2f);
            // Shows that the file is there while consent is on, which gives the check for its
            // absence at the end a meaning.
            Assert.True(File.Exists(analytics.FilePath));

            host.TapElement(scene.FindByName("GearButton")!.GetComponent<UiRect>()!);
            host.Seconds(0.5f);
            host.TapElement(scene.FindByName("PrivacyButton")!.GetComponent<UiRect>()!);
            var view = scene.FindFirst<PrivacyView>(includeInactive: true)!;
            Assert.True(view.IsOpen);
            Assert.Contains(analytics.FilePath, view.SummaryTMP.Text);

            host.TapElement(view.ConsentButton.GameObject.GetComponent<UiRect>()!);
            Assert.False(analytics.Consent);
            Assert.Equal("RECORDING: OFF", view.ConsentTMP.Text);
            host.TapElement(view.DeleteButton.GameObject.GetComponent<UiRect>()!);
            Assert.False(File.Exists(analytics.FilePath));
            host.TapElement(view.CloseButton.GameObject.GetComponent<UiRect>()!);
            Assert.False(view.IsOpen);

            // With consent off, a new stage start records nothing.
            host.TapElement(start);
            host.Seconds(0.2f);
            // The file was deleted above, so an event recorded by this start would bring it back.
            Assert.False(File.Exists(analytics.FilePath));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public async Task Remote_values_fetched_over_http_shape_the_next_batch_and_are_cached()
    {
        var folder = TempFolder();
        using var server = new LocalHttpServer(200, "{\"CreateCount\": 40, \"CollectCount\": 3}");
        try
        {
            // Load returns without waiting for the request and hands out its task. The fetched
            // values reach this same remote object, so the task has to end before the fixture
            // builds the scene.
            var remote = RemoteConfigLoader.Load(folder, null, server.Url, new GameLog(), out var fetch);
            // WhenAny gives back whichever task ends first, so Same means the fetch beat the 10 s
            // limit. It does not show success, as a faulted task has ended too; the checks on the
            // count of 40 do that.
            Assert.Same(fetch, await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));
            var g = new GameFixture(remote: remote);
            // The first batch is laid with the fetched count.
            Assert.Equal(40, g.Level.ProducedBoardList.Count);
            Assert.Equal(40, RemoteConfigLoader.ReadCache(folder, new GameLog())["CreateCount"]);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_server_that_never_answers_leaves_start_up_and_play_alone()
    {
        var folder = TempFolder();
        // The server holds every request at its gate until it is disposed.
        using var server = new LocalHttpServer(200, "{\"CreateCount\": 40}");
        // Closed before Load, or the request could be answered ahead of the checks below.
        server.Gate.Reset();
        try
        {
            var remote = RemoteConfigLoader.Load(folder, null, server.Url, new GameLog(), out var fetch);
            Assert.False(fetch.IsCompleted);
            var g = new GameFixture(remote: remote);
            // 50 is the count laid without remote values; 40 would mean that the answer had got
            // through.
            Assert.Equal(50, g.Level.ProducedBoardList.Count);
            g.Start();
            g.ClimbTo(3);
            Assert.False(File.Exists(Path.Combine(folder, RemoteConfigLoader.CacheFileName)));
        }
        finally
        {
            // The using disposes the server only at the end of the method, after this block, so
            // the held request is let go first.
            server.Gate.Set();
            Directory.Delete(folder, true);
        }
    }
}
