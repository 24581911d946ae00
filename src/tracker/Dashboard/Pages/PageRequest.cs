using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>UTC days, as day numbers since 1970-01-01, both ends included.</summary>
internal readonly record struct DayRange(long From, long To)
{
    public const int DefaultDays = 30;
    public const int MaxDays = 3660;

    public int Days => (int)(To - From + 1);

    public IEnumerable<long> Each()
    {
        for (var day = From; day <= To; day++)
            yield return day;
    }

    public static string Label(long day) => DateOnly.FromDayNumber(Epoch + (int)day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static long DayOf(DateTimeOffset time) => (long)Math.Floor(time.ToUnixTimeMilliseconds() / 86_400_000.0);

    /// <summary>"from" and "to" as yyyy-MM-dd; missing or unreadable ends fall back to the last 30 days up to today.</summary>
    public static DayRange Parse(string? from, string? to, long today)
    {
        var end = ParseDay(to) ?? today;
        var start = ParseDay(from) ?? end - DefaultDays + 1;
        if (start > end)
            (start, end) = (end, start);
        return new DayRange(Math.Max(start, end - MaxDays + 1), end);
    }

    private static readonly int Epoch = new DateOnly(1970, 1, 1).DayNumber;

    private static long? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date.DayNumber - Epoch
            : null;
}

/// <summary>What every page is asked for: a game of the registry and a range of days.</summary>
internal sealed record PageRequest(int GameId, DayRange Range, IReadOnlyList<int> Games, IQueryCollection Query)
{
    public static PageRequest? Parse(HttpRequest request, IReadOnlyList<int> games, long today)
    {
        var query = request.Query;
        var gameText = query["game"].ToString();
        var gameId = games[0];
        if (gameText.Length > 0 && (!int.TryParse(gameText, NumberStyles.None, CultureInfo.InvariantCulture, out gameId) || !games.Contains(gameId)))
            return null;
        return new PageRequest(gameId, DayRange.Parse(query["from"], query["to"], today), games, query);
    }

    /// <summary>The query string that keeps this game and range on another page.</summary>
    public string Keep(params (string Name, string Value)[] extra)
    {
        var pairs = new List<KeyValuePair<string, string?>>
        {
            new("game", GameId.ToString(CultureInfo.InvariantCulture)),
            new("from", DayRange.Label(Range.From)),
            new("to", DayRange.Label(Range.To)),
        };
        pairs.AddRange(extra.Select(e => new KeyValuePair<string, string?>(e.Name, e.Value)));
        return QueryString.Create(pairs).ToString();
    }
}
