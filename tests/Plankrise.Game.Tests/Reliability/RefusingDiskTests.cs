using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// A data folder that takes no writes (a full disk, a read-only mount). Permissions cannot show this when the
/// tests run as root, so the store is given a disk that refuses, through its file-system seam.
/// </summary>
public sealed class RefusingDiskTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-refusing-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The real disk, except that while <see cref="Refuse"/> is set every write fails as the named kind of disk fails.</summary>
    private sealed class RefusingDisk : IFileSystem
    {
        public Exception? Refuse;
        public int Attempts;

        public bool Exists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

        public void WriteDurably(string path, byte[] data)
        {
            Attempts++;
            if (Refuse != null) throw Refuse;
            PhysicalFileSystem.Instance.WriteDurably(path, data);
        }

        public void Replace(string source, string destination, string? backup) => PhysicalFileSystem.Instance.Replace(source, destination, backup);
        public void Move(string source, string destination) => PhysicalFileSystem.Instance.Move(source, destination);
        public void Delete(string path) => File.Delete(path);
    }

    public static TheoryData<string> Refusals() => new() { "full", "read-only" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_disk_that_takes_no_writes_keeps_the_game_playing_and_is_reported_once(string kind)
    {
        File.WriteAllText(Path.Combine(_dir, FileStore.FileName), SaveFiles.Whole(2, 30f));
        var disk = new RefusingDisk
        {
            Refuse = kind == "full" ? new IOException("No space left on device") : new UnauthorizedAccessException("Read-only file system"),
        };
        var log = new GameLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        // The back-off between attempts is a second of wall-clock time; here a second passes every sixty frames.
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var store = new FileStore(_dir, log, () => now, disk);
        var g = new GameFixture(store: store, autoplay: true, seed: 6);
        var autoplayer = g.Scene.FindFirst<AutoPlayer>()!;

        for (int i = 0; i < 6000; i++)
        {
            g.Host.Frame();
            now = now.AddSeconds(1.0 / 60.0);
        }

        Assert.True(autoplayer.Taps > 50, $"only {autoplayer.Taps} taps: the game did not play on");
        Assert.True(disk.Attempts > 20, $"only {disk.Attempts} attempts to save: writes are not retried");
        Assert.True(store.IsDirty);
        // The progress made (sells, stages) lives on in memory, where the game reads it.
        Assert.True(store.GetInt(StoreKeys.BreakCount) + store.GetInt(StoreKeys.LevelCount) > 3 + 2, "no progress was made");
        Assert.Single(lines, l => l.Contains("Could not save progress", StringComparison.Ordinal));
        Assert.Equal(30f, SaveFiles.ReadWhole(Path.Combine(_dir, FileStore.FileName))[StoreKeys.TotalPoint].Float);

        // The disk comes back: the next attempt saves everything and says so.
        disk.Refuse = null;
        for (int i = 0; i < 120; i++)
        {
            g.Host.Frame();
            now = now.AddSeconds(1.0 / 60.0);
        }
        Assert.Contains(lines, l => l.Contains("works again", StringComparison.Ordinal));
        var saved = SaveFiles.ReadWhole(Path.Combine(_dir, FileStore.FileName));
        Assert.Equal(store.GetFloat(StoreKeys.TotalPoint), saved[StoreKeys.TotalPoint].Float);
        Assert.Equal(store.GetInt(StoreKeys.BreakCount), saved[StoreKeys.BreakCount].Int);
    }
}
