using System.Numerics;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Combat;

/// <summary>
/// A prop near the targets that a missed shot smashes. Its object carries a box collider and the
/// tag "BreakableObject"; the shattered look's direct children are the loose pieces.
/// </summary>
public sealed class BreakableObjectBehavour : Behaviour
{
    public const float BreakImpulse = 5f;
    public const float ShrinkDelay = 2f;
    public const float ShrinkDelaySpread = 0.5f;
    public const float ShrinkSeconds = 0.25f;

    private readonly List<Rigidbody> _fragmentRigidbodies = new();

    /// <summary>Authoring: the intact look.</summary>
    public GameObject? Model { get; set; }

    /// <summary>Authoring: the broken look, whose direct children are rigid pieces.</summary>
    public GameObject? ShatteredModel { get; set; }

    public bool IsBroken { get; private set; }

    protected override void Awake()
    {
        if (ShatteredModel is null) return;
        var children = ShatteredModel.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var body = children[i].GameObject.GetComponent<Rigidbody>();
            if (body is not null) _fragmentRigidbodies.Add(body);
        }
    }

    /// <summary>A random piece of the broken look (where a miss aims); the prop itself when it has none.</summary>
    public Transform GetRandom()
    {
        if (ShatteredModel is null || ShatteredModel.Transform.ChildCount == 0) return Transform;
        return ShatteredModel.Transform.GetChild(Rng.Range(0, ShatteredModel.Transform.ChildCount));
    }

    /// <summary>Swaps in the broken look and scatters its pieces; a broken prop stays broken for the level.</summary>
    public void GetHit()
    {
        IsBroken = true;
        Model?.SetActive(false);
        ShatteredModel?.SetActive(true);
        var collider = GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = false;
        var source = ShatteredModel?.Transform.Position ?? Transform.Position;
        for (var i = 0; i < _fragmentRigidbodies.Count; i++)
        {
            var body = _fragmentRigidbodies[i];
            var t = body.Transform;
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(BreakImpulse * VectorMath.Normalized(t.Position - source), ForceMode.Impulse);
            t.ScaleTo(Vector3.Zero, ShrinkSeconds).SetDelay(ShrinkDelay + Rng.Range(0f, ShrinkDelaySpread));
        }
        Audio.Play(GameSounds.Burst);
    }
}
