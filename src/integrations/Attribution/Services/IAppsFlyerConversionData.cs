namespace TambleGMAppsFlyer;

/// <summary>What the attribution SDK calls back with, on the main thread. The names are the SDK's.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
