using System.Numerics;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>
/// The window of rows around the player. A reordering lifts the player's row, counts its rank
/// down while the competitor rows scroll past it (wrapping through the top and refilled), and
/// sets it back.
/// </summary>
public sealed class LeaderboardCompetitorsFrame : Behaviour
{
    private LeaderboardCompetitorElement[] _competitorElements = Array.Empty<LeaderboardCompetitorElement>();
    private LeaderboardCompetitorElement? _playerElement;
    private CompetitorsFrameLayout? _layout;

    /// <summary>Raised when the player's row has settled back after a reordering.</summary>
    public event Action? OrderingCompleted;

    /// <summary>Authoring: where names and flags come from.</summary>
    public LeaderboardDatabase? Database { get; set; }

    /// <summary>Authoring: the rows, top to bottom (at least three).</summary>
    public LeaderboardCompetitorElement[] CompetitorElements
    {
        get => _competitorElements;
        set
        {
            foreach (var row in _competitorElements) row.SentToTop -= Refill;
            _competitorElements = value ?? Array.Empty<LeaderboardCompetitorElement>();
            _layout = _competitorElements.Length >= 3 ? new CompetitorsFrameLayout(_competitorElements.Length) : null;
            foreach (var row in _competitorElements) row.SentToTop += Refill;
        }
    }

    /// <summary>Seconds the rows travel in the next reordering.</summary>
    public float ReorderingTime { get; set; } = LeagueProgress.PlayerElementMoveMinTime;

    public LeaderboardCompetitorElement? PlayerElement => _playerElement;

    /// <summary>Fills the rows around the player's old rank for a climb of <paramref name="progressAmount"/>.</summary>
    public void SetCompetitors(int playerCurrentPosition, int progressAmount)
    {
        if (_layout is null || Database is null) return;
        _layout.SetCompetitors(playerCurrentPosition, progressAmount);
        // Names still shown from the last fill do not count against this one.
        foreach (var row in _competitorElements) row.ClearName();
        for (var k = 0; k < _competitorElements.Length; k++)
        {
            var row = _competitorElements[k];
            var isPlayer = _layout.IsPlayerRow(k);
            row.IsPlayer = isPlayer;
            row.SetElementMask(!isPlayer);
            row.SetOuterFrameActive(isPlayer);
            if (isPlayer)
            {
                _playerElement = row;
                row.Transform.SetAsLastSibling();
                row.SetOuterFrame(_layout.PlayerNewPosition == 1);
            }
            row.SetData(Database.GetName(isPlayer, IsNameShown), _layout.GetStartPosition(k), Database.GetFlag(isPlayer));
        }
    }

    /// <summary>Plays the climb; with nothing to play (too few rows, no names, never filled) it completes at once.</summary>
    public void ReorderCompetitors(Action? onSequenceCompleted)
    {
        if (_playerElement is null || _layout is null)
        {
            FinishOrdering();
            onSequenceCompleted?.Invoke();
            return;
        }
        var player = _playerElement.Transform;
        Tweens.Kill(player);
        var sequence = Tweens.Sequence()
            .Append(player.ScaleTo(CompetitorsFrameLayout.CompetitorElementScaleAmount, CompetitorsFrameLayout.CompetitorElementScaleTime).SetEase(Ease.Linear))
            .AppendCallback(this, static frame => frame.StartRows())
            .AppendInterval(ReorderingTime)
            .Append(player.ScaleTo(1f, CompetitorsFrameLayout.CompetitorElementScaleTime).SetEase(Ease.Linear))
            .AppendCallback(this, static frame => frame.FinishOrdering())
            .SetTarget(player);
        if (onSequenceCompleted is not null) sequence.OnComplete(onSequenceCompleted);
    }

    /// <summary>Every row back where it was authored.</summary>
    public void Reset()
    {
        if (_playerElement is not null) Tweens.Kill(_playerElement.Transform);
        foreach (var row in _competitorElements) row.Reset();
    }

    private void StartRows()
    {
        if (_playerElement is null || _layout is null) return;
        _playerElement.UpdatePosition(_layout.PlayerNewPosition, ReorderingTime);
        for (var k = 0; k < _competitorElements.Length; k++)
        {
            if (_layout.IsPlayerRow(k)) continue;
            var row = _competitorElements[k];
            row.Position += _layout.GetCompetitorCycleMarginToPlayer(k);
            row.StartMoving(_layout.GetMoveAmount(k), ReorderingTime,
                -CompetitorsFrameLayout.BottomToTopTransferringGap, CompetitorsFrameLayout.BottomToTopTransferringGap);
        }
    }

    private void FinishOrdering()
    {
        OrderingCompleted?.Invoke();
        _playerElement?.SetElementMask(true);
    }

    private void Refill(LeaderboardCompetitorElement row)
    {
        if (Database is null || _layout is null) return;
        // The row's own leaving name counts as shown too, so a wrapped row always brings a new competitor.
        row.SetData(Database.GetName(row.IsPlayer, IsNameShown), _layout.GetWrappedPosition(row.Position), Database.GetFlag(row.IsPlayer));
    }

    private bool IsNameShown(string name)
    {
        foreach (var row in _competitorElements)
            if (row.CompetitorName == name) return true;
        return false;
    }
}
