namespace Plankrise.Engine;

/// <summary>What the privacy view needs from an analytics service: the consent switch, the summary, and the delete button.</summary>
public interface IAnalyticsPrivacy
{
    /// <summary>Whether events are recorded; the choice is kept between runs.</summary>
    bool Consent { get; set; }

    /// <summary>Lines for the privacy view: what is kept, where, and how much.</summary>
    IReadOnlyList<string> PrivacySummary { get; }

    /// <summary>Removes everything recorded so far.</summary>
    void DeleteData();

    /// <summary>Raised when the game asks for the privacy view; the interface shows it.</summary>
    event Action? PrivacyRequested;
}
