/*
 * Holds one aggregate whose field names match the JSON members that SessionJson writes; a default
 * struct has null text fields, so the string properties return empty text and the writer never
 * meets a null.
 */
namespace TambleGM;

/// <summary>Ad impressions aggregated per network and format, with their revenue.</summary>
public struct ImpressionData
{
    public string g;
    public string n;
    public string f;
    public int c;
    public double r;

    public ImpressionData(string adGroupType, string adNetwork, string adUnitFormat, int watchCount, double adRevenue)
    {
        g = adGroupType;
        n = adNetwork;
        f = adUnitFormat;
        c = watchCount;
        r = adRevenue;
    }

    public readonly string AdGroupType => g ?? "";
    public readonly string AdNetwork => n ?? "";
    public readonly string AdUnitFormat => f ?? "";
    public readonly int WatchCount => c;
    public readonly double AdRevenue => r;
}
