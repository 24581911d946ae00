using TambleGM;

namespace Moonbrook.Gm.Tests.Support;

/// <summary>The backend's stored report queues, as a test wants to see them drained.</summary>
public static class Prefs
{
    public static bool NothingPending() =>
        !PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey)
        && TamGmSessionReporting.SentSessionData == "{}"
        && TamGmSessionReporting.UpdatedSessionDataKeyString.Length == 0
        && TamGmSessionReporting.Duration == 0;
}
