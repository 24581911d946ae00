namespace Moonbrook.Tracker.Storage;

/// <summary>The tables, one per kind of report. Times are milliseconds since 1970-01-01 UTC.</summary>
internal static class Schema
{
    public const string Create = """
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            ab_test_id INTEGER NOT NULL,
            ab_test_group INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            progress_batch TEXT,
            UNIQUE (game_id, device_id));

        CREATE TABLE IF NOT EXISTS initializations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            client_api_version TEXT NOT NULL,
            platform INTEGER NOT NULL,
            environment INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            user_age INTEGER NOT NULL,
            lang TEXT NOT NULL,
            device_model TEXT NOT NULL,
            device_os TEXT NOT NULL,
            client_version REAL NOT NULL,
            advertiser_id TEXT,
            received_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS initializations_by_player ON initializations (game_id, player_id);

        CREATE TABLE IF NOT EXISTS progress (
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            step_name TEXT NOT NULL,
            status INTEGER NOT NULL,
            step_count INTEGER NOT NULL,
            step_duration INTEGER NOT NULL,
            first_received_at INTEGER NOT NULL,
            last_received_at INTEGER NOT NULL,
            PRIMARY KEY (game_id, player_id, step_name, status));

        CREATE TABLE IF NOT EXISTS sessions (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            duration INTEGER NOT NULL,
            rewarded_watched INTEGER NOT NULL,
            interstitial_watched INTEGER NOT NULL,
            banner_watched INTEGER NOT NULL,
            est_banner_revenue INTEGER NOT NULL,
            est_interstitial_revenue INTEGER NOT NULL,
            est_rewarded_revenue INTEGER NOT NULL,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS session_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            record_key TEXT NOT NULL,
            occurrence INTEGER NOT NULL,
            duration INTEGER NOT NULL,
            impression_data TEXT NOT NULL,
            received_at INTEGER NOT NULL,
            confirmed_at INTEGER,
            UNIQUE (game_id, player_id, record_key, occurrence));
        CREATE INDEX IF NOT EXISTS session_records_by_key ON session_records (game_id, record_key);

        CREATE TABLE IF NOT EXISTS session_confirmations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            record_key TEXT NOT NULL,
            matched_records INTEGER NOT NULL,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS performance (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            device_model TEXT NOT NULL,
            device_os TEXT NOT NULL,
            quality_setting INTEGER NOT NULL,
            initial_fps INTEGER NOT NULL,
            final_fps INTEGER NOT NULL,
            received_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS performance_by_device ON performance (game_id, device_model, device_os);

        CREATE TABLE IF NOT EXISTS payments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            is_subscription INTEGER NOT NULL,
            receipt TEXT NOT NULL,
            price TEXT,
            currency TEXT,
            user_initiated INTEGER NOT NULL,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS attributions (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            conversion_data TEXT NOT NULL,
            ref_source TEXT,
            ref_campaign TEXT,
            ref_ad_group TEXT,
            ref_creative TEXT,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS push_tokens (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            push_token TEXT NOT NULL,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS ab_tests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            ab_test_id INTEGER NOT NULL,
            ab_test_group INTEGER NOT NULL,
            received_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS advertiser_ids (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            advertiser_id TEXT NOT NULL,
            received_at INTEGER NOT NULL);
        """;

    /// <summary>Columns added after their table was first created, with their type; added to older files at start.</summary>
    public static readonly (string Table, string Column, string Type)[] AddedColumns =
    [
        ("players", "progress_batch", "TEXT"),
    ];

    /// <summary>Every table, in the order the views list them; only these names are ever read.</summary>
    public static readonly string[] Tables =
    [
        "players", "initializations", "progress", "sessions", "session_records", "session_confirmations",
        "performance", "payments", "attributions", "push_tokens", "ab_tests", "advertiser_ids",
    ];
}
