using System.Globalization;
using System.Text.RegularExpressions;
using Moonbrook.App;
using Moonbrook.Bench.Game;
using Moonbrook.Game.Flow;
using TambleGM;

namespace Moonbrook.Bench.Kill;

/// <summary>
/// Plays the game with its bot over one data folder and kills it (SIGKILL) at random moments,
/// some within its first seconds, some just after it starts sending a report (where a kill can
/// fall between the tracker storing a batch and the game forgetting its copy) and some on a duel's
/// result screen (where the duel's outcome, its reward and the player's choice are being written),
/// restarting it each time. After every kill: does the preference
/// file read, did a value that only grows go backwards, does the tracker's database pass its
/// integrity check. At the end the game runs once more without the bot until it has delivered
/// everything it holds, and quits; then the tracker's rows are held against what the game had made
/// durable: progress steps and session records lost or doubled, each counted.
/// </summary>
internal static partial class KillBench
{
    // A report made this close before a kill may still be on its way to the disk.
    private const double InFlightSeconds = 1.0;
    private const double EarlyShare = 0.2;
    private const double AtASendShare = 0.25;
    private const double AfterADuelShare = 0.15;
    private static readonly string[] SendLines = ["Sending UpdatePlayerProgress request", "Sending Session Data"];
    private static readonly string[] DuelEndLines = ["Autoplay: duel won", "Autoplay: duel lost"];

    // A duel runs well past a minute of play, so a kill at a random moment seldom reaches its end.
    private static readonly TimeSpan LongestWaitForADuel = TimeSpan.FromMinutes(4);
    private static readonly TimeSpan DrainLimit = TimeSpan.FromMinutes(2);

    // Values the game only ever raises (or sets once); any step down is a loss.
    private static readonly string[] Growing =
    [
        StatKeys.AccuracyUpgradeLevel, StatKeys.StaminaUpgradeLevel, StatKeys.IncomeUpgradeLevel, StatKeys.DefeatedOpponentCount,
        TamGmPlayerProgress.ProgressLevel, TamGmPlayerProgress.GameStartKey,
    ];

    public static void Run(IReadOnlyList<string> args)
    {
        if (args.Count < 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kills) || kills < 1)
        {
            Console.WriteLine("Usage: kill N [SEED]   (N kills at random moments; SEED fixes the moments and the bot's play)");
            return;
        }
        var seed = args.Count > 1 && int.TryParse(args[1], out var s) ? s : Environment.TickCount & 0xFFFF;
        var folder = Directory.CreateTempSubdirectory("moonbrook-kill-").FullName;
        Console.WriteLine($"Kill bench: {kills} kills, seed {seed}, data folder {folder}");

