namespace Korvane.AnalyticsSystem;

/// <summary>Where attribution milestones go: one tracked event per milestone, identified by its token.</summary>
public interface IAttributionService
{
    void TrackEvent(string token, string milestone);
}
