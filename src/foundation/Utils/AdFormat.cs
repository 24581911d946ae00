namespace TambleUtils;

/// <summary>Kinds of ads the session reporter accounts revenue for.</summary>
public enum AdFormat
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    RewardedVideo = 3,
    Native = 4,
}
