/*
 * Checks that missing content stops start-up with a ContentMissingException that names what is
 * absent. One test feeds level lists to InGameController.ValidateLevels, the other builds the
 * navigation canvas from a panel table short of one entry. Both create a HeadlessHost before they
 * touch any scene object.
 */
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Content.Levels;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class StartupCheckTests
{
    [Fact]
    public void Level_without_an_asset_fails_at_start_up_naming_it()
    {
        _ = new HeadlessHost();
        PlayerStats.Initialize(Flow.PlayerData.Stats);
        LevelCatalog.Register(HudCanvas.Build(), new CombatAssets());
        var driver = new GameObject("Driver").AddComponent<InGameController>();
        SetLevels(driver, [TrainingLevel.Name, "Castle"]);
        var error = Assert.Throws<ContentMissingException>(driver.ValidateLevels);
        Assert.Contains("'Castle'", error.Message);
        Assert.Contains("Levels/Level_Castle", error.Message);

        // Real names are not enough: a list with the training level alone is refused, and the
        // catalog's own list passes.
        SetLevels(driver, [TrainingLevel.Name]);
        Assert.Throws<ContentMissingException>(driver.ValidateLevels);
        SetLevels(driver, LevelCatalog.LevelList);
        driver.ValidateLevels();
    }

    [Fact]
    public void Content_table_without_a_view_fails_at_start_up_naming_it()
    {
        _ = new HeadlessHost();
        var panels = NavigationCanvas.Panels.Where(p => p.ContentType != GameContentTypes.InGamePanel).ToList();
        var error = Assert.Throws<ContentMissingException>(() => NavigationCanvas.Build(panels));
        Assert.Contains("'InGamePanel'", error.Message);
    }

    /// <summary>
    /// Clears before adding, so each call replaces the list. Otherwise "Castle" would linger and
    /// the last validation would throw.
    /// </summary>
    private static void SetLevels(InGameController driver, IEnumerable<string> names)
    {
        driver.Levels.Clear();
        driver.Levels.AddRange(names);
    }
}
