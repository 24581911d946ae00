/*
 * Checks how nested canvas groups combine for the objects below them. Both tests build a canvas
 * with an outer group, a panel with an inner group and one element inside, then change the groups
 * step by step. The steps build on each other, so their order matters.
 */
namespace Moonbrook.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Alphas_multiply_down_the_tree_until_a_group_ignores_its_parents()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var outer = canvas.GameObject.AddComponent<CanvasGroup>();
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel");
        var inner = panel.GameObject.AddComponent<CanvasGroup>();
        var leaf = UiFactory.CreateImage(panel, "Leaf", Color.White);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;

        // The alphas multiply: 0.5 * 0.4 = 0.2. Once the inner group ignores its parents, its own
        // 0.4 is all that counts.
        Assert.Equal(0.2f, CanvasGroup.GetAlphaInHierarchy(leaf.GameObject), 5);
        inner.IgnoreParentGroups = true;
        Assert.Equal(0.4f, CanvasGroup.GetAlphaInHierarchy(leaf.GameObject), 5);
        inner.Enabled = false;
        // A disabled group drops out entirely, its ignore flag included, so the outer 0.5 applies
        // again.
        Assert.Equal(0.5f, CanvasGroup.GetAlphaInHierarchy(leaf.GameObject), 5);

        inner.Alpha = 3f;
        // Alpha is limited to 1 when set, here even on a disabled group.
        Assert.Equal(1f, inner.Alpha);
    }

    [Fact]
    public void Any_non_interactable_group_above_switches_interaction_off()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var outer = canvas.GameObject.AddComponent<CanvasGroup>();
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel");
        var inner = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFactory.CreateButton(panel, "Ok", "OK", UiPalette.ButtonGreen);

        Assert.True(button.IsInteractable());
        outer.Interactable = false;
        Assert.False(button.IsInteractable());
        inner.IgnoreParentGroups = true;
        // Ignoring the parents hides the outer group's setting from the button, but the inner
        // group's own setting still applies.
        Assert.True(button.IsInteractable());
        inner.Interactable = false;
        Assert.False(button.IsInteractable());
    }
}
