using System.Globalization;

namespace Plankrise.Engine;

/// <summary>
/// The store kept in "save.json" in the data folder. Setters only mark the store dirty; <see cref="Flush"/>, which the
/// scene calls once a frame, writes the whole file atomically when something changed, so a burst of writes in one frame
/// costs one disk write and a crash at any moment leaves the last good save whole. Used from the game thread only.
/// </summary>
public sealed class FileStore : MemoryStore
{
    public const string FileName = "save.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged-";

    /// <summary>
    /// Keys outside the store's table (all keys, for a store without one) are kept, written back as found, up to this many
    /// and with names up to <see cref="MaxOtherKeyLength"/> characters: enough for a newer version's keys, and a bound
    /// that keeps every save written far below the size the game reads (<see cref="BoundedFile.DefaultLimit"/>).
    /// </summary>
    public const int MaxOtherKeys = 256, MaxOtherKeyLength = 128;

    /// <summary>A failing disk is tried again no sooner than this, so a full disk does not cost a write attempt every frame.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly IFileSystem _files;
    private readonly GameLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly string _writeFailureKey;
    private readonly IReadOnlyList<StoreKey>? _keys;
    private bool _dirty;
    private bool _failing;
    private DateTime _nextAttempt;

    /// <summary>Opens the save in <paramref name="folder"/> (which must exist), recovering from a damaged file as well as it can.</summary>
    /// <param name="utcNow">The wall clock for the retry back-off and the names of kept damaged files; the system clock by default.</param>
    /// <param name="fileName">The file's name in the folder: the save by default, or another store kept beside it.</param>
    /// <param name="readOnly">Read the save but never write to the folder (not even to move a damaged file aside):
    /// for a copy of the game that finds the folder in use by another.</param>
    /// <param name="keys">The keys every file the game wrote holds (it seeds them all at once): a file holding fewer than half
    /// of them is damaged, like a file that is no JSON. None for a store that may hold any keys.</param>
    public FileStore(string folder, GameLog log, Func<DateTime>? utcNow = null, string fileName = FileName, bool readOnly = false, IReadOnlyList<StoreKey>? keys = null)
        : this(folder, log, utcNow, PhysicalFileSystem.Instance, fileName, readOnly, keys) { }

    internal FileStore(string folder, GameLog log, Func<DateTime>? utcNow, IFileSystem files, string fileName = FileName, bool readOnly = false, IReadOnlyList<StoreKey>? keys = null)
    {
        ReadOnly = readOnly;
        _keys = keys;
        _files = files;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(folder, fileName);
        BackupPath = FilePath + BackupSuffix;
        _writeFailureKey = "store-write:" + FilePath;
        Load();
    }

    /// <summary>The live save file.</summary>
    public string FilePath { get; }

    /// <summary>The save before the last one written; used when the live file is damaged.</summary>
    public string BackupPath { get; }

    /// <summary>True while there are changes not yet on the disk.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Opened to read only: changes stay in memory and are never written.</summary>
    public bool ReadOnly { get; }

    /// <summary>True from a write the disk refused until a write succeeds again: progress is not reaching the disk.</summary>
    public bool SavingFails => _failing;

    protected override void MarkDirty() => _dirty = true;

    /// <summary>Writes the changes if there are any, unless the last write failed less than <see cref="RetryInterval"/> ago.</summary>
    public override void Flush()
    {
        if (!_dirty || ReadOnly) return;
        if (_failing && _utcNow() < _nextAttempt) return;
        TryWrite();
    }

    /// <summary>Writes the changes now, ignoring the back-off (for the host when the game closes). True when nothing is left unsaved.</summary>
    public bool FlushNow()
    {
        if (ReadOnly) return true;
        if (_dirty) TryWrite();
        return !_dirty;
    }

