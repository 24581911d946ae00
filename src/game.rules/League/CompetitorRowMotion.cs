namespace Moonbrook.Game.Rules;

/// <summary>
/// One row's downward travel during a reordering: a constant speed, the last step cut so that the
/// distance is exact, and a wrap to the top of the window whenever the row leaves its bottom.
/// </summary>
public struct CompetitorRowMotion
{
    private bool _isMoving;
    private float _lowerBoundYAxisPosition;
    private float _upperBoundYAxisPosition;
    private float _moveSpeed;
    private float _targetedMoveTime;
    private float _totalMoveTime;

    public readonly bool IsMoving => _isMoving;

    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition)
    {
        if (duration <= 0f) throw new ArgumentOutOfRangeException(nameof(duration), "A move needs a positive duration");
        _isMoving = true;
        _lowerBoundYAxisPosition = lowerBoundYAxisPosition;
        _upperBoundYAxisPosition = upperBoundYAxisPosition;
        _moveSpeed = moveAmount / duration;
        _targetedMoveTime = duration;
        _totalMoveTime = 0f;
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> and moves <paramref name="y"/> down; returns how
    /// many times the row wrapped to the top (more than once only after a long frame).
    /// </summary>
    public int Step(float deltaTime, ref float y)
    {
        if (!_isMoving) return 0;
        _totalMoveTime += deltaTime;
        var step = deltaTime * _moveSpeed;
        var overshoot = _totalMoveTime - _targetedMoveTime;
        if (overshoot > 0f) step -= overshoot * _moveSpeed;
        y -= step;

        var wraps = 0;
        var height = _upperBoundYAxisPosition - _lowerBoundYAxisPosition;
        while (height > 0f && y <= _lowerBoundYAxisPosition)
        {
            y = _upperBoundYAxisPosition - (_lowerBoundYAxisPosition - y);
            wraps++;
        }

        if (_totalMoveTime >= _targetedMoveTime)
        {
            _isMoving = false;
            _totalMoveTime = 0f;
        }
        return wraps;
    }
}
