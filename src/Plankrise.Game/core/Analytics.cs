using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Reports and remote values of the scene that is stepping (<see cref="Scene.Current"/>). Behaviours use their own
/// scene's <see cref="Scene.Analytics"/> and <see cref="Scene.Remote"/>.
/// </summary>
public static class Analytics
{
    private static Scene S => Scene.Current;

    public static void ReportLevelStarted(int level) => S.Analytics.ReportLevelStarted(level);
    public static void ReportLevelCompleted(int level) => S.Analytics.ReportLevelCompleted(level);

    public static void ReportEvent(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters = null) =>
        S.Analytics.ReportEvent(name, level, parameters);

    public static void ShowPrivacySettings() => S.Analytics.ShowPrivacySettings();

    public static int RemoteInt(string key, int defaultValue) => S.Remote.RemoteInt(key, defaultValue);
    public static float RemoteFloat(string key, float defaultValue) => S.Remote.RemoteFloat(key, defaultValue);
}