    private void TryWrite()
    {
        try
        {
            var document = StoreDocument.Write(Values);
            // Never leave a file the next start would refuse: the bounds on what is kept make this unreachable in play.
            if (document.Length > BoundedFile.DefaultLimit) throw new IOException($"the save would be larger than {BoundedFile.DefaultLimit >> 20} MB");
            AtomicFile.Write(_files, FilePath, document, BackupPath, _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and stay dirty; the game plays on and the next attempt may succeed.
            _failing = true;
            _nextAttempt = _utcNow() + RetryInterval;
            _log.WarnOnce(_writeFailureKey, $"Could not save progress to {FilePath} ({e.Message}); progress is kept in memory and saving will be retried.");
            return;
        }
        _dirty = false;
        if (_failing)
        {
            _failing = false;
            _log.ResetOnce(_writeFailureKey);
            _log.Info($"Saving progress to {FilePath} works again.");
        }
    }

    private void Load()
    {
        if (TryLoadFile(FilePath, out var problem)) return;
        var liveProblem = problem;

        if (liveProblem != null) KeepDamaged(FilePath);

        if (TryLoadFile(BackupPath, out problem))
        {
            _log.Warn($"{Path.GetFileName(FilePath)} {liveProblem ?? "is missing"}; progress was restored from {Path.GetFileName(BackupPath)}.");
            // Put a live file back at the first flush so the next start does not depend on the backup.
            _dirty = true;
            return;
        }
        if (problem != null) KeepDamaged(BackupPath);

        if (liveProblem != null || problem != null)
        {
            var backupNote = problem != null ? $"the backup {problem} too" : "there is no backup";
            _log.Warn($"{Path.GetFileName(FilePath)} {liveProblem ?? "is missing"} and {backupNote}; starting with empty progress.");
        }
        // Neither file exists: a first run, nothing to say.
    }

    /// <summary>
    /// True when <paramref name="path"/> held a good save, now in <see cref="MemoryStore.Values"/>. Otherwise
    /// <paramref name="problem"/> says what was wrong, or is null when there is no such file.
    /// </summary>
    private bool TryLoadFile(string path, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            if (_files.IsFolder(path))
            {
                problem = "is a folder, not a file";
                return false;
            }
            if (!_files.Exists(path)) return false;
            data = _files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return false;
        }

        if (!StoreDocument.TryRead(data, out var values, out var reason))
        {
            problem = "is damaged: " + reason;
            return false;
        }
        if (_keys != null)
        {
            int held = 0;
            foreach (var key in _keys) if (values.ContainsKey(key.Name)) held++;
            // The game writes all its keys from its first save on; a file with most of them gone lost them on the way.
            if (held * 2 < _keys.Count)
            {
                problem = $"is damaged: it holds only {held} of the {_keys.Count} keys the game always writes";
                return false;
            }
        }
        Values.Clear();
        int others = 0, left = 0;
        foreach (var (key, value) in values)
        {
            if (IsTableKey(key)) Values[key] = value;
            else if (key.Length <= MaxOtherKeyLength && others < MaxOtherKeys)
            {
                Values[key] = value;
                others++;
            }
            else left++;
        }
        if (left > 0)
            _log.Warn($"{Path.GetFileName(path)}: left out {left} keys the game does not use (it keeps at most {MaxOtherKeys} of them, with names of at most {MaxOtherKeyLength} characters).");
        return true;
    }

    private bool IsTableKey(string name)
    {
        if (_keys == null) return false;
        foreach (var key in _keys) if (key.Name == name) return true;
        return false;
    }

    /// <summary>The dated name a damaged file at <paramref name="path"/> is kept under.</summary>
    internal static string DamagedName(string path, DateTime utcNow) =>
        path + DamagedSuffix + utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    /// <summary>The dated name a damaged file at <paramref name="path"/> is kept under, made unique against what <paramref name="files"/> holds.</summary>
    internal static string FreeDamagedName(IFileSystem files, string path, DateTime utcNow)
    {
        var stamp = DamagedName(path, utcNow);
        var kept = stamp;
        for (int n = 2; files.Exists(kept) || files.IsFolder(kept); n++) kept = stamp + "-" + n;
        return kept;
    }

    /// <summary>Moves a damaged file aside under a dated name, so the player (or a bug report) still has it.</summary>
    private void KeepDamaged(string path)
    {
        if (ReadOnly) return;
        var utcNow = _utcNow();
        bool folder = _files.IsFolder(path);
        try
        {
            if (!folder && !_files.Exists(path)) return;
            var kept = FreeDamagedName(_files, path, utcNow);
            // A folder in the save's place would stop every save from then on: it is moved aside whole, as a file is.
            if (folder) _files.MoveFolder(path, kept);
            else _files.Move(path, kept);
            _log.Warn($"Kept the damaged {(folder ? "folder" : "file")} as {kept}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn(folder
                ? $"{path} is a folder and could not be moved aside ({e.Message}): progress cannot be saved until it is removed; the game plays on from memory."
                : $"Could not move the damaged file {path} aside ({e.Message}).");
        }
    }
}
