using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>
/// Steps the world's top-level tweens once per frame, after the routines. Tweens created while
/// stepping join on the next frame; killed, finished and sequence-placed tweens are dropped in
/// the same pass, in place, so a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private Tween[] _tweens = new Tween[256];
    private int _count;
    private int _shakeSeed;

    // Where the pass stands, kept in fields only so a failing callback can be skipped; the loop
    // itself runs on locals.
    private int _read;
    private int _write;

    internal TweenSystem()
    {
    }

    public FramePhase Phase => FramePhase.LateFrame;

    /// <summary>Top-level tweens not yet dropped (some may have been killed since the last step).</summary>
    public int Count => _count;

    internal T Add<T>(T tween) where T : Tween
    {
        if (_count == _tweens.Length) Array.Resize(ref _tweens, _count * 2);
        _tweens[_count++] = tween;
        return tween;
    }

    internal int NextShakeSeed() => ++_shakeSeed;

    public void Step(World world)
    {
        var count = _count;
        _read = 0;
        _write = 0;
        // A failing callback ends its tween and the pass resumes after it; the try stays out of the loop.
        while (true)
        {
            try
            {
                StepFrom(_read, _write, count);
                break;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                _tweens[_read].KillNow(complete: false);
                _read++;
            }
        }
        Array.Clear(_tweens, _write, _count - _write);
        _count = _write;
    }

    // Callbacks may add tweens (and so replace the array); entries past `count` wait for the next frame.
    private void StepFrom(int read, int write, int count)
    {
        var scaled = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        for (; read < count; read++)
        {
            _read = read;
            var tween = _tweens[read];
            if (tween.CanStep) tween.Advance(tween.IsIndependent ? real : scaled);
            if (!tween.IsListed) continue;
            // Storing only on a shift spares the write barrier for the common frame where nothing ended.
            if (write != read) _tweens[write] = tween;
            _write = ++write;
        }
        // Tweens added during the pass are kept as they are, after the survivors.
        for (; read < _count; read++)
        {
            var tween = _tweens[read];
            if (!tween.IsListed) continue;
            if (write != read) _tweens[write] = tween;
            write++;
        }
        _read = read;
        _write = write;
    }

    // While a step runs, the array holds stale copies between the kept and the unvisited part;
    // killing is idempotent, so visiting a tween twice does no harm and counts once.
    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null && ReferenceEquals(tween.Target, target) && tween.KillNow(complete)) killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < _count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null && tween.IsActive && ReferenceEquals(tween.Target, target)) return true;
        }
        return false;
    }

    internal void KillAll(bool complete)
    {
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
            if (_tweens[i].Parent is null) _tweens[i].KillNow(complete);
    }
}
