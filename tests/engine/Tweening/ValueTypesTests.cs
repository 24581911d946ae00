/*
 * Checks that colours, vectors and quaternions tween like plain numbers, using captured locals as
 * targets.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Tweening;

public class ValueTypesTests
{
    [Fact]
    public void Colours_vectors_and_rotations_blend_and_land_exactly_on_their_ends()
    {
        var host = TweenTestWorld.Create();
        var colour = new Color(1f, 0f, 0f, 0f);
        var point = Vector2.Zero;
        var rotation = Quaternion.Identity;
        var end = VectorMath.Euler(0f, 90f, 0f);
        Tweens.To(() => colour, c => colour = c, new Color(0f, 1f, 0f, 1f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => point, p => point = p, new Vector2(4f, -2f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => rotation, q => rotation = q, end, 1f).SetEase(Ease.Linear);

        host.Play(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), colour);
        Assert.Equal(new Vector2(2f, -1f), point);
        // The halfway turn is read back through Euler angles, so it gets a tolerance of three
        // decimals.
        Assert.Equal(45f, VectorMath.ToEuler(rotation).Y, 3);

        host.Play(0.5f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), colour);
        Assert.Equal(new Vector2(4f, -2f), point);
        // Compared without tolerance: the last step has to deliver the end value itself, not a
        // blend that comes close to it.
        Assert.Equal(end, rotation);
    }
}
