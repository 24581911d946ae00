
namespace Moonbrook.Game.Flow;

/// <summary>Whether the scene has an input controller for a tutorial to listen to.</summary>
internal static class TutorialInput
{
    public static bool Exists => World.Current.FindObjectOfType<InputController>(includeInactive: true) is not null;
}
