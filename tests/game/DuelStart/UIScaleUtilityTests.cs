/*
 * Checks how UIScaleUtility fits a block to the shape of the screen, on a bare headless host with
 * one canvas. It scales the block itself, or its first child when ScaleContent is set. Disabling
 * the component or its object puts the authored scale back.
 */
using System.Numerics;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Tests.DuelStart;

public sealed class UIScaleUtilityTests
{
    /// <summary>
    /// The factor is width over height, divided by the same for 1125 x 2436, which is 0.462. For
    /// 1080 x 1920 that is 0.5625 / 0.462 = 1.218; 500 x 2436 gives 0.444 and is raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.218f)]
    [InlineData(1125, 2436, 1f)]
    // A square screen is 2.17 times as wide as the reference: capped.
    [InlineData(1000, 1000, 1.7f)]
    // Narrower than half the reference shape: floored.
    [InlineData(500, 2436, 0.5f)]
    public void Scales_by_the_screens_width_over_the_reference_shape(int width, int height, float factor)
    {
        var host = new HeadlessHost(width, height);
        var block = UiFactory.CreateRect(UiFactory.CreateCanvas("Canvas").Transform, "Block");
        // An authored scale other than one tells multiplying from overwriting: at 1.218 the result
        // must be 2.436.
        block.LocalScale = new Vector3(2f, 2f, 1f);
        var utility = block.GameObject.AddComponent<UIScaleUtility>();
        host.Step();
        AssertScale(new Vector3(2f, 2f, 1f) * factor, block.LocalScale);

        // Off puts the authored scale back, so a second enable does not compound.
        utility.Enabled = false;
        Assert.Equal(new Vector3(2f, 2f, 1f), block.LocalScale);
        utility.Enabled = true;
        AssertScale(new Vector3(2f, 2f, 1f) * factor, block.LocalScale);
    }

    [Fact]
    public void Scales_the_first_child_when_asked_to_scale_content()
    {
        var host = new HeadlessHost(1000, 1000);
        var block = UiFactory.CreateRect(UiFactory.CreateCanvas("Canvas").Transform, "Block");
        var child = UiFactory.CreateRect(block, "Content");
        // Switched off while the component is added, so that ScaleContent is set before it is
        // first enabled.
        block.GameObject.SetActive(false);
        block.GameObject.AddComponent<UIScaleUtility>().ScaleContent = true;
        block.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(Vector3.One, block.LocalScale);
        AssertScale(new Vector3(1.7f), child.LocalScale);
        block.GameObject.SetActive(false);
        Assert.Equal(Vector3.One, child.LocalScale);
    }

    private static void AssertScale(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
