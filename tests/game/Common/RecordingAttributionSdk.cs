/*
 * Takes the place of the attribution SDK in the scene, so that SendEvent fills a list in call
 * order while the set-up calls do nothing.
 */
using TambleGMAppsFlyer;

namespace Moonbrook.Game.Tests.Common;

/// <summary>An attribution SDK that only keeps the events it is sent.</summary>
public sealed class RecordingAttributionSdk : IAppsFlyerSdk
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Values)> Events { get; } = new();

    public void SetIsDebug(bool isDebug)
    {
    }

    public void StartAdRevenue()
    {
    }

    public void SetCustomerUserId(string customerUserId)
    {
    }

    public void SetCollectAndroidId(bool collect)
    {
    }

    public void InitSdk(string devKey, string appId, IAppsFlyerConversionData listener)
    {
    }

    public void StartSdk()
    {
    }

    public string GetAppsFlyerId() => "recording";

    /// <summary>
    /// The dictionary is stored by reference, so a caller that changed it after sending would
    /// change the record too.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues) => Events.Add((eventName, eventValues));
}
