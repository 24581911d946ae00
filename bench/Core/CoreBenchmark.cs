using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Moonbrook.Bench.Core;

/// <summary>
/// The engine's frame under load (behaviours, tweens, waiting routines) and the cost of a running
/// tween against easing the same floats in a bare loop.
/// </summary>
internal static class CoreBenchmark
{
    private const int Objects = 1_000;
    private const int SceneFrames = 10_000;
    private const int WarmupFrames = 300;
    private const int FloatCount = 64_000;
    private const int FloatFrames = 600;
    private const Ease FloatEase = Ease.OutQuad;

    public static void Run()
    {
        Scene();
        Starts();
        Floats("floats", "getter and setter closures", static (values, i) =>
        {
            var index = i;
            return Tweens.To(() => values[index], v => values[index] = v, 1f, Length(i));
        });
        Floats("floats state", "the array and index passed to static getter and setter", static (values, i) =>
            Tweens.To(values, i, static (v, at) => v[at], static (v, at, value) => v[at] = value, 1f, Length(i)));
    }

    private static void Scene()
    {
        var host = new HeadlessHost();
        var wait = new WaitForSeconds(0.25f);
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("busy " + i);
            go.AddComponent<BusyBehaviour>();
            go.Transform.ScaleTo(2f + i % 5, 1f + i % 3).SetLoops(-1, LoopType.Yoyo);
            host.World.Routines.Start(Waiting(wait));
        }
        host.Step(WarmupFrames);

