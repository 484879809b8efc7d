using System.Text;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// Saves that read as JSON but are not what the game writes: most of the keys gone, or thousands of keys the game
/// does not use. The first reset the player to stage 1 and overwrote the good backup; the second was written back
/// larger than the game reads, so the next start refused it.
/// </summary>
public sealed class HollowSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-hollow-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Live => Path.Combine(_dir, FileStore.FileName);

    private string Play(int frames = 30)
    {
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir, "--seed", "6" }, new StringWriter(), errors);
        Assert.True(code == 0, errors.ToString());
        return File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
    }

    public static TheoryData<string, string> Hollow()
    {
        var whole = SaveFiles.Whole(3, 7.25f);
        return new TheoryData<string, string>
        {
            { "no keys", """{"version":1,"values":{}}""" },
            { "a second, empty values block", whole[..^1] + ""","values":{}}""" },
            { "three keys", """{"version":1,"values":{"TotalPoint":{"f":0},"LevelCount":{"i":1},"Tutorial":{"i":0}}}""" },
            { "only keys the game does not use", """{"version":1,"values":{"Gold":{"i":900},"Stage":{"i":40}}}""" },
        };
    }

    [Theory]
    [MemberData(nameof(Hollow))]
    public void A_save_missing_most_of_its_keys_is_damaged_the_backup_is_used_and_kept_good(string kind, string hollow)
    {
        _ = kind;
        File.WriteAllText(Live, hollow);
        File.WriteAllText(Live + FileStore.BackupSuffix, SaveFiles.Whole(5, 12.5f));

        var log = Play();

        Assert.Equal(5, SaveFiles.ReadWhole(Live)[StoreKeys.LevelCount].Int);
        Assert.Equal(5, SaveFiles.ReadWhole(Live + FileStore.BackupSuffix)[StoreKeys.LevelCount].Int);
        Assert.Equal(hollow, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, FileStore.FileName + FileStore.DamagedSuffix + "*"))));
        Assert.Contains("restored from " + FileStore.FileName + FileStore.BackupSuffix, log);
    }

    [Fact]
    public void A_save_the_game_wrote_with_a_few_keys_missing_still_loads()
    {
        // Half the keys the game writes are there (nine of eighteen, mended by hand): mended key by key, not thrown away.
        var half = SaveFiles.Whole(4, 3f);
        foreach (var key in StoreKeys.Progress.Where((_, i) => i % 2 == 1 && i < 14)) half = RemoveKey(half, key.Name);

        File.WriteAllText(Live, half);
        Play();

        Assert.Equal(4, SaveFiles.ReadWhole(Live)[StoreKeys.LevelCount].Int);
        Assert.Empty(Directory.GetFiles(_dir, "*" + FileStore.DamagedSuffix + "*"));
    }

    private static string RemoveKey(string save, string key)
    {
        int start = save.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
        int end = save.IndexOf('}', start) + 1;
        if (save[end] == ',') end++;
        else if (save[start - 1] == ',') start--;
        return save.Remove(start, end - start);
    }

    /// <summary>Keys whose names are written back escaped (each '&lt;' as six characters), in a save of 13 MB.</summary>
    [Fact]
    public void A_save_with_many_unknown_keys_is_never_written_back_larger_than_the_game_reads()
    {
        var save = new StringBuilder(SaveFiles.Whole(3, 7.25f)[..^2]);
        var name = new string('<', 110);
        for (int i = 0; i < 110_000; i++) save.Append(",\"").Append(name).Append(i).Append("\":{\"i\":1}");
        save.Append("}}");
        File.WriteAllText(Live, save.ToString());

        Play();

        Assert.InRange(new FileInfo(Live).Length, 1, BoundedFile.DefaultLimit);
        var (store, warnings) = SaveFiles.Open(_dir);
        Assert.Empty(warnings);
        Assert.Equal(3, store.GetInt(StoreKeys.LevelCount));
    }
}
