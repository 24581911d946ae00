using Moonbrook.Tracker.Storage;
using Npgsql;

namespace Moonbrook.Tracker.Tests;

public sealed class DatabaseLocationTests
{
    [Theory]
    [InlineData("tracker.db", false)]
    [InlineData("/var/lib/moonbrook/tracker=v2.db", false)]
    [InlineData("Host=db.internal;Database=tracker;Username=tracker;Password=s3cret", true)]
    [InlineData("postgresql://tracker:s3cret@db.internal:6543/tracker?sslmode=require", true)]
    [InlineData("postgres://tracker@db.internal/tracker", true)]
    public void The_path_or_the_server_is_told_from_the_setting_and_the_password_never_shows(string setting, bool isPostgres)
    {
        var location = DatabaseLocation.Parse(setting);

        Assert.Equal(isPostgres, location.IsPostgres);
        Assert.DoesNotContain("s3cret", location.ToString());
        if (isPostgres)
            Assert.Contains("db.internal", location.ToString());
    }

    [Fact]
    public void A_url_becomes_the_same_connection_as_its_connection_string()
    {
        var fromUrl = new NpgsqlConnectionStringBuilder(DatabaseLocation.Parse("postgresql://tra%40cker:p%3Ass@db.internal:6543/games?sslmode=require").ConnectionString);

        Assert.Equal(("db.internal", 6543, "games", "tra@cker", "p:ss", SslMode.Require),
            (fromUrl.Host, fromUrl.Port, fromUrl.Database, fromUrl.Username, fromUrl.Password, fromUrl.SslMode));
    }
}
