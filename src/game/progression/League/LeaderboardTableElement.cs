using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>
/// The league table of the game-over panel: the cups, the league's caption and the window of
/// rows. Used in this order: <see cref="Initialize"/> on the first open, <see cref="UpdateLeaderboard"/>
/// on every open, <see cref="PlayUpdateAnimation"/>, and <see cref="Reset"/> when the panel closes.
/// </summary>
public sealed class LeaderboardTableElement : Behaviour
{
    private LeaderboardLeagueIndicatorElement[] _leagueIndicatorElements = Array.Empty<LeaderboardLeagueIndicatorElement>();
    private LeagueData[] _leagueData = Array.Empty<LeagueData>();
    private LeagueProgress? _progress;

    /// <summary>Raised when the rows have finished reordering.</summary>
    public event Action? ProgressUpdateCompleted;

    /// <summary>Authoring: the window of rows.</summary>
    public LeaderboardCompetitorsFrame? CompetitorsFrame { get; set; }

    /// <summary>Authoring: one cup per league, in league order.</summary>
    public LeaderboardLeagueIndicatorElement[] LeagueIndicatorElements
    {
        get => _leagueIndicatorElements;
        set => _leagueIndicatorElements = value ?? Array.Empty<LeaderboardLeagueIndicatorElement>();
    }

    /// <summary>Authoring: the current league's caption.</summary>
    public Text? LeagueIndicatorText { get; set; }

    /// <summary>Authoring: the leagues, in order (at least one).</summary>
    public LeagueData[] LeagueData
    {
        get => _leagueData;
        set
        {
            _progress = new LeagueProgress(value, PlayerData.Instance, EngineRandom.Instance);
            _leagueData = value;
        }
    }

    /// <summary>The working state of the last update; null before the leagues are set.</summary>
    public LeagueProgress? Progress => _progress;

    public void Initialize() => _progress?.Initialize();

    public void UpdateLeaderboard()
    {
        if (_progress is null) return;
        _progress.UpdateLeaderboard();

        for (var i = 0; i < _leagueIndicatorElements.Length; i++)
            _leagueIndicatorElements[i].SetState(_progress.GetIndicatorState(i));
        if (LeagueIndicatorText is not null) LeagueIndicatorText.Value = _progress.LeagueText;

        if (CompetitorsFrame is null) return;
        CompetitorsFrame.ReorderingTime = _progress.ReorderingTime;
        CompetitorsFrame.SetCompetitors(_progress.PlayerCurrentPosition, _progress.ProgressAmount);
    }

    /// <summary>Plays the climb (storing the new rank as it starts); runs <paramref name="onUpdateAnimationComplete"/> at once when nothing is left to climb.</summary>
    public void PlayUpdateAnimation(Action onUpdateAnimationComplete)
    {
        if (_progress is null || !_progress.BeginClimb() || CompetitorsFrame is null)
        {
            onUpdateAnimationComplete?.Invoke();
            return;
        }
        CompetitorsFrame.OrderingCompleted += OnOrderingCompleted;
        CompetitorsFrame.ReorderCompetitors(onUpdateAnimationComplete);
    }

    public bool IsLeaderboardCompleted() => _progress?.IsLeaderboardCompleted() ?? false;

    public void Reset() => CompetitorsFrame?.Reset();

    private void OnOrderingCompleted()
    {
        if (CompetitorsFrame is not null) CompetitorsFrame.OrderingCompleted -= OnOrderingCompleted;
        ProgressUpdateCompleted?.Invoke();
    }
}
