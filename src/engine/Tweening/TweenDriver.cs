namespace Moonbrook.Engine.Tweening;

/// <summary>
/// Shows the tweens of one kind from their playhead: a value tween's value, a sequence's pieces.
/// Each kind keeps its tweens' records in an array of its own, reused as tweens end.
/// </summary>
internal abstract class TweenDriver
{
    /// <summary>The number the tween system knows this kind by.</summary>
    public ushort Kind { get; set; }

    /// <summary>
    /// Advances the listed tweens from <paramref name="from"/> on, for as long as they are of this kind,
    /// each by its frame's time; returns where the run of this kind ends.
    /// </summary>
    public virtual int Advance(TweenSystem system, int from, int count, float scaled, float real)
    {
        var i = from;
        for (; i < count && system.State(system.ListedAt(i)).Kind == Kind; i++) system.Advance(system.ListedAt(i), scaled, real);
        return i;
    }

    /// <summary>Takes the start values; runs when the tween first plays (again after a sequence rearms it).</summary>
    public abstract void Start(TweenSystem system, int id);

    /// <summary>
    /// Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it (already mirrored
    /// for backward yoyo passes). A negative <paramref name="local"/> means "before the start".
    /// </summary>
    public abstract void Show(TweenSystem system, int id, int loop, float local);

    /// <summary>Forgets a finished tween's record so it can be reused.</summary>
    public abstract void Release(TweenSystem system, int record);
}

/// <summary>Record numbers to reuse, most recently freed first.</summary>
internal sealed class FreeList
{
    private int[] _items = new int[16];
    private int _count;

    public bool TryTake(out int item)
    {
        if (_count == 0)
        {
            item = -1;
            return false;
        }
        item = _items[--_count];
        return true;
    }

    public void Give(int item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }
}