        var timer = new FrameTimer(SceneFrames);
        timer.Run(() => host.Step());
        Report("core scene", $"{Objects} behaviours, {Objects} tweens, {Objects} waiting routines, {SceneFrames} frames");
        Report("core scene median us/frame", timer.MedianMicroseconds);
        Report("core scene bytes/frame", timer.AllocatedBytesPerFrame);
    }

    // What starting tweens costs once their slots are pooled: every frame starts a move, a fade, a
    // delayed call and a two-piece sequence, each with a completion that carries state, and as many end.
    private static void Starts()
    {
        const int frames = 2_000;
        var host = new HeadlessHost();
        var mover = new GameObject("mover").Transform;
        var group = new GameObject("group").AddComponent<CanvasGroup>();
        var ended = new int[1];
        void StartSome()
        {
            mover.MoveTo(new Vector3(1f, 0f, 0f), 0.1f).OnComplete(ended, static e => e[0]++);
            group.FadeTo(0f, 0.1f).OnComplete(ended, static e => e[0]++);
            Tweens.DelayedCall(0.1f, ended, static e => e[0]++);
            Tweens.Sequence().Append(mover.ScaleTo(2f, 0.05f)).Append(mover.ScaleTo(1f, 0.05f)).OnComplete(ended, static e => e[0]++);
            host.Step();
        }
        for (var i = 0; i < WarmupFrames; i++) StartSome();

        var timer = new FrameTimer(frames);
        timer.Run(StartSome);
        Report("tween starts", $"a move, a fade, a delayed call and a two-piece sequence started (and as many ending) every frame, {frames} frames");
        Report("tween starts median us/frame", timer.MedianMicroseconds);
        Report("tween starts bytes/frame", timer.AllocatedBytesPerFrame);
    }

    private static IEnumerator Waiting(WaitForSeconds wait)
    {
        while (true) yield return wait;
    }

    // The same tweens made through one of the number tween factories, against the two hand loops.
    private static void Floats(string name, string made, Func<float[], int, Tween> tween)
    {
        var host = new HeadlessHost();
        var tweened = new float[FloatCount];
        for (var i = 0; i < FloatCount; i++) tween(tweened, i).SetEase(FloatEase).SetLoops(-1, LoopType.Yoyo);

        var bare = new BareFloats(FloatCount);
        var tight = new TightFloats(FloatCount);
        var dt = host.FrameSeconds;
        host.Step(WarmupFrames);
        for (var i = 0; i < WarmupFrames; i++)
        {
            bare.Step(dt);
            tight.Step(dt);
        }

        var tweenTimer = new FrameTimer(FloatFrames);
        var bareTimer = new FrameTimer(FloatFrames);
        var tightTimer = new FrameTimer(FloatFrames);
        Action tweenFrame = () => host.Step();
        Action bareFrame = () => bare.Step(dt);
        Action tightFrame = () => tight.Step(dt);
        for (var i = 0; i < FloatFrames; i++)
        {
            tweenTimer.Time(tweenFrame);
            bareTimer.Time(bareFrame);
            tightTimer.Time(tightFrame);
        }

        Report(name, $"{FloatCount} endless yoyo float tweens through {made}, ease {FloatEase}, {FloatFrames} frames each, taking turns");
        Report(name + " tweens median us/frame", tweenTimer.MedianMicroseconds);
        Report(name + " bare loop median us/frame", bareTimer.MedianMicroseconds);
        Report(name + " tight loop median us/frame", tightTimer.MedianMicroseconds);
        Report(name + " ratio tweens/bare", tweenTimer.MedianMicroseconds / bareTimer.MedianMicroseconds);
        Report(name + " ratio tweens/tight", tweenTimer.MedianMicroseconds / tightTimer.MedianMicroseconds);
        Report(name + " tweens bytes/frame", tweenTimer.AllocatedBytesPerFrame);
        Report(name + " check (tweened vs bare vs tight, second value)",
            $"{Text(tweened[1])} vs {Text(bare.Values[1])} vs {Text(tight.Values[1])}");
    }

    private static float Length(int i) => 1f + i % 7 * 0.25f;

    private static string Text(float value) => value.ToString("F4", CultureInfo.InvariantCulture);

    private static void Report(string name, double value) => Report(name, value.ToString("F2", CultureInfo.InvariantCulture));

    private static void Report(string name, string value) => Console.WriteLine($"{name}: {value}");

    /// <summary>
    /// The same endless yoyo eases, written out by hand over plain arrays: like a tween it blends from
    /// the value found at the start to its own end, with an ease chosen at run time, and stores the
    /// result into a float array like the tweens' setters do.
    /// </summary>
    private sealed class BareFloats
    {
        private readonly float[] _time;
        private readonly float[] _length;
        private readonly float[] _start;
        private readonly float[] _end;
        private readonly Ease _ease = FloatEase;

        public BareFloats(int count)
        {
            Values = new float[count];
            _time = new float[count];
            _length = new float[count];
            _start = new float[count];
            _end = new float[count];
            for (var i = 0; i < count; i++)
            {
                _length[i] = Length(i);
                _start[i] = Values[i];
                _end[i] = 1f;
            }
        }

        public float[] Values { get; }

        public void Step(float dt)
        {
            var values = Values;
            var ease = _ease;
            for (var i = 0; i < values.Length; i++)
            {
                var length = _length[i];
                var time = _time[i] += dt;
                var loop = (int)(time / length);
                var local = time - loop * length;
                if ((loop & 1) == 1) local = length - local;
                var eased = Easing.Evaluate(ease, local / length);
                values[i] = _start[i] * (1f - eased) + _end[i] * eased;
            }
        }
    }

    /// <summary>
    /// The fastest plain form of the same work, as a hand-written game would have it: one array of
    /// structs, the reciprocal of each length computed once, and the out-quad ease written inline.
    /// </summary>
    private sealed class TightFloats
    {
        private struct Yoyo
        {
            public float Time;
            public float Length;
            public float InverseLength;
            public float Start;
            public float Change;
        }

        private readonly Yoyo[] _yoyos;

        public TightFloats(int count)
        {
            Values = new float[count];
            _yoyos = new Yoyo[count];
            for (var i = 0; i < count; i++)
            {
                var length = Length(i);
                _yoyos[i] = new Yoyo { Length = length, InverseLength = 1f / length, Start = Values[i], Change = 1f - Values[i] };
            }
        }

        public float[] Values { get; }

        public void Step(float dt)
        {
            var values = Values;
            var yoyos = _yoyos;
            for (var i = 0; i < yoyos.Length; i++)
            {
                ref var y = ref yoyos[i];
                var time = y.Time += dt;
                var loop = (int)(time * y.InverseLength);
                var t = time * y.InverseLength - loop;
                if ((loop & 1) == 1) t = 1f - t;
                var eased = t * (2f - t);
                values[i] = y.Start + y.Change * eased;
            }
        }
    }
}
