/*
 * Fills a tracker store with generated players, one at a time. Fill opens the store, calls
 * AddPlayer for each index and commits in batches; AddPlayer draws a player's install, engagement
 * and device, then walks day by day through the sessions, whose level steps come from PlaySteps
 * and whose records come from AddSessionRecords. Random choices share one seeded generator, so
 * adding, removing or reordering a draw changes what follows it. Level steps gather in a
 * dictionary that is cleared for each player and written after that player's last day.
 */
using System.Globalization;
using System.Text;

namespace Moonbrook.Bench.Dashboard;

/// <summary>
/// Writes a believable history of a game's players straight into a tracker's store, in the
/// rows the report endpoints would have stored: installs spread over the days before today, most
/// players leaving early and a few staying for weeks, sessions packed into 30-second records with
/// ad impressions, level steps that alternate training goals and duels, payments, attribution,
/// push tokens and one frame-rate report per device. The same seed gives the same rows.
/// </summary>
public sealed class StoreFiller(StoreFiller.Plan plan)
{
    /// <summary>
    /// AbTestGroups of 0 leaves players out of any test. PlayScale multiplies the median session
    /// length, which is 240 seconds at 1.0.
    /// </summary>
    public sealed record Plan(int GameId, int Players, int Days, int AbTestId = 0, int AbTestGroups = 0, int Seed = 15, double PlayScale = 0.8);

    public sealed record Totals(long Players, long Initializations, long ProgressRows, long SessionRecords, long Payments);

    private const long DayMs = 86_400_000;
    private const int RecordSeconds = 30;
    /// <summary>
    /// PostgreSQL rows wait in memory until the commit, so this also bounds how much is held.
    /// </summary>
    private const int PlayersPerCommit = 2000;

    private static readonly string[] Sources = ["googleadwords_int", "unityads_int", "applovin_int", "Facebook Ads", "tiktokglobal_int"];
    private static readonly string[] Networks = ["AppLovin", "AdMob", "Unity"];
    private static readonly (string Model, string Os, int Quality)[] Devices =
    [
        ("Desktop", "Linux", 9), ("Desktop", "Windows 11", 10), ("Laptop", "Windows 10", 7), ("MacBook Air", "macOS 15", 8), ("Mini PC", "Linux", 5),
    ];
    private static readonly string[] Languages = ["English", "German", "Turkish", "Spanish", "French"];
    private static readonly (string Price, string Currency)[] Prices = [("0.99", "USD"), ("1.99", "USD"), ("4.99", "USD"), ("1.99", "EUR"), ("9.99", "EUR")];

    private readonly Random _random = new(plan.Seed);
    /// <summary>
    /// Read once, so that all players' histories end at the same moment.
    /// </summary>
    private readonly long _now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    /// <summary>
    /// Totals of the current player only, since a progress row holds the sum of all tries at one
    /// step with one status.
    /// </summary>
    private readonly Dictionary<(string Step, int Status), (int Count, int Seconds, long First, long Last)> _steps = [];
    private Inserts? _inserts;

    /// <summary>Adds the plan's players to the store that <paramref name="databaseSetting"/> names (a SQLite path or a PostgreSQL connection).</summary>
    public Totals Fill(string databaseSetting)
    {
        using var rows = StoreRows.Open(databaseSetting);
        _inserts = new Inserts(rows);
        // Days are counted from the Unix epoch in UTC. Today is the last of the plan's days: 30
        // days start 29 days ago.
        var firstDay = _now / DayMs - plan.Days + 1;
        // The inner loop advances the counter: 5000 players go in commits of 2000, 2000 and 1000.
        for (var done = 0; done < plan.Players;)
        {
            for (var i = 0; i < PlayersPerCommit && done < plan.Players; i++, done++)
                AddPlayer(firstDay, done);
            rows.Commit();
        }
        // These count whole tables, including rows stored before this run.
        return new Totals(rows.Count("players"), rows.Count("initializations"), rows.Count("progress"), rows.Count("session_records"), rows.Count("payments"));
    }

