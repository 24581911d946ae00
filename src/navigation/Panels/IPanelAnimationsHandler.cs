namespace TambleNavigation;

/// <summary>A panel whose entrance animations hold popups back until they finish.</summary>
public interface IPanelAnimationsHandler
{
    /// <summary>Raised when the animations are over; true when they were skipped.</summary>
    event Action<bool> AllAnimationsFinished;

    bool IsAnimationsFinished();
}
