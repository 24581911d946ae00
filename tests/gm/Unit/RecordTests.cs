/*
 * Checks how outside values become backend values: server settings JSON, launch dates, version
 * text and locale names. The settings tests parse with FromJson and then lay the result over
 * existing settings with CopyFrom, where each kind of member has its own rule for absent values.
 * The other tests call one converter each and share no state.
 */
using TambleGM;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class RecordTests
{
    [Fact]
    public void Server_game_settings_overlay_texts_when_sent_versions_when_not_zero_and_flags_always()
    {
        var settings = new TamGmGameSettings("local-store", legacyMarketingEnabled: true, subscriptionEnabled: true, persistentProgressEnabled: true);
        settings.CopyFrom(TamGmGameSettings.FromJson("""{ "minClientVersion": 1.6, "trackProgress": true, "adjustGiftEvent": "gift" }"""));
        // This second answer tests what survives: its version 0 must not replace 1.6, and its
        // missing gift event must not clear "gift".
        settings.CopyFrom(TamGmGameSettings.FromJson("""{ "minClientVersion": 0, "trackProgress": true, "liveTuneEnabled": true }"""));

        Assert.Equal("local-store", settings.AppStoreId);
        Assert.Equal("gift", settings.AdjustGiftEventToken);
        Assert.Equal(1.6f, settings.MinClientVersion);
        Assert.True(settings.TrackProgress && settings.LiveTuneEnabled);
        // Neither answer names these two flags, so the true given to the constructor is
        // overwritten with false.
        Assert.False(settings.LegacyMarketingEnabled);
        Assert.False(settings.SubscriptionEnabled);
        // Also absent from both answers, but this flag keeps the constructor's value.
        Assert.True(settings.PersistentProgressEnabled);

        // An empty object still turns flags off, while an absent version acts like 0 and leaves
        // 1.6 in place.
        settings.CopyFrom(TamGmGameSettings.FromJson("{}"));
        Assert.False(settings.LiveTuneEnabled);
        Assert.Equal(1.6f, settings.MinClientVersion);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{ broken")]
    public void Game_settings_of_the_wrong_shape_are_refused(string json)
    {
        Assert.Throws<FormatException>(() => TamGmGameSettings.FromJson(json));
    }

    [Theory]
    [InlineData("trackProgress", "\"yes\"")]
    [InlineData("subscriptionEnabled", "1")]
    [InlineData("minClientVersion", "true")]
    [InlineData("minClientVersion", "1e99")]
    [InlineData("minClientVersion", "\"1.x\"")]
    [InlineData("appStoreId", "5")]
    public void A_wrongly_typed_member_keeps_its_value_while_the_others_are_read(string member, string value)
    {
        var settings = new TamGmGameSettings("local-store", legacyMarketingEnabled: false, subscriptionEnabled: true, persistentProgressEnabled: true);
        settings.CopyFrom(TamGmGameSettings.FromJson("""{ "minClientVersion": 1.6, "trackProgress": true, "subscriptionEnabled": true }"""));

        // With two dollar signs, single braces are literal JSON and double braces insert. The
        // value goes in raw, so "1" arrives as a number and "\"yes\"" as a JSON string.
        var server = TamGmGameSettings.FromJson($$"""{ "{{member}}": {{value}}, "liveTuneEnabled": true }""");
        settings.CopyFrom(server);

        Assert.Equal([member], server.UnreadableMembers.Keys);
        Assert.True(settings.LiveTuneEnabled);
        // Both flags were true before this copy. In the trackProgress row the unreadable member
        // leaves that flag true, while subscriptionEnabled is merely absent and becomes false; the
        // subscriptionEnabled row is the reverse.
        Assert.Equal(member == "trackProgress", settings.TrackProgress);
        Assert.Equal(member == "subscriptionEnabled", settings.SubscriptionEnabled);
        // Holds in every row, because an unreadable version and an absent one both leave the old
        // number. 1e99 counts as unreadable, being too large for a float.
        Assert.Equal(1.6f, settings.MinClientVersion);
        Assert.Equal("local-store", settings.AppStoreId);
    }

    [Fact]
    public void Launch_dates_are_stored_as_the_british_long_date_and_read_back_as_that_day()
    {
        var date = new DateTime(2026, 12, 8, 17, 45, 0, DateTimeKind.Utc);
        Assert.Equal("08 December 2026", LaunchDate.Format(date));
        Assert.Equal(new DateTime(2026, 12, 8, 0, 0, 0, DateTimeKind.Utc), LaunchDate.Parse("08 December 2026"));
        Assert.Equal(DateTimeKind.Utc, LaunchDate.Parse("08 December 2026").Kind);
        // Text that is not a date reads as the current time. The clock moves between the two
        // reads, hence the absolute difference and the tolerance.
        Assert.True((DateTime.UtcNow - LaunchDate.Parse("not a date")).Duration() < TimeSpan.FromSeconds(5));
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("2", 2f)]
    [InlineData("1.0.0", 1f)]
    [InlineData("1.5.2", 1.5f)]
    [InlineData("beta", 0f)]
    public void The_client_version_is_the_application_version_as_a_decimal(string version, float expected)
    {
        // Parts after the second are ignored, so "1.5.2" gives 1.5, and text without a number
        // gives 0.
        Assert.Equal(expected, TamGmConfig.ParseClientVersion(version));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("tr_TR", "Turkish")]
    [InlineData("C", "English")]
    [InlineData(null, "English")]
    public void The_system_language_is_named_in_english(string? locale, string name)
    {
        // Region and encoding do not show in the name, and both "C" and a missing locale fall back
        // to English.
        Assert.Equal(name, SystemLanguage.FromLocale(locale));
    }
}
