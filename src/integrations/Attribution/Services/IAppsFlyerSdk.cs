namespace TambleGMAppsFlyer;

/// <summary>The calls the game makes on the attribution service's SDK.</summary>
public interface IAppsFlyerSdk
{
    void SetIsDebug(bool isDebug);

    void StartAdRevenue();

    void SetCustomerUserId(string customerUserId);

    void SetCollectAndroidId(bool collect);

    /// <summary>Prepares the SDK for the app; conversion data is later delivered to <paramref name="listener"/>.</summary>
    void InitSdk(string devKey, string appId, IAppsFlyerConversionData listener);

    void StartSdk();

    /// <summary>The service's own id of this install.</summary>
    string GetAppsFlyerId();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues);
}
