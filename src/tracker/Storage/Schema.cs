namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The tables, one per kind of report, described once for every store. Times are milliseconds
/// since 1970-01-01 UTC. A store creates what is missing at start: tables, then columns added
/// since a table was first created (always nullable), then indexes.
/// </summary>
internal static class Schema
{
    // Declared before the tables, which use them.
    private static readonly Column Id = new("id", ColumnType.Id);
    private static readonly Column Player = new("player_id", ColumnType.Integer, References: "players (id)");

    public static readonly Table[] Tables =
    [
        new("players", "id",
            [Id, Integer("game_id"), Text("device_id"), Integer("ab_test_id"), Integer("ab_test_group"), Integer("created_at"),
             // The last progress batch taken, so that the same batch sent again is not counted twice.
             Text("progress_batch", nullable: true)],
            Unique: ["game_id", "device_id"]),
        new("initializations", "id",
            [Id, Integer("game_id"), Player, Text("client_api_version"), Integer("platform"), Integer("environment"), Text("device_id"),
             Integer("user_age"), Text("lang"), Text("device_model"), Text("device_os"), Real("client_version"),
             Text("advertiser_id", nullable: true), Integer("received_at")],
            Indexes: [("initializations_by_player", ["game_id", "player_id"])]),
        new("progress", "first_received_at, player_id, step_name, status",
            [Integer("game_id"), Player, Text("step_name"), Integer("status"), Integer("step_count"), Integer("step_duration"),
             Integer("first_received_at"), Integer("last_received_at")],
            PrimaryKey: ["game_id", "player_id", "step_name", "status"]),
        new("sessions", "id",
            [Id, Integer("game_id"), Player, Integer("duration"), Integer("rewarded_watched"), Integer("interstitial_watched"),
             Integer("banner_watched"), Integer("est_banner_revenue"), Integer("est_interstitial_revenue"), Integer("est_rewarded_revenue"),
             Integer("received_at")]),
        new("session_records", "id",
            [Id, Integer("game_id"), Player, Text("record_key"), Integer("occurrence"), Integer("duration"), Text("impression_data"),
             Integer("received_at"), Integer("confirmed_at", nullable: true)],
            Unique: ["game_id", "player_id", "record_key", "occurrence"],
            Indexes: [("session_records_by_key", ["game_id", "record_key"])]),
        new("session_confirmations", "id",
            [Id, Integer("game_id"), Text("record_key"), Integer("matched_records"), Integer("received_at")]),
        new("performance", "id",
            [Id, Integer("game_id"), Text("device_model"), Text("device_os"), Integer("quality_setting"), Integer("initial_fps"),
             Integer("final_fps"), Integer("received_at")],
            Indexes: [("performance_by_device", ["game_id", "device_model", "device_os"])]),
        new("payments", "id",
            [Id, Integer("game_id"), Player, Integer("is_subscription"), SecretText("receipt"), Text("price", nullable: true),
             Text("currency", nullable: true), Integer("user_initiated"), Integer("received_at")]),
        new("attributions", "id",
            [Id, Integer("game_id"), Player, Text("conversion_data"), Text("ref_source", nullable: true), Text("ref_campaign", nullable: true),
             Text("ref_ad_group", nullable: true), Text("ref_creative", nullable: true), Integer("received_at")]),
        new("push_tokens", "id",
            [Id, Integer("game_id"), Player, SecretText("push_token"), Integer("received_at")]),
        new("ab_tests", "id",
            [Id, Integer("game_id"), Player, Integer("ab_test_id"), Integer("ab_test_group"), Integer("received_at")]),
        new("advertiser_ids", "id",
            [Id, Integer("game_id"), Player, Text("advertiser_id"), Integer("received_at")]),
    ];

    /// <summary>Every table name, in the order the views list them; only these names are ever read.</summary>
    public static readonly string[] TableNames = Array.ConvertAll(Tables, table => table.Name);

    public static Table Find(string name) => Array.Find(Tables, table => table.Name == name)
        ?? throw new ArgumentException($"unknown table {name}", nameof(name));

    public enum ColumnType
    {
        /// <summary>A 64-bit key the store hands out, in the order rows arrive.</summary>
        Id,
        Integer,
        Real,
        Text,
    }

    /// <param name="Secret">Receipts and push tokens: the pages show only their first letters.</param>
    public sealed record Column(string Name, ColumnType Type, bool Nullable = false, string? References = null, bool Secret = false);

    /// <param name="OrderBy">The columns that list rows in the order they were first stored.</param>
    public sealed record Table(
        string Name, string OrderBy, Column[] Columns, string[]? PrimaryKey = null, string[]? Unique = null,
        (string Name, string[] Columns)[]? Indexes = null);

    public static Column Integer(string name, bool nullable = false) => new(name, ColumnType.Integer, nullable);

    public static Column Real(string name) => new(name, ColumnType.Real);

    public static Column Text(string name, bool nullable = false) => new(name, ColumnType.Text, nullable);

    private static Column SecretText(string name) => new(name, ColumnType.Text, Secret: true);
}
