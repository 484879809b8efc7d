/*
 * Appends each report to a growing list in call order and only counts requests for the privacy
 * view, so a caller can check both afterwards.
 */
namespace Plankrise.Engine;

/// <summary>Keeps reported events in memory (tests, and the default of a bare scene).</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private static readonly KeyValuePair<string, int>[] NoParameters = Array.Empty<KeyValuePair<string, int>>();

    public List<AnalyticsEvent> Events { get; } = new();
    public int PrivacyViewsShown { get; private set; }

    public void ReportLevelStarted(int level) => Events.Add(new AnalyticsEvent("level_started", level, NoParameters));
    public void ReportLevelCompleted(int level) => Events.Add(new AnalyticsEvent("level_completed", level, NoParameters));

    /// <summary>
    /// A null bag becomes the shared empty array, so the event still holds a list; a given list is
    /// stored by reference.
    /// </summary>
    public void ReportEvent(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters = null) =>
        Events.Add(new AnalyticsEvent(name, level, parameters ?? NoParameters));

    public void ShowPrivacySettings() => PrivacyViewsShown++;
}
