/*
 * Checks that FileStore brings numbers back exactly, recovers from damaged files and failed
 * writes, and reports trouble in the log. Every test but the last builds its stores through Open,
 * which hands them the temp folder, a fake clock, a FaultyFileSystem and a log captured in
 * _logLines. The usual path is to set values, call Flush, then open a second store on the same
 * folder to see what reached the disk. Time passes for these stores only when a test adds to _now,
 * and a fault stays in force until a test changes Next.
 */
using System.Text;

namespace Plankrise.Engine.Tests.Persistence;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _logLines = new();
    private readonly GameLog _log = new();
    /// <summary>
    /// Stores read this through the lambda in Open, so adding to it moves time for stores that are
    /// already open.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly FaultyFileSystem _files = new();

    public FileStoreTests() => _log.AddSink(_logLines.Add);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A second call within a test plays the part of a restart: the new store knows only what is on
    /// the disk, while the log, the clock and the fault setting carry over.
    /// </summary>
    private FileStore Open() => new(_folder.Path, _log, () => _now, _files);

    private string LivePath => _folder.File(FileStore.FileName);

    private int Warnings(string fragment) => _logLines.Count(l => l.Contains("warn:") && l.Contains(fragment));

    /// <summary>
    /// Values that rounding or short text forms would spoil: 16777215 is the largest odd whole
    /// number a float holds, 1e-38 is subnormal, and the last entry is the float right after 1.
    /// </summary>
    public static TheoryData<float> AwkwardFloats() => new()
    {
        0.1f, 1.1f + 0.19f, 0.1f + 0.2f, 4.75f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        16777215f, 16777218f, 1f / 3f, -0f, 1e-38f, 123456.789f, BitConverter.Int32BitsToSingle(0x3F800001),
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void FloatsComeBackBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("F", value);
        store.Flush();

        var reopened = Open();
        // The bits are compared because -0f equals 0f as a number, so a lost sign would otherwise
        // pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("F")));
        Assert.True(reopened.IsFloat("F"));
    }

    [Fact]
    public void TypesValuesAndMissingKeysSurviveReopening()
    {
        var store = Open();
        store.SetInt("LevelCount", 2);
        store.SetFloat("TotalPoint", 4.75f);
        store.SetFloat("Whole", 3f);          // a float with a whole value must not come back as an int
        store.SetInt("Big", int.MinValue);
        store.SetFloat("Bad", float.NaN);     // never written as NaN
        store.Flush();

        var reopened = Open();
        Assert.False(reopened.IsFloat("LevelCount"));
        Assert.Equal(2, reopened.GetInt("LevelCount"));
        Assert.Equal(4.75f, reopened.GetFloat("TotalPoint"));
        Assert.True(reopened.IsFloat("Whole"));
        Assert.Equal(int.MinValue, reopened.GetInt("Big"));
        Assert.Equal(0f, reopened.GetFloat("Bad"));
        Assert.False(reopened.HasKey("Missing"));
        Assert.Equal(0, reopened.GetInt("Missing"));
        Assert.Equal(0f, reopened.GetFloat("Missing"));
        // Neither the NaN nor the reads of missing keys may leave a line in the log.
        Assert.Empty(_logLines);
    }

    [Fact]
    public void ManySetsInAFrameCostOneWriteAndACleanFlushWritesNothing()
    {
        var store = Open();
        // The hundred sets fall on seven keys, K0 to K6, and must change memory only: no file
        // exists until Flush.
        for (int i = 0; i < 100; i++) store.SetInt("K" + (i % 7), i);
        Assert.False(File.Exists(LivePath));

        store.Flush();
        store.Flush();
        Assert.Equal(1, _files.Writes);

        store.SetFloat("TotalPoint", 1f);
        store.Flush();
        Assert.Equal(2, _files.Writes);
        // The second save turns the first into the backup, and no temporary file is left beside
        // them.
        Assert.Equal(new[] { "save.json", "save.json.bak" }, _folder.Names());
    }

    public static TheoryData<string, byte[]> Damage()
    {
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        // Used only to be cut in half. Its 9.5 differs from the values the test saves, so a partly
        // read file would show up.
        var good = "{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":9.5},\"LevelCount\":{\"i\":3}}}";
        // The number rows sit just past different limits: 1e400 overflows even a double, 3.5e38
        // fits a double but not a float (about 3.4e38 at most), and 2147483648 is int.MaxValue
        // plus one.
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "zero-filled", new byte[4096] },
            { "cut short", Text(good[..(good.Length / 2)]) },
            { "not JSON", Text("<html>not a save</html>") },
            { "top level not object", Text("[1,2]") },
            { "missing version", Text("{\"values\":{}}") },
            { "int as text", Text("{\"version\":1,\"values\":{\"LevelCount\":{\"i\":\"3\"}}}") },
            { "untyped number", Text("{\"version\":1,\"values\":{\"LevelCount\":3}}") },
            { "fractional int", Text("{\"version\":1,\"values\":{\"LevelCount\":{\"i\":2.5}}}") },
            { "unknown tag", Text("{\"version\":1,\"values\":{\"LevelCount\":{\"x\":2}}}") },
            { "NaN bare", Text("{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":NaN}}}") },
            { "NaN text", Text("{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":\"NaN\"}}}") },
            { "float 1e400", Text("{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":1e400}}}") },
            { "float past max", Text("{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":3.5e38}}}") },
            { "int past int32", Text("{\"version\":1,\"values\":{\"LevelCount\":{\"i\":2147483648}}}") },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedSaveFallsBackToTheBackupAndIsKeptBeside(string kind, byte[] damaged)
    {
        var store = Open();
        store.SetFloat("TotalPoint", 1.5f);
        store.Flush();
        store.SetFloat("TotalPoint", 2.5f);
        store.Flush();                                    // backup now holds 1.5
        File.WriteAllBytes(LivePath, damaged);

        var recovered = Open();

        // The row's name is passed as the message, so a failure tells which kind of damage got
        // through.
        Assert.True(recovered.GetFloat("TotalPoint") == 1.5f, kind);
        Assert.False(recovered.HasKey("LevelCount"));     // nothing from the damaged file leaks in
        var kept = Assert.Single(_folder.Names(), n => n.StartsWith("save.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(kept)));
        Assert.Equal(1, Warnings("restored from save.json.bak"));

        recovered.Flush();                                // the live file comes back at once
        // No value was set after the recovery, so this holds only if recovering alone leaves
        // something for Flush to write, or the backup is still readable.
        Assert.Equal(1.5f, Open().GetFloat("TotalPoint"));
    }

    [Fact]
    public void DamagedSaveWithoutBackupStartsEmptyAndSaysSo()
    {
        File.WriteAllText(LivePath, "{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":1e400}}}");

        var store = Open();

        Assert.False(store.HasKey("TotalPoint"));
        Assert.Equal(1, Warnings("there is no backup; starting with empty progress"));
        Assert.Single(_folder.Names(), n => n.StartsWith("save.json.damaged-", StringComparison.Ordinal));
        // The damaged file was moved aside, not copied, and opening alone does not write a new
        // empty save.
        Assert.False(File.Exists(LivePath));
    }

    [Fact]
    public void DamagedSaveAndDamagedBackupAreBothKept()
    {
        File.WriteAllText(LivePath, "");
        File.WriteAllText(_folder.File("save.json.bak"), "{");

        var store = Open();

        Assert.False(store.HasKey("TotalPoint"));
        Assert.Equal(1, Warnings("the backup is damaged"));
        // The clock stands still here, so the two kept files need names that differ by more than
        // the time.
        Assert.Equal(2, _folder.Names().Count(n => n.Contains(".damaged-", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(FaultyFileSystem.Fault.CutShort)]
    [InlineData(FaultyFileSystem.Fault.ReplaceFails)]
    public void InterruptedWriteLeavesTheOldSaveWhole(FaultyFileSystem.Fault fault)
    {
        var store = Open();
        store.SetInt("LevelCount", 1);
        store.Flush();
        var before = File.ReadAllBytes(LivePath);

        // CutShort leaves half the bytes at the path being written, ReplaceFails lets the write
        // finish and then refuses the swap. The live file survives both only if new bytes first go
        // to another path.
        _files.Next = fault;
        store.SetInt("LevelCount", 2);
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(LivePath));
        Assert.Equal(1, Open().GetInt("LevelCount"));
        Assert.Equal(2, store.GetInt("LevelCount"));      // still there for the rest of this run
        Assert.DoesNotContain("save.json.tmp", _folder.Names());
    }

    [Fact]
    public void FailedWriteIsLoggedOnceAndRetriedAfterTheBackOff()
    {
        // With R as the retry interval: the write at 0 fails, the flush at 0 is skipped, the one
        // at R fails and restarts the wait, the next at R is skipped though the disk works again,
        // and the one at 2R succeeds.
        var store = Open();
        _files.Next = FaultyFileSystem.Fault.DiskFull;
        store.SetFloat("TotalPoint", 7f);

        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Equal(1, Warnings("Could not save"));

        store.SetFloat("TotalPoint", 8f);
        store.Flush();                                    // within the back-off: not even tried
        _now += FileStore.RetryInterval;
        store.Flush();                                    // tried, fails again, not logged again
        Assert.Equal(1, Warnings("Could not save"));

        _files.Next = FaultyFileSystem.Fault.None;
        store.Flush();                                    // back-off restarted by the last failure
        Assert.False(File.Exists(LivePath));
        _now += FileStore.RetryInterval;
        store.Flush();
        Assert.False(store.IsDirty);
        // The later 8 is saved, not the 7 of the first failed attempt.
        Assert.Equal(8f, Open().GetFloat("TotalPoint"));
        Assert.Contains(_logLines, l => l.Contains("works again"));

        _files.Next = FaultyFileSystem.Fault.DiskFull;    // a new failure after recovery is news again
        store.SetInt("X", 1);
        // The clock has not moved since the successful save, so this attempt is made at once:
        // success also ends the back-off.
        store.Flush();
        Assert.Equal(2, Warnings("Could not save"));
    }

    [Fact]
    public void FlushNowIgnoresTheBackOff()
    {
        var store = Open();
        _files.Next = FaultyFileSystem.Fault.DiskFull;
        store.SetInt("LevelCount", 4);
        // The clock never moves in this test, so the second call succeeds only because it skips
        // the wait a plain Flush would keep.
        Assert.False(store.FlushNow());

        _files.Next = FaultyFileSystem.Fault.None;
        Assert.True(store.FlushNow());
        Assert.Equal(4, Open().GetInt("LevelCount"));
    }

    [Fact]
    public void RealDiskRoundTripWithPublicConstructor()
    {
        // This constructor takes no clock or file system, so neither _now nor _files has a say
        // here.
        var store = new FileStore(_folder.Path, _log);
        store.SetFloat("TotalPoint", 0.1f);
        store.Flush();
        store.SetFloat("TotalPoint", 0.2f);
        store.Flush();

        Assert.Equal(0.2f, new FileStore(_folder.Path, _log).GetFloat("TotalPoint"));
        File.Delete(LivePath);                            // as if a crash came between the two renames of a replace
        // The second flush left 0.2 live and 0.1 in the backup, so with the live file gone the
        // store must read the backup.
        Assert.Equal(0.1f, new FileStore(_folder.Path, _log).GetFloat("TotalPoint"));
    }
}
