using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// The program started on a data folder whose save is damaged in the ways disks and editors damage files:
/// it plays anyway, from the backup when there is one, and keeps the damaged file beside it for the player.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-damaged-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Damage()
    {
        var whole = SaveFiles.Whole(3, 7.25f);
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "zero bytes", "\0\0\0\0\0\0\0\0" },
            { "cut short", whole[..(whole.Length / 2)] },
            { "not JSON", "this is not a save" },
            { "a list", "[1, 2, 3]" },
            { "a string where an int goes", whole.Replace("{\"i\":3}", "{\"i\":\"3\"}") },
            { "a float where an int goes", whole.Replace("\"LevelCount\":{\"i\":3}", "\"LevelCount\":{\"i\":3.5}") },
            { "an untyped value", whole.Replace("{\"f\":7.25}", "7.25") },
            { "NaN", whole.Replace("{\"f\":7.25}", "{\"f\":NaN}") },
            { "a float beyond range", whole.Replace("{\"f\":7.25}", "{\"f\":1e400}") },
            { "an int beyond range", whole.Replace("{\"i\":3}", "{\"i\":1e12}") },
            { "an unknown version", whole.Replace("\"version\":1", "\"version\":9") },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_with_a_backup_starts_from_the_backup_and_is_kept_beside_it(string kind, string damaged)
    {
        _ = kind;
        var live = Path.Combine(_dir, FileStore.FileName);
        File.WriteAllText(live, damaged);
        File.WriteAllText(live + FileStore.BackupSuffix, SaveFiles.Whole(5, 12.5f));

        var log = Play();

        Assert.Equal(5, SaveFiles.ReadWhole(live)[StoreKeys.LevelCount].Int);
        Assert.True(SaveFiles.ReadWhole(live)[StoreKeys.TotalPoint].Float >= 12.5f);
        var kept = Assert.Single(Directory.GetFiles(_dir, FileStore.FileName + FileStore.DamagedSuffix + "*"));
        Assert.Equal(SaveFiles.Utf8(damaged), File.ReadAllBytes(kept));
        Assert.Contains("restored from " + FileStore.FileName + FileStore.BackupSuffix, log);
        Assert.Empty(SaveFiles.Open(_dir).Warnings);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_without_a_backup_starts_afresh_and_is_kept_beside_it(string kind, string damaged)
    {
        _ = kind;
        var live = Path.Combine(_dir, FileStore.FileName);
        File.WriteAllText(live, damaged);

        var log = Play();

        var values = SaveFiles.ReadWhole(live);
        Assert.Equal(1, values[StoreKeys.LevelCount].Int);
        Assert.Equal(0, values[StoreKeys.Tutorial].Int);
        var kept = Assert.Single(Directory.GetFiles(_dir, FileStore.FileName + FileStore.DamagedSuffix + "*"));
        Assert.Equal(SaveFiles.Utf8(damaged), File.ReadAllBytes(kept));
        Assert.Contains("starting with empty progress", log);
    }

    [Fact]
    public void A_damaged_save_and_a_damaged_backup_are_both_kept_and_the_game_starts_afresh()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        File.WriteAllText(live, "{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":NaN}}}");
        File.WriteAllText(live + FileStore.BackupSuffix, "");

        Play();

        Assert.Equal(1, SaveFiles.ReadWhole(live)[StoreKeys.LevelCount].Int);
        Assert.Equal(2, Directory.GetFiles(_dir, "*" + FileStore.DamagedSuffix + "*").Length);
    }

    /// <summary>Runs the program for 30 headless frames on the folder; returns its log.</summary>
    private string Play()
    {
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "30", "--data-dir", _dir, "--seed", "4" }, new StringWriter(), errors);
        Assert.True(code == 0, errors.ToString());
        return File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
    }
}
