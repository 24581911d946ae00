/*
 * Checks that a Rotator turns itself and its target at a steady rate, and that both hold still
 * once the component is disabled.
 */
namespace Moonbrook.Foundation.Tests.Motion;

public class RotatorTests : SceneTest
{
    [Fact]
    public void The_rotator_spins_both_transforms_200_degrees_a_second_until_disabled()
    {
        var target = new GameObject("wheel").Transform;
        var rotator = new GameObject("rotator").AddComponent<Rotator>();
        rotator.Target = target;
        // The first frame runs before the starting angles are read, so the measured span covers 18
        // full frames.
        Host.Step();
        var ownStart = rotator.Transform.EulerAngles.Z;
        var targetStart = target.EulerAngles.X;

        Host.Step(18); // 0.3 s
        // 200 degrees × 0.3 s is 60 degrees, down on the rotator's Z and up on the target's X.
        Assert.Equal(Wrap(ownStart - 60f), rotator.Transform.EulerAngles.Z, 1);
        Assert.Equal(Wrap(targetStart + 60f), target.EulerAngles.X, 1);

        rotator.Enabled = false;
        var frozen = rotator.Transform.Rotation;
        var targetFrozen = target.Rotation;
        Host.Step(10);
        Assert.Equal(frozen, rotator.Transform.Rotation);
        Assert.Equal(targetFrozen, target.Rotation);
    }

    /// <summary>
    /// The C# remainder keeps the sign, so -60 needs the added 360 to become 300.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 360f) % 360f;
}