    private void AddPlayer(long firstDay, int index)
    {
        // The exponent below 1 leans installs towards recent days: a draw of 0.5 becomes 0.574,
        // which is day 17 of 30 instead of 15.
        var installDay = firstDay + (long)(plan.Days * Math.Pow(_random.NextDouble(), 0.8));
        var installAt = Math.Min(installDay * DayMs + (long)(_random.NextDouble() * DayMs), _now - 3_600_000);
        var device = Devices[_random.Next(Devices.Length)];
        var id = _inserts!.NewPlayerId();
        // Ids take the groups in turn: with two groups, ids 1, 2 and 3 get 1, 2 and 1. Group 0
        // means no test.
        var group = plan.AbTestGroups > 0 ? (int)((id - 1) % plan.AbTestGroups) + 1 : 0;
        _inserts.Player(id, plan.GameId, $"gen-{plan.Seed}-{index}", group > 0 ? plan.AbTestId : 0, group, installAt);

        // Engagement: how long a player stays and how much they play, with a long tail.
        var engagement = Math.Exp(Normal() * 0.6) * (group == 2 ? 1.12 : 1.0);
        var source = _random.NextDouble() < 0.55 ? null : Sources[_random.Next(Sources.Length)];
        if (source is "Facebook Ads" or "googleadwords_int")
            engagement *= 1.2;
        _inserts.Attribution(plan.GameId, id, source, installAt + 5_000, _random);
        if (_random.NextDouble() < 0.35)
            _inserts.PushToken(plan.GameId, id, RandomHex(64), installAt + 8_000);
        var advertiserId = _random.NextDouble() < 0.3 ? Guid.NewGuid().ToString() : null;
        if (advertiserId is not null)
            _inserts.AdvertiserId(plan.GameId, id, advertiserId, installAt + 9_000);
        // The upper bound of Next is exclusive, so quality shifts by -2 to 1 before it is clamped:
        // 9 gives 7 to 10.
        _inserts.Performance(plan.GameId, device.Model, device.Os, Math.Clamp(device.Quality + _random.Next(-2, 2), 1, 10),
            20 + _random.Next(45), 45 + _random.Next(16), installAt + 60_000);

        _steps.Clear();
        var level = 1;
        AddStep("GameStart", 1, 3 + _random.Next(10), installAt + 10_000);
        var lastDay = _now / DayMs;
        var lastEnd = 0L;
        for (var day = installDay; day <= lastDay; day++)
        {
            var k = day - installDay;
            // The install day is always played. At engagement 1 the chance to return is 42% on day
            // 1, 21% on day 4 and 14% on day 9.
            if (k > 0 && _random.NextDouble() > Math.Min(0.95, 0.42 * engagement / Math.Sqrt(k)))
                continue;
            var sessions = 1 + Poisson(0.6 * engagement);
            for (var s = 0; s < sessions; s++)
            {
                // Sessions of one player never overlap, and a new one starts after a real pause.
                var start = k == 0 && s == 0 ? installAt : Math.Max(day * DayMs + (long)(_random.NextDouble() * DayMs * 0.5), lastEnd)
                    + (s == 0 ? 0 : (long)(600_000 + _random.NextDouble() * 10_800_000));
                // The median is 192 seconds at the default scale and engagement 1. The power damps
                // engagement, so doubling it lengthens a session by only about 23%.
                var seconds = (int)Math.Clamp(Math.Exp(Math.Log(240 * plan.PlayScale) + Normal() * 0.8) * Math.Pow(engagement, 0.3), 20, 5400);
                // A session that would end in the future is dropped whole, leaving the level and
                // the last end as they were.
                if (start + seconds * 1000L > _now)
                    continue;
                _inserts.Initialization(plan.GameId, id, $"gen-{plan.Seed}-{index}", (int)k, Languages[index % Languages.Length], device, advertiserId, start);
                lastEnd = start + seconds * 1000L + 400_000;
                level = PlaySteps(level, start + 15_000, seconds);
                AddSessionRecords(id, start, seconds);
                if (_random.NextDouble() < 0.012 * engagement)
                {
                    var (price, currency) = Prices[_random.Next(Prices.Length)];
                    // The random digits tell payments apart; the constant tail adds only length,
                    // 268 characters.
                    _inserts.Payment(plan.GameId, id, RandomHex(24) + Convert.ToBase64String(Encoding.UTF8.GetBytes(new string('r', 200))),
                        price, currency, start + seconds * 500L);
                }
            }
        }
        foreach (var ((step, status), (count, secs, first, last)) in _steps)
            _inserts.Progress(plan.GameId, id, step, status, count, secs, first, last);
    }