        var books = new Books(folder);
        var random = new Random(seed);
        var started = DateTime.UtcNow;
        for (var kill = 1; kill <= kills; kill++)
        {
            var roll = random.NextDouble();
            var moment = roll < EarlyShare ? "early"
                : roll < EarlyShare + AtASendShare ? "at a send"
                : roll < EarlyShare + AtASendShare + AfterADuelShare ? "after a duel" : "";
            using var game = GameProcess.Start(["--headless", "--autoplay", (seed * 1000 + kill).ToString(CultureInfo.InvariantCulture),
                "--data", folder, "--verbose"]);
            switch (moment)
            {
                case "early":
                    Thread.Sleep(TimeSpan.FromSeconds(0.2 + random.NextDouble() * 2.8));
                    break;
                case "at a send":
                    if (game.WaitForLine(SendLines, TimeSpan.FromSeconds(60))) Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * 60));
                    break;
                case "after a duel":
                    // The bot waits a moment before it chooses, and the claim holds while the needle sweeps.
                    if (game.WaitForLine(DuelEndLines, LongestWaitForADuel)) Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * 5));
                    break;
                default:
                    Thread.Sleep(TimeSpan.FromSeconds(3 + random.NextDouble() * 57));
                    break;
            }
            var endedAt = game.Elapsed;
            var exitedEarly = game.HasExited;
            game.Kill();
            if (exitedEarly) books.NoteExit();
            Console.WriteLine($"kill {kill,3} after {endedAt,5:0.0} s{(moment.Length > 0 ? $" ({moment})" : "")}"
                + $"{(exitedEarly ? $" (IT HAD EXITED BY ITSELF, code {game.ExitCode})" : "")}: " + books.AfterRun(game.Lines(), endedAt));
        }

        Console.WriteLine("Draining: the game runs without the bot until it holds nothing for the tracker, then quits");
        using (var drain = GameProcess.Start(["--headless", "--data", folder, "--verbose"]))
        {
            var drained = WaitUntilDrained(books.PreferencesPath, drain);
            var quit = drain.Terminate(TimeSpan.FromSeconds(20));
            Console.WriteLine($"drain: {(drained ? "delivered everything" : "still holding reports after " + DrainLimit.TotalMinutes + " min")}, "
                + $"{(quit ? "quit with exit code " + drain.ExitCode : "did not quit; killed")}: " + books.AfterRun(drain.Lines(), endedAt: double.MaxValue));
        }
        books.Report(kills, DateTime.UtcNow - started);
    }

    private static bool WaitUntilDrained(string preferencesPath, GameProcess game)
    {
        var deadline = DateTime.UtcNow + DrainLimit;
        var quietPolls = 0;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            Thread.Sleep(1000);
            var prefs = PreferenceSnapshot.Read(preferencesPath);
            var empty = prefs.Problem is null && prefs.QueuedSteps.Count == 0 && prefs.QueuedSessions.Count == 0
                && string.IsNullOrEmpty(prefs.Text(TamGmSessionReporting.UpdatedSessionDataKeysKey));
            // Twice in a row, so a report caught between being made and being sent is not missed.
            quietPolls = empty ? quietPolls + 1 : 0;
            if (quietPolls >= 2) return true;
        }
        return false;
    }

    [GeneratedRegex(@"Progress Stopped\.Name:(\S+) Status:(\d+)")]
    private static partial Regex StepStopped();

    private const string SessionRecordMade = "NewSessionData: Duration:";

    /// <summary>The bench's running account over all runs.</summary>
    private sealed class Books(string folder)
    {
        private readonly ReportLedger _steps = new();
        private readonly ReportLedger _sessions = new();
        private readonly Dictionary<string, long> _highest = new(StringComparer.Ordinal);
        private readonly List<string> _backwards = new();
        private string? _deviceId;
        private bool _firstLevelCompleted;
        private int _exits;
        private int _crashLines;
        private bool _preferencesSeen;
        private int _damagedPreferences;
        private int _cutOffWrites;
        private int _damagedDatabases;
        private PreferenceSnapshot? _last;
        private TrackerSnapshot? _lastTracker;
        private readonly Dictionary<string, int> _play = new(StringComparer.Ordinal);

        public void NoteExit() => _exits++;

        public string PreferencesPath => Path.Combine(folder, RunHarness.PreferencesFile);

        private string DatabasePath => Path.Combine(folder, App.Backend.DatabaseFile);

        public string AfterRun(List<GameLine> lines, double endedAt)
        {
            var prefs = PreferenceSnapshot.Read(PreferencesPath);
            var tracker = TrackerSnapshot.Read(DatabasePath);
            var notes = new List<string>();
            if (prefs.Problem is not null || (_preferencesSeen && !prefs.Exists))
            {
                _damagedPreferences++;
                notes.Add("PREFERENCES DAMAGED: " + (prefs.Problem ?? "the file is gone"));
            }
            _preferencesSeen |= prefs.Exists;
            if (prefs.LastWriteCutOff)
            {
                _cutOffWrites++;
                notes.Add("last preference write cut off");
            }
            if (tracker.Problem is not null)
            {
                _damagedDatabases++;
                notes.Add("DATABASE DAMAGED: " + tracker.Problem);
            }
            if (prefs.Problem is null) CheckGrowing(prefs, notes);
            CountPlay(lines);
            var crashes = lines.Count(line => line.Text.Contains("Unhandled exception", StringComparison.Ordinal));
            _crashLines += crashes;
            if (crashes > 0) notes.Add("UNHANDLED EXCEPTION");

            // A damaged file or database cannot say what it holds; the last good reading stands in.
            var held = prefs.Problem is null ? prefs : _last ?? prefs;
            var stored = tracker.Problem is null ? tracker : _lastTracker ?? tracker;
            _last = held;
            _lastTracker = stored;
            var (steps, stepsNearEnd) = Made(lines, endedAt, StepKey);
            var (sessions, sessionsNearEnd) = Made(lines, endedAt, line => line.Contains(SessionRecordMade, StringComparison.Ordinal) ? "records" : null);
            var missingSteps = _steps.AddRun(steps, stepsNearEnd, Sum(stored.Steps, held.QueuedSteps));
            var missingSessions = _sessions.AddRun(sessions, sessionsNearEnd, new Dictionary<string, int> { ["records"] = Union(stored.Sessions, held.QueuedSessions) });
            notes.Insert(0, $"steps made {steps.Values.Sum()}{(missingSteps > 0 ? $" ({missingSteps} not held)" : "")}, "
                + $"session records made {sessions.Values.Sum()}{(missingSessions > 0 ? $" ({missingSessions} not held)" : "")}");
            return string.Join("; ", notes);
        }

        public void Report(int kills, TimeSpan took)
        {
            var (lostSteps, doubledSteps, stepKeys) = _steps.Settle();
            var (lostSessions, doubledSessions, _) = _sessions.Settle();
            Console.WriteLine();
            Console.WriteLine($"Kill bench: {kills} kills in {took.TotalMinutes:0.0} min; data folder {folder}");
            Console.WriteLine($"  damaged: {_damagedPreferences} preference files, {_damagedDatabases} tracker databases "
                + $"(a kill cut off the write in progress {_cutOffWrites} times; only that frame's writes are lost then)");
            Console.WriteLine($"  the game exited by itself before its kill {_exits} times; unhandled exceptions {_crashLines}");
            Console.WriteLine($"  went backwards: {_backwards.Count}{(_backwards.Count > 0 ? " (" + string.Join(", ", _backwards) + ")" : "")}");
            Console.WriteLine($"  progress steps: made {_steps.Made}, in flight at a kill {_steps.InFlight}, durable {_steps.Durable}; lost {lostSteps}, doubled {doubledSteps}"
                + (stepKeys.Count > 0 ? " (" + string.Join(", ", stepKeys.Take(12)) + ")" : ""));
            Console.WriteLine($"  session records: made {_sessions.Made}, in flight at a kill {_sessions.InFlight}, durable {_sessions.Durable}; lost {lostSessions}, doubled {doubledSessions}");
            if (_last is not null && _lastTracker is not null) Console.WriteLine("  " + PassedLevels(_last, _lastTracker));
            Console.WriteLine("  the bot: " + string.Join(", ", BotLines.Select(b => b.Counted).Where(_play.ContainsKey).Select(c => $"{c} {_play[c]}")));
        }

        // Every level passed moved the stored level counter on by one, so each one below it must be at the tracker exactly once.
        private static string PassedLevels(PreferenceSnapshot prefs, TrackerSnapshot tracker)
        {
            var next = (int)(prefs.Integer(TamGmPlayerProgress.ProgressLevel) ?? 1);
            var held = Sum(tracker.Steps, prefs.QueuedSteps);
            int missing = 0, extra = 0;
            var keys = Enumerable.Range(1, next - 1).Select(level => PreferenceSnapshot.StepKey(TamGmPlayerProgress.LevelStepName(level), 1)).ToList();
            if (prefs.Integer(TamGmPlayerProgress.GameStartKey) == 1) keys.Add(PreferenceSnapshot.StepKey(TamGmPlayerProgress.GameStartStepName, 1));
            foreach (var key in keys)
            {
                var count = held.GetValueOrDefault(key);
                if (count == 0) missing++;
                else extra += count - 1;
            }
            return $"levels passed (counted by the stored level counter, {keys.Count} steps with GameStart): missing {missing}, doubled {extra}";
        }

        private void CheckGrowing(PreferenceSnapshot prefs, List<string> notes)
        {
            foreach (var key in Growing)
            {
                if (prefs.Integer(key) is not { } value) continue;
                if (_highest.TryGetValue(key, out var highest) && value < highest)
                {
                    _backwards.Add($"{key} {highest} -> {value}");
                    notes.Add($"WENT BACKWARDS: {key} {highest} -> {value}");
                }
                _highest[key] = Math.Max(value, _highest.GetValueOrDefault(key, long.MinValue));
            }
            var completed = prefs.Flag(StatKeys.FirstLevelCompleted) is true;
            if (_firstLevelCompleted && !completed)
            {
                _backwards.Add(StatKeys.FirstLevelCompleted + " true -> false");
                notes.Add("WENT BACKWARDS: " + StatKeys.FirstLevelCompleted);
            }
            _firstLevelCompleted |= completed;
            var device = prefs.Text(TamGmConfig.DeviceIdKey);
            if (_deviceId is not null && device != _deviceId)
            {
                _backwards.Add("device id changed");
                notes.Add("DEVICE ID CHANGED");
            }
            _deviceId ??= device;
        }

        // The bot's own lines, by what they tell.
        private static readonly (string Start, string Counted)[] BotLines =
        [
            ("Autoplay: duel, ", "duels started"), ("Autoplay: duel won", "won"), ("Autoplay: duel lost", "lost"),
            ("Autoplay: more practice", "practice chosen"), ("Autoplay: buying", "upgrades bought"),
            ("Autoplay: claiming", "rewards claimed"), ("Autoplay: no thanks", "rewards declined"), ("Autoplay: nothing I know", "unknown screens"),
        ];

        private void CountPlay(List<GameLine> lines)
        {
            foreach (var line in lines)
            {
                foreach (var (start, counted) in BotLines)
                {
                    if (!line.Text.StartsWith(start, StringComparison.Ordinal)) continue;
                    _play[counted] = _play.GetValueOrDefault(counted) + 1;
                    break;
                }
            }
        }

        private static string? StepKey(string line)
        {
            var match = StepStopped().Match(line);
            // The client books every status but "passed" as not passed.
            return match.Success ? PreferenceSnapshot.StepKey(match.Groups[1].Value, match.Groups[2].Value == "1" ? 1 : 0) : null;
        }

        private static (Dictionary<string, int> All, Dictionary<string, int> NearEnd) Made(List<GameLine> lines, double endedAt, Func<string, string?> key)
        {
            var all = new Dictionary<string, int>(StringComparer.Ordinal);
            var nearEnd = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var line in lines)
            {
                if (key(line.Text) is not { } k) continue;
                all[k] = all.GetValueOrDefault(k) + 1;
                if (line.Seconds >= endedAt - InFlightSeconds) nearEnd[k] = nearEnd.GetValueOrDefault(k) + 1;
            }
            return (all, nearEnd);
        }

        private static Dictionary<string, int> Sum(Dictionary<string, int> a, Dictionary<string, int> b)
        {
            var sum = new Dictionary<string, int>(a, StringComparer.Ordinal);
            foreach (var (key, count) in b) sum[key] = sum.GetValueOrDefault(key) + count;
            return sum;
        }

        // A record both stored and still queued (its answer was lost) is one record.
        private static int Union(Dictionary<string, int> stored, Dictionary<string, int> queued) =>
            stored.Keys.Union(queued.Keys).Sum(key => Math.Max(stored.GetValueOrDefault(key), queued.GetValueOrDefault(key)));
    }
}
