using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// The timelines of sequences. Pieces start when the playhead reaches them and take their start
/// values then, so appended moves chain from where the previous one ended. A callback runs each
/// time a pass of the timeline reaches it (in a yoyo, backward passes too; a turning point counts
/// once). A timeline's entry array is kept when its sequence ends, for the next one to reuse.
/// </summary>
internal sealed class SequenceDriver : TweenDriver
{
    private sealed class Timeline
    {
        // Sorted by start; equal starts keep the order they were added in. Room for the usual
        // pop-hold-leave sequence from the start: a timeline is reused by sequences of any length,
        // so one that starts small grows again for each longer sequence that first takes it.
        public SequenceEntry[] Entries = new SequenceEntry[8];
        public int Count;
        public float LastStart;
        public int PassLoop;
        public float PassTime = float.NegativeInfinity;
    }

    private readonly FreeList _free = new();
    private Timeline[] _timelines = new Timeline[16];
    private int _used;

    public Sequence Create(TweenSystem system)
    {
        if (!_free.TryTake(out var record))
        {
            if (_used == _timelines.Length) Array.Resize(ref _timelines, _used * 2);
            record = _used++;
            _timelines[record] = new Timeline();
        }
        return new Sequence(system.Create(this, record, 0f, Ease.Linear));
    }

    /// <summary>Places <paramref name="piece"/> (after its own delay) at <paramref name="at"/> seconds.</summary>
    public void Place(TweenSystem system, int id, float at, Tween piece)
    {
        Check(system, id, piece);
        system.Place(piece.Id, id);
        var start = at + system.Details(piece.Id).Delay;
        var end = start + system.State(piece.Id).Total;
        var timeline = TimelineOf(system, id);
        Add(timeline, new SequenceEntry(start, piece.Id, default));
        timeline.LastStart = at;
        ref var state = ref system.State(id);
        state.SetDuration(MathF.Max(state.Duration, end));
    }

    public void PlaceCallback(TweenSystem system, int id, float at, Callback callback)
    {
        var timeline = TimelineOf(system, id);
        Add(timeline, new SequenceEntry(at, -1, callback));
        timeline.LastStart = at;
        ref var state = ref system.State(id);
        state.SetDuration(MathF.Max(state.Duration, at));
    }

    /// <summary>Leaves <paramref name="seconds"/> empty at the end; the next joined piece starts there.</summary>
    public void AppendInterval(TweenSystem system, int id, float seconds)
    {
        ref var state = ref system.State(id);
        TimelineOf(system, id).LastStart = state.Duration;
        state.SetDuration(state.Duration + seconds);
    }

    /// <summary>Moves every piece later by <paramref name="seconds"/>.</summary>
    public void Shift(TweenSystem system, int id, float seconds)
    {
        var timeline = TimelineOf(system, id);
        for (var i = 0; i < timeline.Count; i++) timeline.Entries[i] = timeline.Entries[i] with { At = timeline.Entries[i].At + seconds };
        ref var state = ref system.State(id);
        state.SetDuration(state.Duration + seconds);
    }

    public void SetLastStart(TweenSystem system, int id, float at) => TimelineOf(system, id).LastStart = at;

    public float LastStart(TweenSystem system, int id) => TimelineOf(system, id).LastStart;

    public override void Start(TweenSystem system, int id)
    {
        var timeline = TimelineOf(system, id);
        timeline.PassLoop = 0;
        timeline.PassTime = float.NegativeInfinity;
        RearmPieces(system, timeline);
    }

