using System.Text.Json;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>The session reports: the legacy summary, packed session records, and their confirmation by key.</summary>
internal static class SessionEndpoints
{
    /// <summary>"updateSession": active seconds with ad counts and whole-number revenue estimates.</summary>
    public static async Task<TrackerAnswer> UpdateSession(TrackerRequest request)
    {
        var fields = request.Fields;
        var playerId = fields.PlayerId();
        var duration = fields.Integer("duration", 0);
        var rewarded = fields.Integer("rewardedWatched", 0);
        var interstitial = fields.Integer("interstitialWatched", 0);
        var banner = fields.Integer("bannerWatched", 0);
        var bannerRevenue = fields.Integer("estBannerRevenue", 0);
        var interstitialRevenue = fields.Integer("estInterstitialRevenue", 0);
        var rewardedRevenue = fields.Integer("estRewardedRevenue", 0);

        await request.WriteForPlayerAsync(playerId, session => session.Insert("sessions",
            ("game_id", request.GameId), ("player_id", playerId), ("duration", duration),
            ("rewarded_watched", rewarded), ("interstitial_watched", interstitial), ("banner_watched", banner),
            ("est_banner_revenue", bannerRevenue), ("est_interstitial_revenue", interstitialRevenue),
            ("est_rewarded_revenue", rewardedRevenue), ("received_at", request.ReceivedAt)));
        return TrackerAnswer.Ok();
    }

    /// <summary>
    /// "updateSessionData": stores the records and answers their keys, which the client sends
    /// back to "updateSessionDataSuccess" once it has dropped the records.
    /// </summary>
    public static async Task<TrackerAnswer> UpdateSessionData(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        List<SessionRecord> records;
        using (var sessionData = request.Fields.Json("sessionData", JsonValueKind.Object))
            records = SessionRecord.ParseContainer(sessionData.RootElement);

        await request.WriteForPlayerAsync(playerId, session =>
        {
            SessionStore.AddRecords(session, request.GameId, playerId, records, request.ReceivedAt);
            return records.Count;
        });
        var keys = new string[records.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = records[i].Key;
        return TrackerAnswer.Accepted(writer => writer.WriteString("keys", string.Join(',', keys)));
    }

    /// <summary>"updateSessionDataSuccess": the comma-separated keys of records the client has been told were stored.</summary>
    public static async Task<TrackerAnswer> UpdateSessionDataSuccess(TrackerRequest request)
    {
        var keys = request.Fields.NonEmptyText("keys").Split(',');
        if (Array.Exists(keys, key => key.Length == 0))
            throw RequestRejectedException.BadField("field \"keys\" holds an empty key");

        var confirmed = await request.Database.WriteAsync(
            session => SessionStore.ConfirmKeys(session, request.GameId, keys, request.ReceivedAt),
            request.Cancellation);
        return TrackerAnswer.Accepted(writer => writer.WriteNumber("confirmedRecords", confirmed));
    }
}
