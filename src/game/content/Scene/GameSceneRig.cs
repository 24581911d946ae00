using Moonbrook.Game.Flow;
using TambleNavigation;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The long-lived objects of the built game scene.</summary>
public sealed record GameSceneRig(
    PanelManager Panels,
    TutorialController Tutorials,
    CrossfadeBehaviour Crossfade,
    InGameController InGame,
    GameController Game);
