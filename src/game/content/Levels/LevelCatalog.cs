using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>The level list of the game, training first and duel second, and their registered assets.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<string> LevelList = [TrainingLevel.Name, DuelLevel.Name];

    public static void Register(HudRig hud, CombatAssets assets)
    {
        Resources.Register(InGameController.LevelPathPrefix + TrainingLevel.Name, TrainingLevel.Prefab(hud, assets));
        Resources.Register(InGameController.LevelPathPrefix + DuelLevel.Name, DuelLevel.Prefab(hud, assets));
    }
}
