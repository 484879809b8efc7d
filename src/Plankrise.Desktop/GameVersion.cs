using System.Reflection;

namespace Plankrise.Desktop;

/// <summary>The program's version, as the build props give it (one place for --version, the log and the pause screen).</summary>
public static class GameVersion
{
    /// <summary>"1.0.0", from the program's informational version.</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>"Plankrise 1.0.0": the line --version prints and the log begins with.</summary>
    public static string Line => "Plankrise " + Number;

    /// <summary>The short form on the pause screen.</summary>
    public static string Short { get; } = "v" + Number;
}
