/*
 * Looks the physics system up among the world's systems on first use, then keeps it in a field.
 */
using Moonbrook.Engine.Dynamics;

namespace Moonbrook.Engine.Scene;

public sealed partial class World
{
    private PhysicsWorld? _physicsWorld;

    /// <summary>The physics system of this world.</summary>
    public PhysicsWorld PhysicsWorld => _physicsWorld ??= GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("The physics system is not registered");
}
