namespace Moonbrook.Game.Rules;

/// <summary>
/// The player's way through the leagues: one climb per game over, promotion to the bottom of the
/// next league at the game over after reaching rank 1, and a standstill at rank 1 of the last
/// league. Only the league index and the rank persist (in the <see cref="ILeagueStanding"/>
/// given); the rest is the working state of one update.
/// </summary>
public sealed class LeagueProgress
{
    public const float PlayerElementMoveMinTime = 0.5f;
    public const float PlayerElementMoveMaxTime = 2.0f;

    // Climbs of this many ranks or more take the longest reordering.
    private const int SlowestClimb = 20;

    private readonly LeagueData[] _leagueData;
    private readonly ILeagueStanding _standing;
    private readonly IRandomSource _random;
    private int _playerCurrentPosition;
    private int _progressAmount;
    private int _currentLeagueDataIndex;
    private LeagueData _currentLeagueData;
    private bool _climbPending;

    public LeagueProgress(LeagueData[] leagueData, ILeagueStanding standing, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(leagueData);
        if (leagueData.Length == 0) throw new ArgumentException("At least one league is needed", nameof(leagueData));
        _leagueData = leagueData;
        _standing = standing;
        _random = random;
        _currentLeagueData = leagueData[0];
    }

    /// <summary>The rank shown for the player: before the climb after an update, after it once <see cref="BeginClimb"/> ran.</summary>
    public int PlayerCurrentPosition => _playerCurrentPosition;

    /// <summary>Ranks climbed in this update; 0 in a completed table.</summary>
    public int ProgressAmount => _progressAmount;

    public int CurrentLeagueDataIndex => _currentLeagueDataIndex;

    public LeagueData CurrentLeagueData => _currentLeagueData;

    /// <summary>The caption of the current league.</summary>
    public string LeagueText => _currentLeagueData.LeagueName + " LEAGUE";

    /// <summary>Seconds the rows take to reorder for this update's climb.</summary>
    public float ReorderingTime => GetReorderingTime(_progressAmount);

    /// <summary>
    /// Before the first league the player is placed at the bottom of the first one. The stored
    /// default (index -1, rank 1) would reach the same start through a promotion; placing it here
    /// also covers a rank other than 1 stored beside index -1.
    /// </summary>
    public void Initialize()
    {
        if (_standing.LeagueIndex >= 0) return;
        _standing.LeagueIndex = 0;
        _standing.Rank = _leagueData[0].PlayerCount;
    }

    /// <summary>Reads the stored place, promotes when due, and draws this game over's climb.</summary>
    public void UpdateLeaderboard()
    {
        _playerCurrentPosition = _standing.Rank;
        // An index past the table (fewer leagues than when it was stored) reads as the last league.
        _currentLeagueDataIndex = Math.Min(_standing.LeagueIndex, _leagueData.Length - 1);

        if (_playerCurrentPosition == 1 && !IsLeaderboardCompleted())
        {
            _currentLeagueDataIndex++;
            _standing.LeagueIndex = _currentLeagueDataIndex;
            _playerCurrentPosition = _leagueData[_currentLeagueDataIndex].PlayerCount;
        }

        _currentLeagueData = _leagueData[Math.Max(_currentLeagueDataIndex, 0)];

        var climb = _random.Range(_currentLeagueData.MINProgressAmount, _currentLeagueData.MAXProgressAmount + 1);
        if (_playerCurrentPosition - climb < 2) climb = _playerCurrentPosition - 1;
        _progressAmount = climb;
        _climbPending = true;
    }

    /// <summary>Rank 1 of the last league: nothing is left to climb.</summary>
    public bool IsLeaderboardCompleted() =>
        _currentLeagueDataIndex == _leagueData.Length - 1 && _playerCurrentPosition == 1;

    /// <summary>The cup of league <paramref name="leagueIndex"/> as seen from the current league.</summary>
    public LeagueIndicatorState GetIndicatorState(int leagueIndex) =>
        leagueIndex < _currentLeagueDataIndex ? LeagueIndicatorState.Passed
        : leagueIndex == _currentLeagueDataIndex ? LeagueIndicatorState.Current
        : LeagueIndicatorState.Locked;

    /// <summary>
    /// Applies this update's climb and stores the new rank at once, as the animation starts.
    /// False (and nothing changes) in a completed table or when this update's climb was already applied.
    /// </summary>
    public bool BeginClimb()
    {
        if (!_climbPending || IsLeaderboardCompleted()) return false;
        _climbPending = false;
        _playerCurrentPosition -= _progressAmount;
        _standing.Rank = _playerCurrentPosition;
        return true;
    }

    /// <summary>From 0.5 s for one rank, linearly, to 2.0 s for twenty ranks or more.</summary>
    public static float GetReorderingTime(int progressAmount) =>
        (Math.Clamp(progressAmount, 1, SlowestClimb) - 1) * (PlayerElementMoveMaxTime - PlayerElementMoveMinTime) / (SlowestClimb - 1)
        + PlayerElementMoveMinTime;
}
