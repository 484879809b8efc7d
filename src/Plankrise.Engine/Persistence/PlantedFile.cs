namespace Plankrise.Engine;

/// <summary>
/// Something other than a regular file under the name of one of the game's own files in the data folder: a folder, a
/// link, a pipe or a device, planted there or left by accident. It is looked at without following a link and moved aside
/// whole under the dated damaged name, never opened, so the game never writes through it, never blocks on it and never
/// deletes a player's folder.
/// </summary>
public static class PlantedFile
{
    /// <summary>
    /// Moves whatever is at <paramref name="path"/> aside unless it is a regular file or nothing. Returns the start of a
    /// sentence for the log ("... was a link, not a regular file; kept it as ..."), or null when nothing was in the way.
    /// </summary>
    /// <exception cref="IOException">It is in the way and cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">It is in the way and cannot be moved.</exception>
    public static string? SetAside(string path, DateTime utcNow)
    {
        var kind = Examine(path);
        if (kind is UnixFile.Kind.Missing or UnixFile.Kind.Regular) return null;
        var kept = MoveAside(path, kind, utcNow);
        return $"{path} was {Describe(kind)}, not a regular file; kept it as {kept}";
    }

    /// <summary>Moves the <paramref name="kind"/> of thing at <paramref name="path"/> (not followed) to a dated damaged name; returns that name.</summary>
    internal static string MoveAside(string path, UnixFile.Kind kind, DateTime utcNow)
    {
        var stamp = FileStore.DamagedName(path, utcNow);
        var kept = stamp;
        for (int n = 2; Examine(kept) != UnixFile.Kind.Missing; n++) kept = stamp + "-" + n;
        // A rename either way: a link moves as itself and a pipe is never opened.
        if (kind == UnixFile.Kind.Folder) Directory.Move(path, kept);
        else File.Move(path, kept);
        return kept;
    }

    /// <summary>What <paramref name="path"/> itself is, a link being a link whatever it names.</summary>
    internal static UnixFile.Kind Examine(string path)
    {
        if (UnixFile.Examine(path, followLinks: false) is { } kind) return kind;
        // Windows, or a runtime without the call: what the managed API can tell.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return UnixFile.Kind.Link;
        if (Directory.Exists(path)) return UnixFile.Kind.Folder;
        return info.Exists ? UnixFile.Kind.Regular : UnixFile.Kind.Missing;
    }

    internal static string Describe(UnixFile.Kind kind) => kind switch
    {
        UnixFile.Kind.Folder => "a folder",
        UnixFile.Kind.Link => "a link",
        _ => "a pipe, a device or a socket",
    };
}
