using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The shards that replace a target's look when it bursts. Its direct children are the fragments,
/// each with a rigid body; their resting places are recorded at creation so the set can be reused.
/// </summary>
public sealed class TargetFragmentBehaviour : Behaviour
{
    public const float ShrinkDelay = 0.5f;
    public const float ShrinkDelaySpread = 0.5f;
    public const float ShrinkSeconds = 0.25f;

    private readonly List<Vector3> _initialFragmentPositions = new();
    private readonly List<(Quaternion Rotation, Vector3 Scale)> _initialFragmentPoses = new();
    private readonly List<Rigidbody> _fragmentRigidbodies = new();
    private int _completedCount;
    private bool _recorded;
    private Callback _onComplete;

    /// <summary>Authoring: the intact look the shards replace.</summary>
    public GameObject? IntactTargetObject { get; set; }

    /// <summary>Authoring: the impulse given to each shard.</summary>
    public float ForcePower { get; set; }

    public IReadOnlyList<Rigidbody> FragmentRigidbodies => _fragmentRigidbodies;

    // A set authored inactive wakes only when first shown; by then it has been recorded, and stays shown.
    protected override void Awake()
    {
        if (_recorded) return;
        Record();
        GameObject.SetActive(false);
    }

    /// <summary>Puts every shard back, still and hidden, and shows the intact look again.</summary>
    public void ResetFragments()
    {
        Record();
        for (var i = 0; i < _fragmentRigidbodies.Count; i++)
        {
            var body = _fragmentRigidbodies[i];
            var t = body.Transform;
            Tweens.Kill(t);
            t.Position = _initialFragmentPositions[i];
            // The authored pose: shards whose mesh size lives in their own scale keep it.
            (t.LocalRotation, t.LocalScale) = _initialFragmentPoses[i];
            body.UseGravity = false;
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        GameObject.SetActive(false);
        IntactTargetObject?.SetActive(true);
        _completedCount = 0;
    }

    /// <summary>Throws the shards away from <paramref name="sourceTransform"/>; once all have shrunk away, runs <paramref name="onComplete"/>.</summary>
    public void ApplyForce(Transform sourceTransform, Action? onComplete) => ApplyForce(sourceTransform, Callback.Of(onComplete));

    /// <summary>The same, running <paramref name="onComplete"/> with <paramref name="state"/>; a static lambda makes no closure.</summary>
    public void ApplyForce<TState>(Transform sourceTransform, TState state, Action<TState> onComplete)
        where TState : class => ApplyForce(sourceTransform, Callback.Of(state, onComplete));

    private void ApplyForce(Transform sourceTransform, Callback onComplete)
    {
        Record();
        _onComplete = onComplete;
        IntactTargetObject?.SetActive(false);
        GameObject.SetActive(true);
        var source = sourceTransform.Position;
        for (var i = 0; i < _fragmentRigidbodies.Count; i++)
        {
            var body = _fragmentRigidbodies[i];
            var t = body.Transform;
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(ForcePower * VectorMath.Normalized(t.Position - source), ForceMode.Impulse);
            t.ScaleTo(0f, ShrinkSeconds).SetDelay(ShrinkDelay + Rng.Range(0f, ShrinkDelaySpread)).OnComplete(this, static fragments => fragments.OnFragmentShrunk());
        }
        if (_fragmentRigidbodies.Count == 0) Finish();
    }

    private void Record()
    {
        if (_recorded) return;
        _recorded = true;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var body = children[i].GameObject.GetComponent<Rigidbody>();
            if (body is null) continue;
            _initialFragmentPositions.Add(children[i].Position);
            _initialFragmentPoses.Add((children[i].LocalRotation, children[i].LocalScale));
            _fragmentRigidbodies.Add(body);
        }
    }

    private void OnFragmentShrunk()
    {
        _completedCount++;
        if (_completedCount >= _fragmentRigidbodies.Count) Finish();
    }

    private void Finish()
    {
        var onComplete = _onComplete;
        _onComplete = default;
        _completedCount = 0;
        onComplete.Invoke();
    }
}