    /// <summary>Training goals move the player on; a duel is opened from training and is won or lost; a lost duel does not advance.</summary>
    private int PlaySteps(int level, long at, int seconds)
    {
        // Steps are played until the next one no longer fits before this end. Each takes at least
        // 4 seconds, so the loop ends.
        var end = at + seconds * 1000L;
        while (true)
        {
            var duel = _random.NextDouble() < 0.3;
            var training = duel ? 4 + _random.Next(15) : (int)Math.Clamp(Math.Exp(Math.Log(32) + Normal() * 0.5), 8, 300);
            if (at + training * 1000L > end)
                return level;
            at += training * 1000L;
            // The step is named after the level before it rises. From level 5, a duel's training
            // books L005; a win then books L006 and returns 7, while a loss books L006 as failed
            // and stays at 6.
            AddStep(StepName(level++), 1, training, at);
            if (!duel)
                continue;
            var fight = (int)Math.Clamp(Math.Exp(Math.Log(50) + Normal() * 0.4), 15, 180);
            if (at + fight * 1000L > end)
                return level;
            at += fight * 1000L;
            // The chance to win falls with the level, from about 62% to 52% at level 40, and stays
            // at 32% from level 120 on.
            var won = _random.NextDouble() < 0.62 - Math.Min(0.3, level / 400.0);
            AddStep(StepName(won ? level++ : level), won ? 1 : 0, fight, at);
        }
    }

    private static string StepName(int level) => "L" + level.ToString("000", CultureInfo.InvariantCulture);

    private void AddStep(string step, int status, int seconds, long at)
    {
        // The first time is kept and the last replaced, so calls must come in time order. Two
        // losses of 50 and 60 seconds become a count of 2 and 110 seconds.
        _steps[(step, status)] = _steps.TryGetValue((step, status), out var old)
            ? (old.Count + 1, old.Seconds + seconds, old.First, at)
            : (1, seconds, at, at);
    }

    private void AddSessionRecords(long playerId, long start, int seconds)
    {
        for (var played = 0; played < seconds;)
        {
            // The last record takes the remainder: 95 seconds give 30, 30, 30 and 5.
            var d = Math.Min(RecordSeconds, seconds - played);
            played += d;
            var at = start + played * 1000L;
            // Each record ends at least a second after the one before, so the second of its end
            // makes the key unique for the player.
            var key = string.Create(CultureInfo.InvariantCulture, $"{playerId}_{at / 1000}");
            _inserts!.SessionRecord(plan.GameId, playerId, key, d, Impressions(), at + 200);
        }
    }

    private string Impressions()
    {
        var roll = _random.NextDouble();
        if (roll > 0.3)
            return "{}";
        var network = Networks[_random.Next(Networks.Length)];
        // The same roll decides whether and what was shown: 5% of records get INTER, 3% REWARDED,
        // 22% BANNER and the rest nothing.
        var (format, count, revenue) = roll switch
        {
            < 0.05 => ("INTER", 1, 0.004 + _random.NextDouble() * 0.016),
            < 0.08 => ("REWARDED", 1, 0.01 + _random.NextDouble() * 0.02),
            _ => ("BANNER", 1 + _random.Next(3), 0.0002 + _random.NextDouble() * 0.0004),
        };
        return string.Create(CultureInfo.InvariantCulture,
            $$"""{"impressionDataList":[{"g":"","n":"{{network}}","f":"{{format}}","c":{{count}},"r":{{revenue:0.######}}}]}""");
    }

    /// <summary>
    /// Box-Muller transform, using two draws per call. Subtracting from 1 keeps zero out of the
    /// logarithm.
    /// </summary>
    private double Normal() => Math.Sqrt(-2 * Math.Log(1 - _random.NextDouble())) * Math.Cos(2 * Math.PI * _random.NextDouble());

    private int Poisson(double mean)
    {
        // Knuth's method counts the draws whose running product stays above the limit. For mean
        // 0.6 the limit is 0.549: draws of 0.8 and 0.6 give 0.8, then 0.48, so the result is 1.
        var limit = Math.Exp(-mean);
        var n = 0;
        for (var p = _random.NextDouble(); p > limit; p *= _random.NextDouble())
            n++;
        return n;
    }

    private string RandomHex(int length)
    {
        // Each byte gives two digits, so the length must be even to be met exactly.
        var bytes = new byte[length / 2];
        _random.NextBytes(bytes);
        return Convert.ToHexString(bytes).ToLowerInvariant();
    }
}
