namespace TambleFacebook;

/// <summary>One app-activation event as the social network's SDK would upload it, with the advertiser-tracking flag it carries.</summary>
public sealed record FacebookActivation(bool? AdvertiserTrackingEnabled);
