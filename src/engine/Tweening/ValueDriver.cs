using System.Runtime.CompilerServices;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// Tweens of one value type through one kind of accessor: the value is read when the tween starts
/// and written every frame. Generic over structs, so blending and writing are specialised per kind.
/// </summary>
internal sealed class ValueDriver<T, TMath, TAccessor> : TweenDriver
    where T : struct
    where TMath : struct, ITweenMath<T>
    where TAccessor : struct, ITweenAccessor<T>
{
    private struct Record
    {
        // Not readonly: some accessors keep what they read at the start (a rest pose, a start rotation).
        public TAccessor Accessor;
        public T EndArgument;
        public T Start;
        public T End;
    }

    private readonly FreeList _free = new();
    private Record[] _records = new Record[16];
    private int _used;

    public Tween Create(TweenSystem system, TAccessor accessor, T end, float duration)
    {
        if (!_free.TryTake(out var record))
        {
            if (_used == _records.Length) Array.Resize(ref _records, _used * 2);
            record = _used++;
        }
        _records[record] = new Record { Accessor = accessor, EndArgument = end };
        return system.Create(this, record, duration, Ease.OutQuad);
    }

    // Where the run stands, so a failing setter ends only its own tween and the run goes on after it.
    private int _position;

    /// <summary>
    /// A tween playing on inside its length, with nothing to check or call but its value, just moves
    /// and shows here; every other step (delays, starts, ends, callbacks, targets) is the system's.
    /// </summary>
    public override int Advance(TweenSystem system, int from, int count, float scaled, float real)
    {
        _position = from;
        while (true)
        {
            try
            {
                return AdvanceRun(system, _position, count, scaled, real);
            }
            catch (Exception e)
            {
                system.Fail(system.ListedAt(_position), e);
                _position++;
            }
        }
    }

    // Kept out of the try in Advance: inlined there, the loop would keep its locals in memory for the handler.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int AdvanceRun(TweenSystem system, int from, int count, float scaled, float real)
    {
        var i = from;
        for (; i < count; i++)
        {
            _position = i;
            var id = system.ListedAt(i);
            ref var state = ref system.State(id);
            if (state.Kind != Kind) break;
            var deltaTime = state.Has(TweenFlags.Independent) ? real : scaled;
            var time = state.Time + deltaTime;
            if (!state.PlaysOn || time <= state.Time || time >= state.Total)
            {
                system.Advance(id, scaled, real);
                continue;
            }
            state.Time = time;
            state.LoopAt(time, out var loop, out var local);
            Show(state, loop, local);
        }
        return i;
    }

    public override void Start(TweenSystem system, int id)
    {
        var state = system.State(id);
        // Read before taking a reference: the getter may start tweens of this kind and so move the records.
        var start = _records[state.Record].Accessor.Get();
        ref var record = ref _records[state.Record];
        record.Start = start;
        record.End = state.Has(TweenFlags.Relative) ? TMath.Offset(start, record.EndArgument) : record.EndArgument;
    }

    public override void Show(TweenSystem system, int id, int loop, float local) => Show(system.State(id), loop, local);

    private void Show(in TweenState state, int loop, float local)
    {
        // Not a readonly reference: through one, every call on the accessor would work on a copy of it.
        ref var record = ref _records[state.Record];
        var value = TMath.Lerp(record.Start, record.End, state.EasedProgress(local));
        if (loop > 0 && state.LoopType == LoopType.Incremental) value = TMath.Repeat(value, record.Start, record.End, loop);
        record.Accessor.Set(value);
    }

    public override void Release(TweenSystem system, int record)
    {
        _records[record] = default;
        _free.Give(record);
    }
}
