/*
 * Checks the shape cue, reduced motion and larger text switches in the stored preferences, in the
 * running scene and in the bare layout and shake calculations. Scene tests build a GameFixture and
 * press the switches through PressInSettings, which opens the panel first. EnemiesLevelled
 * prepares a tower of coloured enemy labels for the badge test, and LargestTurnDuringFailure
 * measures the camera for the motion test. Preferences travel in a store of their own, so handing
 * the same one to a second fixture stands for the next run.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Ui;

/// <summary>The accessibility switches of the settings panel, played on the real scene.</summary>
public class AccessibilityTests
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private static UiButton Button(GameFixture g, string name) => g.Scene.FindByName(name)!.GetComponent<UiButton>()!;

    /// <summary>Opens the settings panel with the gear and presses <paramref name="names"/> as a player would.</summary>
    private static void PressInSettings(GameFixture g, params string[] names)
    {
        var settings = g.Scene.FindFirst<SettingUIScript>()!;
        // The gear is pressed only when the panel is closed, so a test can call this twice in a
        // row. The half second lets the panel open before its first switch is pressed.
        if (!settings.settingsOnOff)
        {
            g.Press(Button(g, "GearButton"));
            g.Host.Seconds(0.5f);
        }
        foreach (var name in names)
        {
            g.Press(Button(g, name));
            g.Host.Frame();
        }
    }

    [Fact]
    public void The_switches_start_with_the_shape_cue_on_and_are_kept_in_the_preferences_not_the_progress_store()
    {
        var preferences = new MemoryStore();
        var g = new GameFixture(firstRun: true, preferences: preferences);
        var access = g.Scene.FindFirst<AccessibilitySettings>()!;
        Assert.True(access.ShapeCue);
        Assert.False(access.ReducedMotion);
        Assert.False(access.LargerText);
        Assert.Equal(White, Button(g, "ShapeCueButton").GameObject.GetComponent<UiImage>()!.Color);
        Assert.Equal(Grey, Button(g, "ReducedMotionButton").GameObject.GetComponent<UiImage>()!.Color);
        // The key names are listed before any switch is pressed, and sorted because the later
        // comparison goes by position.
        var progressKeys = ((MemoryStore)g.Store).Snapshot().Keys.Order().ToList();

        PressInSettings(g, "ShapeCueButton", "ReducedMotionButton", "LargerTextButton");
        Assert.False(access.ShapeCue);
        Assert.True(access.ReducedMotion);
        Assert.True(access.LargerText);
        Assert.Equal(Grey, Button(g, "ShapeCueButton").GameObject.GetComponent<UiImage>()!.Color);
        Assert.Equal(White, Button(g, "LargerTextButton").GameObject.GetComponent<UiImage>()!.Color);
        Assert.True(g.Scene.Render.ReducedMotion);
        Assert.Equal(AccessibilitySettings.LargerTextScale, g.Scene.Render.TextScale);
        Assert.Equal(0, preferences.GetInt(AccessibilitySettings.ShapeCueKey));
        Assert.Equal(1, preferences.GetInt(AccessibilitySettings.ReducedMotionKey));
        Assert.Equal(1, preferences.GetInt(AccessibilitySettings.LargerTextKey));
        // The progress store keeps exactly its own keys.
        Assert.Equal(progressKeys, ((MemoryStore)g.Store).Snapshot().Keys.Order().ToList());
        Assert.DoesNotContain(AccessibilitySettings.ShapeCueKey, progressKeys);

        // The next run starts with them as they were left.
        var next = new GameFixture(g.Store, preferences: preferences);
        var again = next.Scene.FindFirst<AccessibilitySettings>()!;
        Assert.False(again.ShapeCue);
        Assert.True(again.ReducedMotion);
        Assert.True(again.LargerText);
        Assert.Equal(AccessibilitySettings.LargerTextScale, next.Scene.Render.TextScale);
    }

    [Fact]
    public void The_preferences_live_in_their_own_file_beside_the_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plankrise-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new GameLog();
            var save = new FileStore(folder, log);
            var preferences = new FileStore(folder, log, fileName: DesktopServices.PreferencesFileName);
            var g = new GameFixture(save, preferences: preferences);
            PressInSettings(g, "ReducedMotionButton");
            g.Host.Frame();
            Assert.True(File.Exists(Path.Combine(folder, DesktopServices.PreferencesFileName)));
            // ReadAllText throws when there is no file, so this line also needs the save to have
            // been written.
            Assert.DoesNotContain(AccessibilitySettings.ReducedMotionKey, File.ReadAllText(save.FilePath));

            // A newly built store has none of the values the first one held in memory, so the 1
            // must come from the file.
            var reopened = new FileStore(folder, log, fileName: DesktopServices.PreferencesFileName);
            Assert.Equal(1, reopened.GetInt(AccessibilitySettings.ReducedMotionKey));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Stage 7 (the first with bosses) with enemies on every item board; the level volume is carried past each of
    /// them, as the growing stack would, so the first three are weak and the rest bosses.
    /// </summary>
    private static (GameFixture, List<EnemyTrigger>) EnemiesLevelled()
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double>
        {
            ["CreateCount"] = 60, ["CollectCount"] = 0, ["ObsCount"] = 0, ["WeakEnemiesCount"] = 3, ["BossEnemiesCount"] = 6,
        });
        var store = GameFixture.Returning(stage: 7);
        store.SetInt(StoreKeys.PlayerLevel, 3);
        var g = new GameFixture(store, remote);
        g.Start();
        var enemies = new List<EnemyTrigger>();
        g.Scene.FindAll(enemies);
        // Lowest first, because the loop below lifts the volume from enemy to enemy and the order
        // in which it meets them decides their levels.
        enemies.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        var volume = g.Gm.LevelControlObj.Transform;
        foreach (var e in enemies)
        {
            volume.Position = new Vector3(volume.Position.X, e.Transform.Position.Y, volume.Position.Z);
            g.Host.Frames(2);
        }
        enemies.RemoveAll(e => !e.WeakEnemy);
        // Both colours must be present, or the badge checks that use this list would exercise just
        // one of the two shapes.
        Assert.Contains(enemies, e => e.EnemyLevelTMP.Color == EnemyTrigger.BeatableColor);
        Assert.Contains(enemies, e => e.EnemyLevelTMP.Color == EnemyTrigger.StrongerColor);
        return (g, enemies);
    }

    private static void AssertShapesMatchColours(List<EnemyTrigger> enemies)
    {
        foreach (var e in enemies)
        {
            // The colour is the reference and the badge is judged by it: any colour but
            // BeatableColor calls for the lose badge.
            bool beatable = e.EnemyLevelTMP.Color == EnemyTrigger.BeatableColor;
            Assert.Equal(beatable ? AccessibilitySettings.WinBadge : AccessibilitySettings.LoseBadge, e.EnemyLevelTMP.Badge);
        }
    }

    [Fact]
    public void Each_enemy_level_carries_a_crown_it_can_be_beaten_or_a_skull_it_cannot_and_follows_the_player_level()
    {
        var (g, enemies) = EnemiesLevelled();
        AssertShapesMatchColours(enemies);

        // The player outgrows every enemy: all crowns.
        g.Gm.PlayerLevelCalculation(50);
        g.Host.Frame();
        Assert.All(enemies, e => Assert.Equal(AccessibilitySettings.WinBadge, e.EnemyLevelTMP.Badge));

        // Switched off, the shapes leave the labels already on the tower at once; switched on, they come back.
        PressInSettings(g, "ShapeCueButton");
        Assert.All(enemies, e => Assert.Null(e.EnemyLevelTMP.Badge));
        PressInSettings(g, "ShapeCueButton");
        AssertShapesMatchColours(enemies);
    }

    [Fact]
    public void The_shape_sits_just_before_the_level_the_pair_centred_where_the_label_stands()
    {
        var centre = new Vector2(300f, 200f);
        var text = new Vector2(80f, 30f);
        var (plainAt, _, none) = TextLayout.PlaceBadged(centre, text, 30f, badge: false);
        Assert.Equal(centre - text / 2f, plainAt);
        Assert.Equal(0f, none);

        var (textAt, badgeAt, side) = TextLayout.PlaceBadged(centre, text, 30f, badge: true);
        Assert.True(badgeAt.X + side <= textAt.X, "the shape runs into the text");
        Assert.InRange(textAt.X - (badgeAt.X + side), 1f, 30f * 0.5f);
        // The pair runs from the badge's left edge to the text's right edge, and its middle must
        // be the label's centre. With a side of 30 and a gap of 6, for example, the badge would
        // start at 242 and the text at 278, and (242 + 278 + 80) / 2 = 300.
        Assert.Equal(centre.X, (badgeAt.X + textAt.X + text.X) / 2f, 3);
        // Level with the letters, and as tall as they are.
        Assert.Equal(centre.Y, badgeAt.Y + side / 2f, 3);
        Assert.InRange(side, 30f * 0.9f, 30f * 1.2f);
    }

    [Theory]
    [InlineData(50f, 1f, 60f, false, 50f)]    // larger text off
    [InlineData(50f, 1.2f, 100f, false, 60f)] // a roomy box: one step bigger
    [InlineData(50f, 1.2f, 60f, false, 54f)]  // a snug box: as much of it as larger text may take
    [InlineData(70f, 1.2f, 60f, false, 70f)]  // already taller than its box: left as it was, never shrunk
    [InlineData(32f, 1.2f, 40f, true, 38.4f)] // wrapped text wraps again at the bigger size
    public void Larger_text_grows_each_line_one_step_but_not_past_its_box(float px, float scale, float box, bool wrapped, float expected)
    {
        // The size is px times scale, 50 * 1.2 = 60. Unwrapped text stops at nine tenths of the
        // box, 60 * 0.9 = 54, but that limit does not take it below px, so 70 stays 70. Wrapped
        // text skips the limit: 32 * 1.2 = 38.4 is allowed although nine tenths of 40 is 36.
        Assert.Equal(expected, TextLayout.LetterSize(px, scale, box, wrapped), 3);
    }

    /// <summary>The view camera's turn while a failure plays out.</summary>
    private static float LargestTurnDuringFailure(bool reducedMotion)
    {
        var preferences = new MemoryStore();
        // Set before the fixture is built, so the scene starts with the switch on and no panel has
        // to be opened.
        if (reducedMotion) preferences.SetInt(AccessibilitySettings.ReducedMotionKey, 1);
        var g = new GameFixture(preferences: preferences);
        g.Start();
        var cam = g.Gm.ViewCamera!.Transform;
        var before = cam.LocalRotation;
        g.Gm.FailedState();
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            g.Host.Frame();
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // there because q and -q are the same rotation, and Min because rounding can push the
            // dot just over 1, where Acos gives NaN. A dot of 0.9999 comes to about 1.6 degrees.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, cam.LocalRotation)));
            largest = MathF.Max(largest, 2f * MathF.Acos(dot) * 180f / MathF.PI);
        }
        return largest;
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_through_a_failure()
    {
        // The run with normal motion is the control: if a failure did not shake the camera at all,
        // the zero below would prove nothing.
        Assert.True(LargestTurnDuringFailure(reducedMotion: false) > 1f, "the failure no longer shakes the camera at all");
        Assert.Equal(0f, LargestTurnDuringFailure(reducedMotion: true), 3);
    }

    [Fact]
    public void Reduced_motion_stops_the_screen_pulse_from_moving_the_picture_and_softens_the_red_flash()
    {
        var render = new RenderSettings();
        var haptics = new ScreenPulseHaptics { Target = render };
        haptics.Pulse(HapticPulse.Failure);
        Assert.NotEqual(Vector2.Zero, ScreenShake.CameraOffset(render, 0.37));

        render.ReducedMotion = true;
        // The pulse from above is still set, so the zero offsets come from the switch alone.
        // Several moments are sampled because a shake can cross zero at a single one.
        for (double t = 0; t < 0.5; t += 0.05) Assert.Equal(Vector2.Zero, ScreenShake.CameraOffset(render, t));
        byte soft = ScreenShake.VignetteOpacity(render.ScreenPulse, reducedMotion: true);
        byte full = ScreenShake.VignetteOpacity(render.ScreenPulse, reducedMotion: false);
        // Softened, not removed: at least 1 and at most half the full opacity, rounded down, so a
        // full value of 101 would allow up to 50.
        Assert.InRange(soft, 1, full / 2);
    }
}
