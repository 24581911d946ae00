namespace TambleGM;

/// <summary>One packed session record: its key, its seconds and the impressions of that stretch as JSON text.</summary>
public struct SentSessionData
{
    public string k;
    public int d;
    public string i;

    public SentSessionData(string key, int duration, string impressionData)
    {
        k = key;
        d = duration;
        i = impressionData;
    }

    public readonly string Key => k ?? "";
    public readonly int Duration => d;
    public readonly string ImpressionData => i ?? "{}";
}