    public override void Show(TweenSystem system, int id, int loop, float local)
    {
        var timeline = TimelineOf(system, id);
        var moves = system.Details(id).Moves;
        var loopType = system.State(id).LoopType;
        var duration = system.State(id).Duration;
        while (timeline.PassLoop != loop)
        {
            if (loop > timeline.PassLoop)
            {
                if (!Play(system, id, timeline, IsForwardPass(loopType, timeline.PassLoop) ? duration : 0f, fire: true, moves)) return;
                timeline.PassLoop++;
                if (loopType == LoopType.Restart && !Play(system, id, timeline, float.NegativeInfinity, fire: false, moves)) return;
                if (loopType == LoopType.Incremental)
                {
                    RearmPieces(system, timeline);
                    timeline.PassTime = float.NegativeInfinity;
                }
            }
            else
            {
                // Played backwards by an enclosing yoyo: back to this pass's start, then the previous pass's end.
                var passStart = !IsForwardPass(loopType, timeline.PassLoop) ? duration : loopType == LoopType.Yoyo ? 0f : float.NegativeInfinity;
                if (!Play(system, id, timeline, passStart, fire: false, moves)) return;
                timeline.PassLoop--;
                if (loopType != LoopType.Yoyo && !Play(system, id, timeline, duration, fire: false, moves)) return;
            }
        }
        Play(system, id, timeline, local < 0f ? float.NegativeInfinity : Warp(system.State(id), local), fire: local >= 0f, moves);
    }

    public override void Release(TweenSystem system, int record)
    {
        var timeline = _timelines[record];
        for (var i = 0; i < timeline.Count; i++)
            if (timeline.Entries[i].Piece >= 0) system.FreePiece(timeline.Entries[i].Piece);
        Array.Clear(timeline.Entries, 0, timeline.Count);
        timeline.Count = 0;
        timeline.LastStart = 0f;
        _free.Give(record);
    }

    private Timeline TimelineOf(TweenSystem system, int id) => _timelines[system.State(id).Record];

    public static void Check(TweenSystem system, int id, Tween piece)
    {
        if (piece.Id == id && piece.System == system) throw new ArgumentException("A sequence cannot hold itself", nameof(piece));
        if (piece.System != system || !piece.IsPlaceable)
            throw new ArgumentException("Only a fresh tween (not playing, killed or in another sequence) can join a sequence", nameof(piece));
        if (float.IsPositiveInfinity(piece.TotalDuration))
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence", nameof(piece));
    }

    private static void Add(Timeline timeline, SequenceEntry entry)
    {
        if (timeline.Count == timeline.Entries.Length) Array.Resize(ref timeline.Entries, timeline.Count * 2);
        var index = timeline.Count;
        while (index > 0 && timeline.Entries[index - 1].At > entry.At) index--;
        Array.Copy(timeline.Entries, index, timeline.Entries, index + 1, timeline.Count - index);
        timeline.Entries[index] = entry;
        timeline.Count++;
    }

    private static void RearmPieces(TweenSystem system, Timeline timeline)
    {
        for (var i = 0; i < timeline.Count; i++)
            if (timeline.Entries[i].Piece >= 0) system.Rearm(timeline.Entries[i].Piece);
    }

    private static bool IsForwardPass(LoopType loopType, int loop) => loopType != LoopType.Yoyo || (loop & 1) == 0;

    // The sequence's own ease bends its timeline.
    private static float Warp(in TweenState state, float local)
    {
        if (state.Ease == Ease.Linear || state.Duration <= 0f) return local;
        return state.Duration * Mathf.Clamp01(Easing.Evaluate(state.Ease, local / state.Duration));
    }

    /// <summary>Moves the playhead of the current pass to <paramref name="to"/>; false when a callback interrupted.</summary>
    private static bool Play(TweenSystem system, int id, Timeline timeline, float to, bool fire, int moves)
    {
        var from = timeline.PassTime;
        var forward = to >= from;
        var count = timeline.Count;
        for (var n = 0; n < count; n++)
        {
            var entry = timeline.Entries[forward ? n : count - 1 - n];
            if (entry.Piece < 0)
            {
                var reached = forward ? entry.At > from && entry.At <= to : entry.At < from && entry.At >= to;
                if (!fire || !reached) continue;
                timeline.PassTime = entry.At;
                entry.Callback.Invoke();
            }
            else
            {
                ShowPiece(system, entry.Piece, to - entry.At);
            }
            if (system.Interrupted(id, moves)) return false;
        }
        timeline.PassTime = to;
        return true;
    }

    private static void ShowPiece(TweenSystem system, int piece, float time)
    {
        if (system.State(piece).Has(TweenFlags.Watched) && system.Details(piece).Target.IsDead) return;
        if (time < 0f) system.Rewind(piece);
        else system.Goto(piece, time);
    }
}
