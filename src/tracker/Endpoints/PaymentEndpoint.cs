using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>
/// "payment": a purchase with its store receipt. The receipt is stored as received; checking it
/// with the store is outside this server. The answer carries the stored payment's id.
/// </summary>
internal static class PaymentEndpoint
{
    public static async Task<TrackerAnswer> Handle(TrackerRequest request)
    {
        var fields = request.Fields;
        var playerId = fields.PlayerId();
        var isSubscription = fields.Flag("isSubscription");
        var receipt = fields.NonEmptyText("receipt");
        var price = fields.OptionalDecimalText("price");
        var currency = fields.OptionalText("currency");
        var userInitiated = fields.Flag("userInitiated");

        var paymentId = await request.WriteForPlayerAsync(playerId, session => session.Insert("payments",
            ("game_id", request.GameId), ("player_id", playerId), ("is_subscription", isSubscription),
            ("receipt", receipt), ("price", price), ("currency", currency), ("user_initiated", userInitiated),
            ("received_at", request.ReceivedAt)));
        return TrackerAnswer.Accepted(writer => writer.WriteNumber("paymentId", paymentId));
    }
}
