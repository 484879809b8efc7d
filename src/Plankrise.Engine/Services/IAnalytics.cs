namespace Plankrise.Engine;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalytics
{
    void ReportLevelStarted(int level);
    void ReportLevelCompleted(int level);

    /// <summary>A named event with an optional bag of named integers.</summary>
    void ReportEvent(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters = null);

    /// <summary>Opens the privacy view: what is recorded, where, the consent switch and the delete button.</summary>
    void ShowPrivacySettings();
}

/// <summary>One recorded analytics event.</summary>
public sealed record AnalyticsEvent(string Name, int Level, IReadOnlyList<KeyValuePair<string, int>> Parameters);
