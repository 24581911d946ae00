namespace Moonbrook.Engine.Tweening;

/// <summary>What the tween system tracks of one pooled tween.</summary>
[Flags]
internal enum TweenFlags : ushort
{
    Active = 1, // not yet finished or killed
    Paused = 2,
    Placed = 4, // in a sequence: plays only as part of it
    Started = 8, // start values taken
    Rewound = 16, // put back on its start values by a sequence replaying
    Watched = 32, // has a target whose death ends the tween
    Completed = 64, // reached its end (for a placed tween: in its sequence's current pass)
    Stepped = 128, // has run some of its delay
    StartFired = 256,
    Killing = 512,
    Relative = 1024,
    Independent = 2048,
    HasUpdate = 4096,
    Listed = 8192, // its slot is in the tween system's list (a placed tween until the next pass)
}

/// <summary>
/// One pooled tween's playhead and settings, held by value in the tween system's table so a frame
/// walks them in one array. What is shown is a pure function of the playhead, so jumping anywhere
/// lands on the values playing there would give.
/// </summary>
internal struct TweenState
{
    /// <summary>Seconds played after the delay; negative while the delay runs.</summary>
    public float Time;

    public float Duration;
    public float InverseDuration;

    /// <summary>Seconds of every loop together; infinite for endless loops.</summary>
    public float Total;

    /// <summary>Times the tween plays; -1 is endless.</summary>
    public int Loops;

    /// <summary>The driver's record of this tween.</summary>
    public int Record;

    public TweenFlags Flags;
    public Ease Ease;
    public LoopType LoopType;

    /// <summary>Which driver shows the tween: its value's kind, or sequences.</summary>
    public ushort Kind;

    public static TweenState Fresh(ushort kind, int record, float duration, Ease ease)
    {
        var state = new TweenState
        {
            Kind = kind,
            Record = record,
            Loops = 1,
            Ease = ease,
            Flags = TweenFlags.Active | TweenFlags.Listed,
        };
        state.SetDuration(MathF.Max(0f, duration));
        return state;
    }

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on) => Flags = on ? Flags | flag : Flags & ~flag;

    /// <summary>A live top-level tween, which the tween system keeps listed.</summary>
    public readonly bool IsTopLevel => (Flags & (TweenFlags.Active | TweenFlags.Placed)) == TweenFlags.Active;

    /// <summary>Playing past its start and delay, with no target to watch and no update callback: a step only moves and shows it.</summary>
    public readonly bool PlaysOn =>
        (Flags & ~(TweenFlags.Relative | TweenFlags.Independent | TweenFlags.Stepped)) == (TweenFlags.Active | TweenFlags.Listed | TweenFlags.Started | TweenFlags.StartFired)
        && Time >= 0f;

    public readonly bool CanStep => (Flags & (TweenFlags.Active | TweenFlags.Paused | TweenFlags.Placed)) == TweenFlags.Active;

    public void SetDuration(float duration)
    {
        Duration = duration;
        InverseDuration = duration > 0f ? 1f / duration : 0f;
        SetLoops(Loops);
    }

    public void SetLoops(int loops)
    {
        Loops = loops;
        Total = loops < 0 ? (Duration > 0f ? float.PositiveInfinity : 0f) : Duration * loops;
    }

    /// <summary>Eased progress 0..1 through one loop at a local time; the ends are exact, so a finished tween rests on its end value.</summary>
    public readonly float EasedProgress(float local)
    {
        if (local <= 0f) return 0f;
        var progress = local >= Duration ? 1f : local * InverseDuration;
        return progress >= 1f ? 1f : Easing.Evaluate(Ease, progress);
    }

    /// <summary>
    /// The loop playing at <paramref name="time"/> and the seconds into it, mirrored for backward
    /// yoyo passes. A loop boundary shows the end of the loop that just ran, not the start of the next.
    /// </summary>
    public readonly void LoopAt(float time, out int loop, out float local)
    {
        var d = Duration;
        if (d <= 0f)
        {
            loop = 0;
            local = 0f;
            return;
        }
        loop = (int)(time * InverseDuration);
        local = time - loop * d;
        // The product may round to the neighbouring loop; the remainder tells.
        if (local > d)
        {
            loop++;
            local -= d;
        }
        if (loop > 0 && local <= 0f)
        {
            loop--;
            local += d;
        }
        if (Loops > 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = d;
        }
        if (local > d) local = d;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = d - local;
    }
}
