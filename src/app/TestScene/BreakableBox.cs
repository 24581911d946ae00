using System.Numerics;

namespace Moonbrook.App.TestScene;

/// <summary>
/// A crate that swaps its intact model for loose physical fragments when hit, and can be put back
/// together. The fragments are the rigid-body children of <see cref="Shattered"/>.
/// </summary>
public sealed class BreakableBox : Behaviour
{
    private readonly List<Rigidbody> _fragments = new(16);
    private readonly List<Vector3> _restPositions = new(16);
    private readonly List<Quaternion> _restRotations = new(16);
    private readonly List<Vector3> _restScales = new(16);
    private float _brokenFor = -1f;

    public GameObject? Model { get; set; }

    public GameObject? Shattered { get; set; }

    /// <summary>Impulse along the direction from the hit to each fragment.</summary>
    public float ForcePower { get; set; } = 1.6f;

    /// <summary>Seconds after the break when fragments shrink away; 0 keeps them.</summary>
    public float ShrinkDelay { get; set; } = 2.2f;

    public bool IsBroken => _brokenFor >= 0;

    public IReadOnlyList<Rigidbody> Fragments => _fragments;

    protected override void Awake()
    {
        if (Shattered is null) return;
        var children = Shattered.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var body = children[i].GameObject.GetComponent<Rigidbody>();
            if (body is null) continue;
            _fragments.Add(body);
            _restPositions.Add(children[i].LocalPosition);
            _restRotations.Add(children[i].LocalRotation);
            _restScales.Add(children[i].LocalScale);
        }
        Restore();
    }

    /// <summary>Bursts the box away from <paramref name="source"/>.</summary>
    public void Break(Vector3 source)
    {
        if (IsBroken) return;
        _brokenFor = 0;
        Model?.SetActive(false);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        Shattered?.SetActive(true);
        foreach (var body in _fragments)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            var away = VectorMath.Normalized(body.Position - source);
            body.AddForce((away + Vector3.UnitY * 0.6f) * ForcePower, ForceMode.Impulse);
            body.AngularVelocity = Rng.InsideUnitSphere * 6f;
        }
    }

    /// <summary>Puts the fragments back in place and shows the intact model.</summary>
    public void Restore()
    {
        _brokenFor = -1f;
        for (var i = 0; i < _fragments.Count; i++)
        {
            var body = _fragments[i];
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Transform.LocalPosition = _restPositions[i];
            body.Transform.LocalRotation = _restRotations[i];
            body.Transform.LocalScale = _restScales[i];
        }
        Shattered?.SetActive(false);
        Model?.SetActive(true);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
    }

    protected override void Update()
    {
        if (!IsBroken) return;
        _brokenFor += Time.DeltaTime;
        if (ShrinkDelay <= 0 || _brokenFor < ShrinkDelay) return;
        var scale = 1f - Mathf.Clamp01((_brokenFor - ShrinkDelay) / 0.25f);
        for (var i = 0; i < _fragments.Count; i++) _fragments[i].Transform.LocalScale = _restScales[i] * scale;
    }
}
