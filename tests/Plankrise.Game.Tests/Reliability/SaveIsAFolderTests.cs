/*
 * Puts a directory at the save's path with a good backup beside it, and checks what becomes of
 * both. One test runs the whole program in-process on the real disk, then inspects the folder and
 * the error text. The other builds the store directly on a disk whose folder moves fail, and plays
 * frames against it. Both plant the folder and the backup before the store opens.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>A folder where the save should be: the game restores from the backup and still saves, or says why it cannot.</summary>
public sealed class SaveIsAFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_folder_is_moved_aside_whole_the_backup_restored_and_saving_works()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        Directory.CreateDirectory(live);
        File.WriteAllText(Path.Combine(live, "keep-me.txt"), "a player's file");
        // Stage 4 in the backup is the mark of a restore: the stage check after the run accepts
        // nothing lower.
        File.WriteAllText(live + FileStore.BackupSuffix, SaveFiles.Whole(4, 12.5f));

        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--frames", "600", "--data-dir", _dir, "--seed", "5" }, new StringWriter(), errors);

        Assert.True(code == 0, errors.ToString());
        Assert.True(SaveFiles.ReadWhole(live)[StoreKeys.LevelCount].Int >= 4);
        // Exactly one set-aside directory must exist, and the file inside it must be unchanged, so
        // the folder was neither emptied nor deleted.
        var kept = Assert.Single(Directory.GetDirectories(_dir, FileStore.FileName + FileStore.DamagedSuffix + "*"));
        Assert.Equal("a player's file", File.ReadAllText(Path.Combine(kept, "keep-me.txt")));
        Assert.Contains("save.json is a folder, not a file; progress was restored from save.json.bak", errors.ToString());
    }

    /// <summary>The real disk, except that a folder cannot be moved (as on a mount point or a folder the game may not rename).</summary>
    private sealed class StuckFolderDisk : IFileSystem
    {
        /// <summary>
        /// File.Exists is false for a directory, so a folder at the save's path does not count as
        /// an existing file here.
        /// </summary>
        public bool Exists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path) => PhysicalFileSystem.Instance.ReadAllBytes(path);
        public void WriteDurably(string path, byte[] data) => PhysicalFileSystem.Instance.WriteDurably(path, data);
        public void Replace(string source, string destination, string? backup) => PhysicalFileSystem.Instance.Replace(source, destination, backup);
        public void Move(string source, string destination) => PhysicalFileSystem.Instance.Move(source, destination);
        public void Delete(string path) => File.Delete(path);
        /// <summary>
        /// The one operation that fails; the others reach the real disk, so a failed save comes
        /// from the folder still being in the way.
        /// </summary>
        public void MoveFolder(string source, string destination) => throw new IOException("Device or resource busy");
    }

    [Fact]
    public void A_folder_that_cannot_be_moved_is_reported_and_the_game_plays_on_from_memory()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        Directory.CreateDirectory(live);
        File.WriteAllText(live + FileStore.BackupSuffix, SaveFiles.Whole(3, 20f));
        var log = new GameLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        var store = new FileStore(_dir, log, null, new StuckFolderDisk());

        var g = new GameFixture(store: store, autoplay: true, seed: 4);
        for (int i = 0; i < 3000; i++) g.Host.Frame();

        // The backup's stage 3 has to survive in memory although nothing can be written.
        Assert.True(store.GetInt(StoreKeys.LevelCount) >= 3);
        Assert.True(store.SavingFails);
        Assert.False(store.FlushNow());
        Assert.True(Directory.Exists(live));
        Assert.Contains(lines, l => l.Contains("is a folder and could not be moved aside", StringComparison.Ordinal)
            && l.Contains("progress cannot be saved until it is removed", StringComparison.Ordinal));
    }
}
