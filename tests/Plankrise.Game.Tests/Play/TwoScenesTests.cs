using System.Text.RegularExpressions;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>Two games in one thread, played in turns: each behaviour reaches its own scene, whichever was built or stepped last.</summary>
public class TwoScenesTests
{
    [Fact]
    public void Two_scenes_played_in_turns_never_see_each_other()
    {
        var a = new GameFixture(seed: 1);
        var b = new GameFixture(seed: 2);
        a.Start();
        b.Start();
        for (int i = 0; i < 6; i++)
        {
            a.SafeTap();
            if (i < 3) b.SafeTap();
        }
        Assert.Equal(6, a.Gm.SelectedItemID);
        Assert.Equal(3, b.Gm.SelectedItemID);

        // Called directly, outside any step (as a tool or a test does), after the other scene was stepped last.
        b.Host.Frame();
        a.Ui.SellButton();
        Assert.True(a.Gm.SellActive);
        Assert.False(b.Gm.SellActive);

        float bMoney = b.Store.GetFloat(StoreKeys.TotalPoint);
        float aMoney = a.Store.GetFloat(StoreKeys.TotalPoint);
        for (int i = 0; i < 60 && a.Jumping.BreakStart == false; i++) { a.Host.Frame(); b.Host.Frame(); }
        Assert.True(a.Jumping.BreakStart);
        Assert.False(b.Jumping.BreakStart);
        Assert.Equal(aMoney + 6f, a.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(bMoney, b.Store.GetFloat(StoreKeys.TotalPoint));

        // b keeps stacking while a descends, each frame in turn.
        b.SafeTap();
        Assert.Equal(4, b.Gm.SelectedItemID);
        Assert.True(a.Host.RunUntil(() => !a.Jumping.BreakStart, 600));
        Assert.Equal(0, a.Gm.SelectedItemID);
        Assert.Equal(4, b.Gm.SelectedItemID);
        Assert.False(b.Gm.SellActive);
    }

    [Fact]
    public void The_static_accessors_resolve_for_the_scene_in_scope_and_fail_outside_one()
    {
        var a = new GameFixture(seed: 1);
        var b = new GameFixture(seed: 2);
        var outside = Assert.Throws<InvalidOperationException>(() => GameManager.Instance);
        Assert.Contains("Enter", outside.Message);
        using (a.Scene.Enter())
        {
            Assert.Same(a.Gm, GameManager.Instance);
            using (b.Scene.Enter())
            {
                Assert.Same(b.Gm, GameManager.Instance);
                Assert.Same(b.Jumping, JumpingControl.Instance);
            }
            Assert.Same(a.Gm, GameManager.Instance);
            Assert.Same(a.Ui, CanvasController.Instance);
            // A step of the other scene inside this scope gives the scope back when it ends.
            b.Host.Frame();
            Assert.Same(a.Level, LevelCreating.Instance);
        }
        Assert.Throws<InvalidOperationException>(() => CanvasController.Instance);
    }

    [Fact]
    public void No_code_in_src_reaches_the_stepping_scene_where_it_has_its_own()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plankrise.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The static accessors and helpers are for code that holds no scene; the game's own code, the host and the
        // bench all hold one (GameManager.Of(Scene), Scene.Store, scene.Haptics ...).
        var stepping = new Regex(@"\b(GameManager|JumpingControl|CanvasController|LevelCreating|AudioManager)\.Instance\b|\bObjectPooler\.SharedInstance\b|\bScene\.Current\b|(?<![.\w])(SaveData\.(HasKey|GetInt|GetFloat|SetInt|SetFloat)|Pulses\.Haptic|Analytics\.(Report|Remote|ShowPrivacy))");
        var definitions = new[] { "SaveData.cs", "Analytics.cs", "Pulses.cs", "Scene.cs" };
        var found = new List<string>();
        foreach (var root in new[] { "src", "bench" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, root), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || definitions.Contains(Path.GetFileName(file))) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i].Trim();
                    if (line.StartsWith("//", StringComparison.Ordinal) || line.Contains("=> Of(Scene.Current)", StringComparison.Ordinal)) continue;
                    if (stepping.IsMatch(line)) found.Add($"{Path.GetRelativePath(dir.FullName, file)}:{i + 1}: {line}");
                }
            }
        Assert.True(found.Count == 0, "reaches the stepping scene instead of its own:\n" + string.Join("\n", found));
    }
}
