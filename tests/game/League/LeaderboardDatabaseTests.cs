/*
 * Checks how country codes turn into flag textures and how the leaderboard gives its rows names
 * and flags. Most tests use a small table of one-pixel textures built by Flags, where the object
 * itself tells one flag from another; the last one reads the game's own table. LeaderboardDatabase
 * sits on top of the container: it has a fixed answer for the player and random draws for
 * competitors.
 */
using Moonbrook.Game.Progression;
using Moonbrook.Game.Tests.PlayerData;
using TambleLog;

namespace Moonbrook.Game.Tests.League;

public sealed class LeaderboardDatabaseTests
{
    /// <summary>
    /// The textures are equal in size, so the tests compare them by reference with Assert.Same.
    /// </summary>
    private static readonly UiTexture DefaultFlag = new(1, 1);
    private static readonly UiTexture RestOfWorld = new(1, 1);
    private static readonly UiTexture France = new(1, 1);
    private static readonly UiTexture Japan = new(1, 1);
    private static readonly UiTexture Missing = new(1, 1);

    /// <summary>
    /// Builds a new container around the same shared textures, so a result can be compared with the
    /// static fields.
    /// </summary>
    private static CountryFlagsContainer Flags() => new(DefaultFlag, new CountryFlagsDictionary(new Dictionary<string, UiTexture>
    {
        ["row"] = RestOfWorld,
        ["fr"] = France,
        ["jp"] = Japan,
        ["nan"] = Missing,
    }));

    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("FR", "fr")]
    [InlineData("Jp", "jp")]
    [InlineData("de", null)]
    [InlineData("", "nan")] // an empty code is looked up as "NaN"
    [InlineData(null, "nan")]
    public void A_flag_is_looked_up_by_lower_case_code_with_the_default_for_others(string? code, string? key)
    {
        // A null key stands for a code with no entry, such as "de", and expects the default flag.
        // "FR" and "Jp" must find the lower-case entries.
        var expected = key switch { "fr" => France, "jp" => Japan, "nan" => Missing, _ => DefaultFlag };
        Assert.Same(expected, Flags().GetFlag(code));
    }

    [Fact]
    public void An_empty_code_is_logged_and_falls_back_to_the_default_flag_without_a_nan_entry()
    {
        // The debug switch is static and shared with other tests, so its value is kept here and
        // put back in the finally block even when an assertion fails.
        var debugMode = TamLog.IsDebugModeOn;
        using var run = new PlayerDataHost();
        TamLog.IsDebugModeOn = true;
        try
        {
            // With no "nan" entry, the lookup for an empty code has nothing to find and must end
            // at the default flag.
            var flags = new CountryFlagsContainer(DefaultFlag, new CountryFlagsDictionary(new Dictionary<string, UiTexture> { ["fr"] = France }));
            Assert.Same(DefaultFlag, flags.GetFlag(""));
            Assert.Contains(run.Lines, l => l.Text.Contains("Country Code is NULL or EMPTY!!!", StringComparison.Ordinal));
        }
        finally
        {
            TamLog.IsDebugModeOn = debugMode;
        }
    }

    [Fact]
    public void The_player_is_you_under_the_world_flag()
    {
        var database = new LeaderboardDatabase(Flags());
        Assert.Equal("YOU", database.GetName(true));
        // RestOfWorld is stored under "row", so this also shows which entry the player's country
        // code leads to.
        Assert.Same(RestOfWorld, database.GetFlag(true));
    }

    [Fact]
    public void Competitors_draw_every_name_and_every_flag_of_the_table()
    {
        using var run = new PlayerDataHost();
        var database = new LeaderboardDatabase(Flags());
        var names = new HashSet<string>();
        var flags = new HashSet<UiTexture?>();
        // With 20 names drawn evenly, the chance that a given one is missing after 500 draws is
        // 0.95 to the power of 500, below one in ten billion.
        for (var i = 0; i < 500; i++)
        {
            names.Add(database.GetName(false));
            flags.Add(database.GetFlag(false));
        }

        // A set has no order of its own, so both sides are sorted before they are compared.
        Assert.Equal(LeaderboardDatabase.Names.Order(), names.Order());
        Assert.Equal(20, names.Count);
        // The "row" and "nan" entries can be drawn like the countries, which makes four. The
        // default flag is not an entry of the table and must not turn up.
        Assert.Equal(4, flags.Count);
        Assert.DoesNotContain(DefaultFlag, flags);
    }

    [Fact]
    public void An_empty_flag_table_gives_competitors_the_default_flag()
    {
        var database = new LeaderboardDatabase(new CountryFlagsContainer(DefaultFlag, new CountryFlagsDictionary()));
        // There is no entry to draw from here, and the call must still return a flag instead of
        // throwing.
        Assert.Same(DefaultFlag, database.GetFlag(false));
    }

    [Fact]
    public void The_games_own_table_gives_the_player_a_flag_of_its_own()
    {
        var flags = Content.Screens.LeagueTableContent.Flags();
        var world = new LeaderboardDatabase(flags).GetFlag(true)!;

        // "zz" is used as a code without an entry, so it yields the default flag, and the player's
        // flag must be a different texture.
        Assert.NotSame(flags.GetFlag("zz"), world);
        Assert.Same(world, flags.Flags[LeaderboardDatabase.PlayerCountryCode]);
        // A drawn flag, not a plate of one colour: the globe's lines on its field.
        var colours = new HashSet<Color>();
        // Collects the distinct pixel colours. A plain plate gives one and a plate with a border
        // two, so at least three are asked for.
        for (var y = 0; y < world.Height; y++)
            for (var x = 0; x < world.Width; x++) colours.Add(world.GetPixel(x, y));
        Assert.True(colours.Count > 2, $"{colours.Count} colours");
    }
}
