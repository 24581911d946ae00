/*
 * Stores one performance row per report, keyed by game, device model and system. No player is
 * involved, so the write skips WriteForPlayerAsync and its player check. InitializeEndpoint later
 * reads the newest matching row back.
 */
using Moonbrook.Tracker.Storage;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>"performance": the quality setting a device settled on, with the frame rates before and after.</summary>
internal static class PerformanceEndpoint
{
    public const int MinQualitySetting = 1;
    public const int MaxQualitySetting = 10;

    public static async Task<TrackerAnswer> Handle(TrackerRequest request)
    {
        var fields = request.Fields;
        var deviceModel = fields.Text("deviceModel");
        var deviceOs = fields.Text("deviceOs");
        // The range matters beyond this row: a 7 stored here is what initialize answers to
        // matching devices until a newer report arrives.
        var qualitySetting = fields.Int32("qualitySetting", MinQualitySetting, MaxQualitySetting);
        // -1 is the client's "never measured".
        var initialFps = fields.Int32("initialFps", -1);
        var finalFps = fields.Int32("finalFps", -1);

        await request.Database.WriteAsync(session => session.Insert("performance",
            ("game_id", request.GameId), ("device_model", deviceModel), ("device_os", deviceOs),
            ("quality_setting", qualitySetting), ("initial_fps", initialFps), ("final_fps", finalFps),
            ("received_at", request.ReceivedAt)), request.Cancellation);
        return TrackerAnswer.Ok();
    }
}
