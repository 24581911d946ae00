namespace Moonbrook.Game.Rules;

/// <summary>
/// The arithmetic of the window of rows around the player: which row is the player's, the rank
/// each row starts with, how far each row travels in one reordering and which rows the player
/// overtakes in the window's last partial turn. Rows are numbered from the top.
/// </summary>
public sealed class CompetitorsFrameLayout
{
    public const float CompetitorElementScaleAmount = 1.1f;
    public const float CompetitorElementScaleTime = 0.5f;
    public const float CompetitorElementHeight = 47f;
    public const float GapBetweenCompetitorElements = 8.5f;

    /// <summary>Row pitch: a row and the gap below it.</summary>
    public const float OneUnitMovementAmount = 55.5f;

    /// <summary>Half the window's height (2.5 rows): rows wrap from -this to +this.</summary>
    public const float BottomToTopTransferringGap = 138.75f;

    public const int CompetitorElementCountAboveTheFirstPosition = 1;

    // Five row pitches: with five rows one rank is one row pitch.
    private const float WindowTravel = 277.5f;

    private readonly int _rowCount;
    private int _playerCurrentPosition;
    private int _progressAmount;
    private int _playerNewPosition;
    private int _playerArrayPosition;

    public CompetitorsFrameLayout(int rowCount)
    {
        if (rowCount < 3) throw new ArgumentOutOfRangeException(nameof(rowCount), "The window needs at least three rows");
        _rowCount = rowCount;
    }

    public int RowCount => _rowCount;

    public int ProgressAmount => _progressAmount;

    public int PlayerNewPosition => _playerNewPosition;

    /// <summary>The player's row: the second when the new rank is 1 or 2, the third otherwise.</summary>
    public int PlayerArrayPosition => _playerArrayPosition;

    /// <summary>The distance every row travels for the climb, before its cycle margin.</summary>
    public float MovementAmount => _progressAmount * WindowTravel / _rowCount;

    public void SetCompetitors(int playerCurrentPosition, int progressAmount)
    {
        _playerCurrentPosition = playerCurrentPosition;
        _progressAmount = progressAmount;
        _playerNewPosition = playerCurrentPosition - progressAmount;
        _playerArrayPosition = Math.Clamp(_playerNewPosition, 2, 3) - 1;
    }

    public bool IsPlayerRow(int row) => row == _playerArrayPosition;

    /// <summary>The rank row <paramref name="row"/> shows before the reordering; the player's row shows its old rank.</summary>
    public int GetStartPosition(int row) => _playerCurrentPosition + row - _playerArrayPosition;

    /// <summary>
    /// 1 for the rows the player overtakes in the last partial turn of the window: they travel one
    /// extra row and drop one more rank. 0 for the others.
    /// </summary>
    public int GetCompetitorCycleMarginToPlayer(int row)
    {
        var d = _playerArrayPosition - row;
        if (d < 0) d += _rowCount;
        return d <= _progressAmount % _rowCount ? 1 : 0;
    }

    /// <summary>How far a competitor row travels down in the reordering.</summary>
    public float GetMoveAmount(int row) => MovementAmount + GetCompetitorCycleMarginToPlayer(row) * OneUnitMovementAmount;

    /// <summary>The rank a row gets when it wraps from the bottom of the window to the top.</summary>
    public int GetWrappedPosition(int position) => position - _rowCount;
}
