namespace Moonbrook.Engine;

/// <summary>
/// Steps the world's top-level tweens once per frame, after the routines. Tweens created while
/// stepping join on the next frame; killed, finished and sequence-placed tweens are dropped in
/// the same pass, in place, so a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _tweens = new(256);
    private int _shakeSeed;

    internal TweenSystem()
    {
    }

    public FramePhase Phase => FramePhase.LateFrame;

    /// <summary>Top-level tweens not yet dropped (some may have been killed since the last step).</summary>
    public int Count => _tweens.Count;

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    internal int NextShakeSeed() => ++_shakeSeed;

    public void Step(World world)
    {
        var count = _tweens.Count;
        var write = 0;
        var read = 0;
        // A failing callback ends its tween and the pass resumes after it; the try stays out of the loop.
        while (true)
        {
            try
            {
                StepFrom(ref read, ref write, count);
                break;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                _tweens[read].KillNow(complete: false);
                read++;
            }
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    // The list may grow while callbacks run; entries past `count` wait for the next frame.
    private void StepFrom(ref int read, ref int write, int count)
    {
        var scaled = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        for (; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (read < count && tween.CanStep) tween.Advance(tween.IsIndependent ? real : scaled);
            if (!tween.IsListed) continue;
            // Storing only on a shift spares the write barrier for the common frame where nothing ended.
            if (write != read) _tweens[write] = tween;
            write++;
        }
    }

    // While a step runs, the list holds stale copies between the kept and the unvisited part;
    // killing is idempotent, so visiting a tween twice does no harm and counts once.
    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null && ReferenceEquals(tween.Target, target) && tween.KillNow(complete)) killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null && tween.IsActive && ReferenceEquals(tween.Target, target)) return true;
        }
        return false;
    }

    internal void KillAll(bool complete)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
            if (_tweens[i].Parent is null) _tweens[i].KillNow(complete);
    }
}
