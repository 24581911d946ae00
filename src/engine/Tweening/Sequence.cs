using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Pieces start when the playhead reaches them and take their
/// start values then, so appended moves chain from where the previous one ended. A callback runs
/// each time a pass of the timeline reaches it (in a yoyo, backward passes too; a turning point
/// counts once). The timeline is fixed once the sequence plays. Sequences ease linearly unless set.
/// </summary>
public sealed partial class Sequence : Tween
{
    // Kept sorted by start in a bare array: most sequences hold a few pieces, so the first piece
    // makes room for four and a delayed call makes room for just its callback.
    private const int FirstCapacity = 4;
    private SequenceEntry[] _entries;
    private int _count;
    private float _lastStart;
    private int _passLoop;
    private float _passTime = float.NegativeInfinity;

    internal Sequence(int capacity = 0)
        : base(0f, Ease.Linear)
    {
        _entries = capacity > 0 ? new SequenceEntry[capacity] : [];
    }

    /// <summary>Places <paramref name="tween"/> (after its own delay) at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> where the last added piece starts, to play alongside it.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(0f, at), tween);

    /// <summary>Shifts the timeline by the tween's length and places it at the beginning.</summary>
    public Sequence Prepend(Tween tween)
    {
        Check(tween);
        Shift(tween.Delay + tween.TotalDuration);
        return Place(0f, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireUnplayed();
        _lastStart = Duration;
        SetDuration(Duration + MathF.Max(0f, seconds));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        RequireUnplayed();
        Shift(MathF.Max(0f, seconds));
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(MathF.Max(0f, at), callback);

    private Sequence Place(float at, Tween tween)
    {
        Check(tween);
        tween.Parent = this;
        var start = at + tween.Delay;
        AddEntry(new SequenceEntry(start, tween, null));
        _lastStart = at;
        SetDuration(MathF.Max(Duration, start + tween.TotalDuration));
        return this;
    }

    private Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireUnplayed();
        AddEntry(new SequenceEntry(at, null, callback));
        _lastStart = at;
        SetDuration(MathF.Max(Duration, at));
        return this;
    }

    private void Check(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireUnplayed();
        if (tween == this) throw new ArgumentException("A sequence cannot hold itself", nameof(tween));
        if (!tween.IsPlaceable)
            throw new ArgumentException("Only a fresh tween (not playing, killed or in another sequence) can join a sequence", nameof(tween));
        if (float.IsPositiveInfinity(tween.TotalDuration))
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence", nameof(tween));
    }

    // Entries stay sorted by start; equal starts keep the order they were added in.
    private void AddEntry(SequenceEntry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count == 0 ? FirstCapacity : _count * 2);
        var index = _count;
        while (index > 0 && _entries[index - 1].At > entry.At) index--;
        Array.Copy(_entries, index, _entries, index + 1, _count - index);
        _entries[index] = entry;
        _count++;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _count; i++) _entries[i] = _entries[i] with { At = _entries[i].At + seconds };
        SetDuration(Duration + seconds);
    }

    internal override void Advance(float deltaTime) => Advance(deltaTime, new Renderer(this));

    internal override void Goto(float time) => Goto(time, new Renderer(this));

    private protected override void Startup()
    {
        _passLoop = 0;
        _passTime = float.NegativeInfinity;
        for (var i = 0; i < _count; i++) _entries[i].Tween?.Rearm();
    }

    private protected override void Render(int loop, float local)
    {
        var version = Version;
        while (_passLoop != loop)
        {
            if (loop > _passLoop)
            {
                if (!RenderTimeline(IsForwardPass(_passLoop) ? Duration : 0f, fire: true, version)) return;
                _passLoop++;
                if (LoopType == LoopType.Restart && !RenderTimeline(float.NegativeInfinity, fire: false, version)) return;
                if (LoopType == LoopType.Incremental)
                {
                    for (var i = 0; i < _count; i++) _entries[i].Tween?.Rearm();
                    _passTime = float.NegativeInfinity;
                }
            }
            else
            {
                // Played backwards by an enclosing yoyo: back to this pass's start, then the previous pass's end.
                var passStart = !IsForwardPass(_passLoop) ? Duration : LoopType == LoopType.Yoyo ? 0f : float.NegativeInfinity;
                if (!RenderTimeline(passStart, fire: false, version)) return;
                _passLoop--;
                if (LoopType != LoopType.Yoyo && !RenderTimeline(Duration, fire: false, version)) return;
            }
        }
        RenderTimeline(local < 0f ? float.NegativeInfinity : Warp(local), fire: local >= 0f, version);
    }

    private bool IsForwardPass(int loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    private float Warp(float local)
    {
        if (Ease == Ease.Linear || Duration <= 0f) return local;
        return Duration * Mathf.Clamp01(Easing.Evaluate(Ease, local / Duration));
    }

    /// <summary>Moves the playhead of the current pass to <paramref name="to"/>; false when a callback interrupted.</summary>
    private bool RenderTimeline(float to, bool fire, int version)
    {
        var from = _passTime;
        var entries = _entries;
        var count = _count;
        if (to >= from)
        {
            for (var i = 0; i < count; i++)
            {
                var entry = entries[i];
                if (entry.Tween is null)
                {
                    if (!fire || entry.At <= from || entry.At > to) continue;
                    _passTime = entry.At;
                    entry.Callback!();
                }
                else
                {
                    Show(entry.Tween, to - entry.At);
                }
                if (Interrupted(version)) return false;
            }
        }
        else
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (entry.Tween is null)
                {
                    if (!fire || entry.At >= from || entry.At < to) continue;
                    _passTime = entry.At;
                    entry.Callback!();
                }
                else
                {
                    Show(entry.Tween, to - entry.At);
                }
                if (Interrupted(version)) return false;
            }
        }
        _passTime = to;
        return true;
    }

    private static void Show(Tween piece, float time)
    {
        if (piece.IsTargetDead) return;
        if (time < 0f) piece.Rewind();
        else piece.Goto(time);
    }

    private readonly struct Renderer(Sequence sequence) : IRenderer
    {
        public void Render(int loop, float local) => sequence.Render(loop, local);
    }
}
