using Moonbrook.Engine;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The tutorial prompts above the panels: the controller and one view per tutorial type.</summary>
public static class TutorialCanvas
{
    public const int SortingOrder = 20;

    public static TutorialController Build()
    {
        var canvas = UiFactory.CreateCanvas("TutorialCanvas", SortingOrder);
        var controller = canvas.GameObject.AddComponent<TutorialController>();
        return controller;
    }
}
