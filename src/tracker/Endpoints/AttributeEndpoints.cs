/*
 * Handles the four reports that attach a value to a player. Each handler reads its form fields
 * first, so a field that is refused ends the request before the database is touched. It then
 * stores a row through WriteForPlayerAsync, which checks in the same session that the player
 * belongs to the game before the insert runs. The success answer is built only once that write has
 * completed.
 */
using System.Text.Json;
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>The player attribute reports: A/B assignment, advertising id, install attribution and push token.</summary>
internal static class AttributeEndpoints
{
    /// <summary>"updatePlayerAbTestAttributes": also becomes the assignment later initialize answers carry.</summary>
    public static async Task<TrackerAnswer> AbTest(TrackerRequest request)
    {
        var fields = request.Fields;
        var playerId = fields.PlayerId();
        // An id of 0 is accepted, and it is the value for which initialize leaves the assignment
        // out of its answer.
        var abTestId = fields.Int32("abTestId", 0);
        var abTestGroup = fields.Int32("abTestGroup", 0);

        await request.WriteForPlayerAsync(playerId, session =>
        {
            // The player's current assignment and the ab_tests row are written in one callback
            // under the player's lock key, after the player check.
            PlayerStore.SetAbTest(session, playerId, abTestId, abTestGroup);
            return session.Insert("ab_tests",
                ("game_id", request.GameId), ("player_id", playerId), ("ab_test_id", abTestId),
                ("ab_test_group", abTestGroup), ("received_at", request.ReceivedAt));
        });
        return TrackerAnswer.Ok();
    }

    /// <summary>"updatePlayerAdvertiserId".</summary>
    public static async Task<TrackerAnswer> AdvertiserId(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        var advertiserId = request.Fields.NonEmptyText("advertiserId");

        await request.WriteForPlayerAsync(playerId, session => session.Insert("advertiser_ids",
            ("game_id", request.GameId), ("player_id", playerId), ("advertiser_id", advertiserId),
            ("received_at", request.ReceivedAt)));
        return TrackerAnswer.Ok();
    }

    /// <summary>"updatePlayerAppsFlyerAttributes": stores the conversion data and answers the attribution read from it.</summary>
    public static async Task<TrackerAnswer> Attribution(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        var conversionData = request.Fields.NonEmptyText("conversionData");
        Wire.Attribution attribution;
        // The attribution has to be read inside this using, because a JsonElement cannot be read
        // once its document is disposed. In the call, the bare name Attribution would mean this
        // method, hence the Wire prefix.
        using (var document = request.Fields.Json("conversionData", JsonValueKind.Object))
            attribution = Wire.Attribution.FromConversionData(document.RootElement);

        // Keeps the text as sent beside the four values read from it.
        await request.WriteForPlayerAsync(playerId, session => session.Insert("attributions",
            ("game_id", request.GameId), ("player_id", playerId), ("conversion_data", conversionData),
            ("ref_source", attribution.RefSource), ("ref_campaign", attribution.RefCampaign),
            ("ref_ad_group", attribution.RefAdGroup), ("ref_creative", attribution.RefCreative),
            ("received_at", request.ReceivedAt)));
        return TrackerAnswer.Accepted(attribution.WriteMembers);
    }

    /// <summary>"updatePlayerPushAttributes".</summary>
    public static async Task<TrackerAnswer> PushToken(TrackerRequest request)
    {
        var playerId = request.Fields.PlayerId();
        var pushToken = request.Fields.NonEmptyText("pushToken");

        await request.WriteForPlayerAsync(playerId, session => session.Insert("push_tokens",
            ("game_id", request.GameId), ("player_id", playerId), ("push_token", pushToken),
            ("received_at", request.ReceivedAt)));
        return TrackerAnswer.Ok();
    }
}
