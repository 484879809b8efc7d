using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Desktop;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>The real program on a data folder whose disk is full: it never crashes, and it says that progress is not saved.</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void A_headless_run_on_a_full_disk_ends_without_a_crash_and_exits_1_saying_progress_was_not_saved()
    {
        using var disk = FullDisk.Mount();

        var run = ChildProgram.Run(new[] { "--headless", "--autoplay", "--frames", "600", "--data-dir", disk.Path, "--seed", "2" }, TimeSpan.FromSeconds(60));

        Assert.False(run.TimedOut, run.Stderr);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("progress could not be saved", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(disk.Path, FileStore.FileName)));
    }

    [Fact]
    public void A_headless_run_whose_disk_has_room_again_by_the_end_saves_and_exits_0()
    {
        using var disk = FullDisk.Mount();
        disk.Free();

        var run = ChildProgram.Run(new[] { "--headless", "--frames", "30", "--data-dir", disk.Path }, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.True(File.Exists(Path.Combine(disk.Path, FileStore.FileName)));
    }

    [Fact]
    public void The_notice_stays_while_the_disk_is_full_and_goes_when_saving_works_again()
    {
        using var disk = FullDisk.Mount();
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var log = new GameLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        var store = new FileStore(disk.Path, log, () => now);
        var notice = new NoticeLine();

        store.SetInt(StoreKeys.LevelCount, 4);
        store.Flush();
        Assert.True(store.SavingFails);
        Assert.Equal(NoticeLine.NotSaving, notice.Update(NoticeLine.For(store, folderInUse: false), log));
        now += FileStore.RetryInterval;
        store.Flush();
        Assert.Equal(NoticeLine.NotSaving, notice.Update(NoticeLine.For(store, folderInUse: false), log));

        disk.Free();
        now += FileStore.RetryInterval;
        store.Flush();
        Assert.False(store.SavingFails);
        Assert.Null(notice.Update(NoticeLine.For(store, folderInUse: false), log));
        Assert.Equal(4, new FileStore(disk.Path, new GameLog()).GetInt(StoreKeys.LevelCount));
        Assert.Single(lines, l => l.Contains("notice: " + NoticeLine.NotSaving, StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("notice: saving works again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_on_a_full_disk_shows_that_progress_is_not_being_saved()
    {
        using var disk = FullDisk.Mount();
        var shot = Path.Combine(Directory.CreateTempSubdirectory("plankrise-fullshot-").FullName, "shot.png");

        var (ran, code, log) = ScreenshotTests.RunProgram("--screenshot", shot, "--frames", "90", "--data-dir", disk.Path, "--no-pause-on-blur", "--mute", "--seed", "3");
        if (!ran) Assert.Skip("No display and no virtual screen here. " + log);

        Assert.True(code == 1, $"exit {code}\n{log}");
        Assert.Contains("notice: " + NoticeLine.NotSaving, log);
        Assert.True(File.Exists(shot), log);
        // The notice's pill is a dark red the scene does not use: many pixels of it where the line stands.
        var png = PngPixels.Read(shot);
        var (centre, px) = NoticeLine.Place(png.Width, png.Height);
        int red = 0;
        for (int y = (int)(centre.Y - px); y <= (int)(centre.Y + px); y++)
        {
            int row = 0;
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 90 && r < 160 && g < 60 && b < 60) row++;
            }
            red = Math.Max(red, row);
        }
        Assert.True(red > png.Width / 4, $"at most {red} pixels of the notice's pill on a row near y {centre.Y}\n{log}");
        try { Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_screenshot_onto_a_full_disk_fails_clearly_and_leaves_no_cut_off_picture()
    {
        using var disk = FullDisk.Mount();
        var data = Directory.CreateTempSubdirectory("plankrise-fullshot-data-").FullName;
        // Room for the start of a picture (some 300 KB) but not all of it.
        disk.Free();
        File.WriteAllBytes(disk.Filler, new byte[(256 - 24) * 1024]);
        var shot = Path.Combine(disk.Path, "shot.png");

        var (ran, code, log) = ScreenshotTests.RunProgram("--screenshot", shot, "--frames", "5", "--data-dir", data, "--no-pause-on-blur", "--mute", "--seed", "3");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (!ran) Assert.Skip("No display and no virtual screen here. " + log);

        Assert.True(code == 1, $"exit {code}\n{log}");
        Assert.Contains("screenshot: FAILED", log);
        Assert.False(File.Exists(shot), "a picture was left under the name asked for");
        Assert.Equal(new[] { "filler" }, Directory.GetFiles(disk.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_picture_is_whole_only_with_every_chunk_up_to_its_end()
    {
        var dir = Directory.CreateTempSubdirectory("plankrise-png-").FullName;
        try
        {
            var whole = Path.Combine(dir, "whole.png");
            var png = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
            void Chunk(string type, int length)
            {
                png.AddRange(new[] { (byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length });
                png.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
                png.AddRange(new byte[length + 4]);
            }
            Chunk("IHDR", 13);
            Chunk("IDAT", 100);
            Chunk("IEND", 0);
            File.WriteAllBytes(whole, png.ToArray());
            Assert.Null(Screenshot.CheckPng(whole));

            foreach (int cut in new[] { 0, 5, 20, png.Count - 12, png.Count - 1 })
            {
                File.WriteAllBytes(whole, png.Take(cut).ToArray());
                Assert.NotNull(Screenshot.CheckPng(whole));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
