using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// Holds the world's tweens and steps the top-level ones once per frame, after the routines, in the
/// order they were created. Tweens live in slots of two tables (the playheads a frame walks, and the
/// details it seldom reads) that are reused once a tween has ended; a <see cref="Tween"/> handle names
/// a slot and the version it had, so a handle kept past its tween's end does nothing. Tweens created
/// while stepping join on the next frame. Nothing is allocated once the tables have grown to the
/// number of tweens playing together.
/// </summary>
public sealed partial class TweenSystem : IWorldSystem
{
    private static int _kinds;

    private TweenState[] _states = new TweenState[256];
    private TweenDetails[] _details = new TweenDetails[256];
    private readonly FreeList _freeSlots = new();
    private int _usedSlots;

    // The listed (live, top-level) tweens' slots in the order they were created.
    private int[] _order = new int[256];
    private int _count;

    // Set when a listed tween ended or was placed in a sequence, so the list is compacted after the pass.
    private bool _listChanged;

    private TweenDriver?[] _drivers = new TweenDriver?[8];
    private int _shakeSeed;

    internal TweenSystem()
    {
    }

    public FramePhase Phase => FramePhase.LateFrame;

    /// <summary>Top-level tweens not yet dropped (some may have been killed since the last step).</summary>
    public int Count => _count;

    internal ref TweenState State(int id) => ref _states[id];

    internal ref TweenDetails Details(int id) => ref _details[id];

    internal bool Holds(int id, int version) => (uint)id < (uint)_usedSlots && _details[id].Version == version;

    internal int ListedAt(int index) => _order[index];

    internal int NextShakeSeed() => ++_shakeSeed;

    /// <summary>This world's driver of one kind, made on first use.</summary>
    internal TDriver Driver<TDriver>()
        where TDriver : TweenDriver, new()
    {
        var kind = DriverKind<TDriver>.Number;
        if (kind >= _drivers.Length) Array.Resize(ref _drivers, Math.Max(kind + 1, _drivers.Length * 2));
        return (TDriver)(_drivers[kind] ??= new TDriver { Kind = kind });
    }

    private TweenDriver DriverOf(int id) => _drivers[_states[id].Kind]!;

    /// <summary>Lists a new tween whose record <paramref name="driver"/> has made.</summary>
    internal Tween Create(TweenDriver driver, int record, float duration, Ease ease)
    {
        if (!_freeSlots.TryTake(out var id))
        {
            if (_usedSlots == _states.Length)
            {
                Array.Resize(ref _states, _usedSlots * 2);
                Array.Resize(ref _details, _usedSlots * 2);
            }
            id = _usedSlots++;
        }
        var version = _details[id].Version;
        _states[id] = TweenState.Fresh(driver.Kind, record, duration, ease);
        _details[id] = new TweenDetails { Version = version, Parent = -1 };
        if (_count == _order.Length) Array.Resize(ref _order, _count * 2);
        _order[_count++] = id;
        return new Tween(this, id, version);
    }

    public void Step(World world)
    {
        // Walked in runs of one kind, each stepped by its driver. Tweens added meanwhile (callbacks
        // may add them, and so replace the arrays) lie past `count` and wait for the next frame.
        var count = _count;
        var read = 0;
        while (read < count) read = DriverOf(_order[read]).Advance(this, read, count, Time.DeltaTime, Time.UnscaledDeltaTime);
        if (_listChanged) DropEnded();
    }

    /// <summary>Advances one listed tween by its frame's time; a failing callback ends the tween and the pass goes on.</summary>
    internal void Advance(int id, float scaled, float real)
    {
        ref var state = ref _states[id];
        if (!state.CanStep) return;
        try
        {
            Advance(id, state.Has(TweenFlags.Independent) ? real : scaled);
        }
        catch (Exception e)
        {
            Fail(id, e);
        }
    }

    internal void Fail(int id, Exception e)
    {
        Log.Exception(e);
        KillNow(id, complete: false);
    }

    /// <summary>Makes <paramref name="piece"/> part of <paramref name="sequence"/>: it leaves the list after the next pass.</summary>
    internal void Place(int piece, int sequence)
    {
        _details[piece].Parent = sequence;
        _states[piece].Set(TweenFlags.Placed, true);
        _listChanged = true;
    }

    // Ended tweens give their slots back; placed ones only leave the list.
    private void DropEnded()
    {
        _listChanged = false;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var id = _order[read];
            ref var state = ref _states[id];
            if (state.IsTopLevel)
            {
                _order[write++] = id;
                continue;
            }
            state.Set(TweenFlags.Listed, false);
            if (!state.Has(TweenFlags.Placed)) Free(id);
        }
        _count = write;
    }

    /// <summary>
    /// Gives back the slot of a piece whose sequence has ended. A piece placed since the last pass is
    /// still in the list: it is only ended here, and freed when the list is next compacted.
    /// </summary>
    internal void FreePiece(int id)
    {
        ref var state = ref _states[id];
        if (!state.Has(TweenFlags.Listed))
        {
            Free(id);
            return;
        }
        state.Flags = TweenFlags.Listed;
        _details[id].Parent = -1;
        _listChanged = true;
    }

    /// <summary>Gives an ended tween's slot back, and with a sequence the slots of its pieces.</summary>
    private void Free(int id)
    {
        var (driver, record) = (DriverOf(id), _states[id].Record);
        _states[id] = default;
        _details[id] = new TweenDetails { Version = _details[id].Version + 1 };
        _freeSlots.Give(id);
        driver.Release(this, record);
    }

    // Callbacks of the kills may start tweens; those past `count` are left alone.
    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
        {
            var id = _order[i];
            if (!_states[id].Has(TweenFlags.Placed) && ReferenceEquals(_details[id].Target.Object, target) && KillNow(id, complete)) killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < _count; i++)
        {
            var id = _order[i];
            if (_states[id].IsTopLevel && ReferenceEquals(_details[id].Target.Object, target)) return true;
        }
        return false;
    }

    internal void KillAll(bool complete)
    {
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
        {
            var id = _order[i];
            if (!_states[id].Has(TweenFlags.Placed)) KillNow(id, complete);
        }
    }

    private static class DriverKind<TDriver>
    {
        public static readonly ushort Number = (ushort)(Interlocked.Increment(ref _kinds) - 1);
    }
}
