/*
 * Each step integrates the simulated bodies, snapshots the shapes of the live colliders, solves
 * velocities against the ground plane and then between touching pairs, updates sleep and finally
 * sends contact events. Both solvers work from the snapshot, so it has to be taken after
 * integration and before them. GatherShapes rebuilds _liveColliders, _owners and _shapes side by
 * side, and one index means the same collider in all three. Contacts are solved by repeated
 * impulses whose running normal total cannot fall below zero. Two sets of pair keys, swapped each
 * step, tell a new contact from a continuing one.
 */
using System.Numerics;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Dynamics;

/// <summary>
/// Steps every rigid body once per physics step: integrate, resolve contacts with the ground and
/// between shapes, then tell behaviours about contacts and trigger overlaps that began this step.
/// Pairs are tested all against all, which is plenty for the few dozen colliders of a level.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>
    /// Contacts sharing a body disturb each other, so one pass cannot satisfy them all; repeating
    /// the passes lets the impulses converge.
    /// </summary>
    private const int GroundIterations = 8;
    private const int PairIterations = 8;
    /// <summary>
    /// Overlap left uncorrected on purpose: a resting body stays in contact from step to step
    /// instead of being pushed clear and falling back.
    /// </summary>
    private const float PenetrationSlop = 0.002f;
    /// <summary>
    /// Approach speed below which nothing bounces, so the little speed gravity adds each step does
    /// not keep a resting body hopping.
    /// </summary>
    private const float BounceThreshold = 0.8f;

    private readonly List<Collider> _colliders = new(128);
    private readonly List<Rigidbody> _bodies = new(64);
    /// <summary>
    /// Scratch lists of the current step. A null in _owners marks a collider that no rigidbody
    /// carries, which the solvers treat as immovable.
    /// </summary>
    private readonly List<Collider> _liveColliders = new(128);
    private readonly List<Rigidbody?> _owners = new(128);
    private readonly List<GroundContact> _groundContacts = new(256);
    /// <summary>
    /// Contacts that began this step, held back until solving is over and then sent by Dispatch.
    /// </summary>
    private readonly List<PendingContact> _pending = new(32);
    /// <summary>
    /// Only the first _liveColliders.Count entries are valid; those beyond are left over from
    /// earlier steps.
    /// </summary>
    private WorldShape[] _shapes = new WorldShape[128];
    private HashSet<long> _touching = new(64);
    private HashSet<long> _touchingBefore = new(64);

    public FramePhase Phase => FramePhase.FixedStep;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether the infinite ground plane holds bodies up.</summary>
    public bool GroundEnabled { get; set; } = true;

    /// <summary>Height of the ground plane.</summary>
    public float GroundHeight { get; set; }

    /// <summary>
    /// Averaged with the collider's own value in SolveGround, and used alone for a body without a
    /// solid collider. GroundFriction works the same way.
    /// </summary>
    public float GroundBounciness { get; set; } = 0.25f;

    public float GroundFriction { get; set; } = 0.6f;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    internal void Add(Rigidbody body) => _bodies.Add(body);

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    /// <summary>Fills <paramref name="results"/> with every live collider touching the ball; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        // Shapes are computed afresh rather than read from the step's snapshot, so the query sees
        // the colliders where they are now.
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            var shape = c.ComputeShape();
            if (ShapeGeometry.OverlapsSphere(shape, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Integration comes first so that contacts cancel the speed gravity has just added, before it
    /// is judged for sleep.
    /// </summary>
    public void Step(World world)
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsSimulated) _bodies[i].Integrate(dt, Gravity);

        // This also sets each body's InverseInertia, so the integration above ran with the value
        // from the step before.
        GatherShapes();
        if (GroundEnabled) SolveGround();
        SolvePairs();

        // Bodies are judged after the contacts: before them, even a resting body still carries
        // this step's gravity speed and might never count as still.
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsSimulated) _bodies[i].UpdateSleep(dt);

        Dispatch();
    }

    /// <summary>
    /// Takes positions as they stand after integration. Later position corrections do not reach
    /// these shapes until the next step.
    /// </summary>
    private void GatherShapes()
    {
        _liveColliders.Clear();
        _owners.Clear();
        // Cleared for all bodies first, because the flag below marks the first solid collider met
        // in this pass.
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].HasCollider = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            var owner = c.AttachedRigidbody;
            // Doubles the array when full (128, 256, 512), so the write below always has a slot.
            if (_liveColliders.Count == _shapes.Length) Array.Resize(ref _shapes, _shapes.Length * 2);
            var shape = c.ComputeShape();
            _shapes[_liveColliders.Count] = shape;
            _liveColliders.Add(c);
            _owners.Add(owner);
            // The body's first live solid collider alone decides its inertia; triggers are passed
            // over. With mass 2 and inertia factor 0.1 the inverse is 1 / 0.2 = 5. The floor of
            // 1e-4 keeps a tiny shape from dividing by zero.
            if (owner is not null && !owner.HasCollider && !c.IsTrigger)
            {
                owner.HasCollider = true;
                owner.InverseInertia = 1f / (owner.Mass * MathF.Max(shape.InertiaFactor, 1e-4f));
            }
        }
    }

    /// <summary>
    /// Collects the points that can touch the plane, solves their velocities together, then lifts
    /// the bodies. Triggers, sleeping and kinematic bodies, and colliders without a body take no
    /// part.
    /// </summary>
    private void SolveGround()
    {
        _groundContacts.Clear();
        var ground = GroundHeight;
        for (var i = 0; i < _liveColliders.Count; i++)
        {
            var body = _owners[i];
            if (body is null || !body.IsSimulated || _liveColliders[i].IsTrigger) continue;
            ref readonly var shape = ref _shapes[i];
            var bounce = (_liveColliders[i].Bounciness + GroundBounciness) * 0.5f;
            var friction = (_liveColliders[i].Friction + GroundFriction) * 0.5f;
            switch (shape.Kind)
            {
                // A sphere can only touch a flat plane at its lowest point, a capsule below either
                // end of its segment, and a box at its corners.
                case ShapeKind.Sphere:
                    AddGroundContact(body, new Vector3(shape.Center.X, shape.Center.Y - shape.Radius, shape.Center.Z), ground, bounce, friction);
                    break;
                case ShapeKind.Capsule:
                    AddGroundContact(body, shape.A - Vector3.UnitY * shape.Radius, ground, bounce, friction);
                    AddGroundContact(body, shape.B - Vector3.UnitY * shape.Radius, ground, bounce, friction);
                    break;
                default:
                    for (var k = 0; k < 8; k++) AddGroundContact(body, shape.Corner(k), ground, bounce, friction);
                    break;
            }
        }
        // A body with no live solid collider is held up as a single point at its position, so it
        // does not fall through the ground.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsSimulated && !body.HasCollider) AddGroundContact(body, body.Position, ground, GroundBounciness, GroundFriction);
        }
        // GroundPush is raised only when a contact is added, so without contacts there is nothing
        // to lift either.
        if (_groundContacts.Count == 0) return;

        for (var iteration = 0; iteration < GroundIterations; iteration++)
        for (var i = 0; i < _groundContacts.Count; i++)
        {
            // GroundContact is a struct, so this is a copy. It must be written back, or the
            // accumulated impulse would be lost between passes.
            var contact = _groundContacts[i];
            SolveGroundContact(ref contact);
            _groundContacts[i] = contact;
        }

        // Positions move only after the velocity passes, as the contact offsets were measured from
        // the old positions. A body with several contacts is lifted once, by its deepest: a depth
        // of 0.05 raises it 0.048, and the reset to 0 makes its other contacts skip.
        for (var i = 0; i < _groundContacts.Count; i++)
        {
            var body = _groundContacts[i].Body;
            if (body.GroundPush <= 0) continue;
            body.Position += Vector3.UnitY * MathF.Max(0f, body.GroundPush - PenetrationSlop);
            body.GroundPush = 0;
        }
    }

    /// <summary>
    /// Keeps a point that is below the plane or no more than the slop above it: over ground at 0, a
    /// height of 0.001 counts and 0.003 does not.
    /// </summary>
    private void AddGroundContact(Rigidbody body, Vector3 point, float ground, float bounce, float friction)
    {
        var depth = ground - point.Y;
        if (depth < -PenetrationSlop) return;
        var offset = point - body.Position;
        // Read before any impulse, so the bounce follows the speed of the landing. Falling at 4
        // with bounce 0.25 gives a target of 1 upwards; at 0.5 the target is 0.
        var approach = body.PointVelocity(offset).Y;
        body.GroundPush = MathF.Max(body.GroundPush, depth);
        // Speed gained at the point per unit of upward impulse, from both the push and the spin it
        // causes. Its inverse turns a wanted speed change into an impulse.
        var k = body.InverseMass + Vector3.Cross(offset, Vector3.UnitY).LengthSquared() * body.InverseInertia;
        _groundContacts.Add(new GroundContact
        {
            Body = body,
            Offset = offset,
            TargetSpeed = approach < -BounceThreshold ? -bounce * approach : 0f,
            NormalMass = 1f / k,
            Friction = friction,
        });
    }

    /// <summary>
    /// One pass over one contact: the normal impulse first, then friction limited by it.
    /// </summary>
    private static void SolveGroundContact(ref GroundContact c)
    {
        var body = c.Body;
        var relative = body.PointVelocity(c.Offset);
        var step = (c.TargetSpeed - relative.Y) * c.NormalMass;
        // The running total is clamped, not the single step, so a later pass may take back what an
        // earlier one overdid but never pull the body down. With 2 accumulated and a step of -3,
        // the total becomes 0 and -2 is applied.
        var total = MathF.Max(0f, c.Accumulated + step);
        step = total - c.Accumulated;
        c.Accumulated = total;
        body.ApplyImpulse(new Vector3(0, step, 0), c.Offset);

        // Measured again, since the normal impulse may have changed the spin and with it the
        // sliding speed.
        relative = body.PointVelocity(c.Offset);
        var tangent = new Vector3(relative.X, 0, relative.Z);
        var speed = tangent.Length();
        // Without sliding there is no direction to normalise, and the division below would fail.
        if (speed < 1e-6f) return;
        tangent /= speed;
        var kt = body.InverseMass + Vector3.Cross(c.Offset, tangent).LengthSquared() * body.InverseInertia;
        // Enough to stop the slide, but at most friction times the normal impulse, so a hard slide
        // is slowed rather than halted.
        var friction = MathF.Min(speed / kt, c.Friction * c.Accumulated);
        body.ApplyImpulse(-tangent * friction, c.Offset);
    }

    /// <summary>
    /// Tests each pair once and resolves it at once, so later pairs see velocities already changed
    /// by earlier ones. Pairs with sleeping bodies are still recorded, so waking up does not
    /// announce an old contact again.
    /// </summary>
    private void SolvePairs()
    {
        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        _touching.Clear();
        var count = _liveColliders.Count;
        for (var i = 0; i < count; i++)
        {
            var ownerA = _owners[i];
            for (var j = i + 1; j < count; j++)
            {
                var ownerB = _owners[j];
                // Shapes that nothing moves never report; shapes of one body never meet.
                if (ownerA is null && ownerB is null) continue;
                if (ownerA == ownerB) continue;
                // The cheap bounds test spares most distant pairs the exact one.
                if (!_shapes[i].Bounds.Intersects(_shapes[j].Bounds)) continue;
                if (!ContactTests.Test(_shapes[i], _shapes[j], out var contact)) continue;

                var a = _liveColliders[i];
                var b = _liveColliders[j];
                var trigger = a.IsTrigger || b.IsTrigger;
                var key = PairKey(a, b);
                // Recorded on every step of contact, not just the first; a pair that parts for one
                // step is reported anew when it meets again.
                _touching.Add(key);
                if (!_touchingBefore.Contains(key))
                {
                    // Measured before the contact takes the speed out: how fast b meets a.
                    var relative = (ownerB?.Velocity ?? Vector3.Zero) - (ownerA?.Velocity ?? Vector3.Zero);
                    _pending.Add(new PendingContact(a, b, contact.Point, relative, trigger));
                }
                if (!trigger) Resolve(a, ownerA, b, ownerB, _shapes[i], _shapes[j], contact);
            }
        }
    }

    /// <summary>
    /// The contact normal points from a to b, so a is pushed against it and b along it.
    /// </summary>
    private void Resolve(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB, in WorldShape shapeA, in WorldShape shapeB, Contact contact)
    {
        // Both directions run before the flags below are read, so a body woken here already takes
        // its share of this contact.
        WakeByContact(bodyA, bodyB);
        WakeByContact(bodyB, bodyA);
        // A sleeping body holds still like a static one.
        var dynamicA = bodyA is { IsSimulated: true };
        var dynamicB = bodyB is { IsSimulated: true };
        if (!dynamicA && !dynamicB) return;

        var n = contact.Normal;
        // An inverse mass of 0 makes a side immovable. Its centre no longer matters then, so zero
        // will do.
        var invMassA = dynamicA ? bodyA!.InverseMass : 0f;
        var invMassB = dynamicB ? bodyB!.InverseMass : 0f;
        var centerA = dynamicA ? bodyA!.Position : Vector3.Zero;
        var centerB = dynamicB ? bodyB!.Position : Vector3.Zero;

        // Push apart, shared by inverse mass.
        var share = invMassA + invMassB;
        // At least one side is dynamic, so share is above zero. For masses 1 and 3 and a depth of
        // 0.012, the 0.01 beyond the slop splits into 0.0075 for a and 0.0025 for b.
        var correction = MathF.Max(0f, contact.Depth - PenetrationSlop) / share;
        if (dynamicA) bodyA!.Position -= n * (correction * invMassA);
        if (dynamicB) bodyB!.Position += n * (correction * invMassB);

        // Resting faces need several points, or a box balances on one corner and topples.
        Span<Vector3> points = stackalloc Vector3[ContactTests.MaxManifoldPoints];
        var count = shapeA.Kind == ShapeKind.Box && shapeB.Kind == ShapeKind.Box ? ContactTests.BoxManifold(shapeA, shapeB, n, points) : 0;
        // Other shapes, and boxes that yield no manifold, use the single contact point. From here
        // count is at least 1, which the average below relies on.
        if (count == 0) points[count++] = contact.Point;

        var bounciness = (a.Bounciness + b.Bounciness) * 0.5f;
        var friction = (a.Friction + b.Friction) * 0.5f;

        // First the bulk of the approach (and the bounce) at the middle of the contact, so a flat
        // landing does not set the body spinning; then each point, so it settles on the right face.
        var middle = Vector3.Zero;
        for (var k = 0; k < count; k++) middle += points[k];
        middle /= count;
        var approach = Vector3.Dot(RelativeVelocity(bodyA, dynamicA, centerA, bodyB, dynamicB, centerB, middle), n);
        if (approach < 0)
        {
            var bounce = approach < -BounceThreshold ? -bounciness * approach : 0f;
            ApplyContactImpulse(bodyA, dynamicA, centerA, bodyB, dynamicB, centerB, middle, n, bounce, friction, 0f, out _);
        }

        // Totals start at zero and the target speed is 0, so a pair already separating gets a
        // negative step that is clamped away: the passes leave the bounce intact.
        Span<float> accumulated = stackalloc float[count];
        accumulated.Clear();
        for (var iteration = 0; iteration < PairIterations; iteration++)
        for (var k = 0; k < count; k++)
            ApplyContactImpulse(bodyA, dynamicA, centerA, bodyB, dynamicB, centerB, points[k], n, 0f, friction, accumulated[k], out accumulated[k]);
    }

    /// <summary>Pushes the pair apart at one point until it separates at <paramref name="targetSpeed"/>, never pulling (accumulated impulse stays positive).</summary>
    private static void ApplyContactImpulse(Rigidbody? bodyA, bool dynamicA, Vector3 centerA, Rigidbody? bodyB, bool dynamicB, Vector3 centerB,
        Vector3 point, Vector3 n, float targetSpeed, float friction, float accumulated, out float total)
    {
        // A side that is not dynamic adds nothing to the sums below and gets no impulse. The
        // caller makes sure one side is dynamic, or kn would be 0.
        var invMassA = dynamicA ? bodyA!.InverseMass : 0f;
        var invMassB = dynamicB ? bodyB!.InverseMass : 0f;
        var invInertiaA = dynamicA ? bodyA!.InverseInertia : 0f;
        var invInertiaB = dynamicB ? bodyB!.InverseInertia : 0f;
        var offsetA = point - centerA;
        var offsetB = point - centerB;
        var relative = RelativeVelocity(bodyA, dynamicA, centerA, bodyB, dynamicB, centerB, point);
        var kn = invMassA + invMassB + Vector3.Cross(offsetA, n).LengthSquared() * invInertiaA + Vector3.Cross(offsetB, n).LengthSquared() * invInertiaB;
        var step = (targetSpeed - Vector3.Dot(relative, n)) / kn;
        total = MathF.Max(0f, accumulated + step);
        step = total - accumulated;
        var impulse = n * step;

        // The sideways part of the velocity from before the normal impulse; friction and normal
        // push are then applied as one impulse.
        var tangent = relative - n * Vector3.Dot(relative, n);
        var slide = tangent.Length();
        if (slide > 1e-6f && total > 0)
        {
            tangent /= slide;
            var kt = invMassA + invMassB + Vector3.Cross(offsetA, tangent).LengthSquared() * invInertiaA + Vector3.Cross(offsetB, tangent).LengthSquared() * invInertiaB;
            impulse -= tangent * MathF.Min(slide / kt, friction * total);
        }
        // Equal and opposite impulses, so the pair's total momentum is kept when both sides are
        // dynamic.
        if (dynamicA) bodyA!.ApplyImpulse(-impulse, offsetA);
        if (dynamicB) bodyB!.ApplyImpulse(impulse, offsetB);
    }

    /// <summary>Wakes a sleeping body that something moving runs into; resting neighbours leave it asleep.</summary>
    private static void WakeByContact(Rigidbody? sleeper, Rigidbody? other)
    {
        // Speed, linear or angular, that the other body must exceed. Below it, a settled pile
        // would keep waking itself.
        const float disturbance = 0.2f;
        if (sleeper is not { IsSleeping: true, IsDynamic: true } || other is not { IsSimulated: true }) return;
        if (other.Velocity.LengthSquared() > disturbance * disturbance || other.AngularVelocity.LengthSquared() > disturbance * disturbance) sleeper.WakeUp();
    }

    /// <summary>
    /// Velocity of b's material at the point as seen from a: negative along the normal while they
    /// approach. A side that is not dynamic counts as still.
    /// </summary>
    private static Vector3 RelativeVelocity(Rigidbody? bodyA, bool dynamicA, Vector3 centerA, Rigidbody? bodyB, bool dynamicB, Vector3 centerB, Vector3 point) =>
        (dynamicB ? bodyB!.PointVelocity(point - centerB) : Vector3.Zero) - (dynamicA ? bodyA!.PointVelocity(point - centerA) : Vector3.Zero);

    /// <summary>
    /// The same key for either order, since the smaller id always takes the upper half: ids 7 and 3
    /// both ways give (3 &lt;&lt; 32) | 7. The uint cast keeps the larger id out of the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    private void Dispatch()
    {
        if (_pending.Count == 0) return;
        // Callbacks may add or remove colliders; they run after the step's lists are done with.
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // Checked for each entry, as a callback for an earlier contact may have destroyed one
            // of these colliders.
            if (!p.A.IsAlive || !p.B.IsAlive) continue;
            if (p.Trigger)
            {
                ContactEvents.SendTrigger(p.A, p.B);
                ContactEvents.SendTrigger(p.B, p.A);
            }
            else
            {
                ContactEvents.SendCollision(p.A, p.B, p.Point, p.RelativeVelocity);
                // Each side hears of the contact with itself first, so the relative velocity is
                // turned round for the second.
                ContactEvents.SendCollision(p.B, p.A, p.Point, -p.RelativeVelocity);
            }
        }
        _pending.Clear();
    }

    /// <summary>
    /// Offset runs from the body's centre to the point. Accumulated is the total normal impulse so
    /// far and also sets the friction limit.
    /// </summary>
    private struct GroundContact
    {
        public Rigidbody Body;
        public Vector3 Offset;
        public float TargetSpeed;
        public float NormalMass;
        public float Friction;
        public float Accumulated;
    }

    private readonly record struct PendingContact(Collider A, Collider B, Vector3 Point, Vector3 RelativeVelocity, bool Trigger);
}
