/*
 * Checks the debug console inside the full game scene: that a run without debug lacks it, and that
 * it shows live values, keeps touches from the game and changes the level. Tests on the debug
 * scene bring it to its playable state, open the console with its key, then find rows by label and
 * tap or drag them. Player data and preferences are read back to see what the taps did.
 */
using System.Numerics;
using Moonbrook.Game.Content.Creative;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.Debug;

public sealed class DebugConsoleSceneTests
{
    [Fact]
    public void Without_debug_the_scene_has_no_console_and_no_creative_tools()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.Host.SetKey(DebugConsole.ToggleKey, true);
        scene.Host.Step(2);

        // Inactive objects are searched too, so a console that is merely hidden would fail here.
        Assert.Null(scene.Host.World.FindObjectOfType<DebugConsole>(includeInactive: true));
        Assert.Null(scene.Host.World.FindObjectOfType<CreativeController>(includeInactive: true));
        Assert.Null(scene.Host.World.FindObjectOfType<FakeCursor>(includeInactive: true));
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Escape)] // the back key
    public void F1_opens_the_console_over_the_game_with_live_values_and_F1_or_back_closes_it(Key close)
    {
        using var debug = new DebugSceneHost();
        debug.Scene.UntilPlayable();
        Assert.False(debug.Console.IsOpen);

        debug.PressKey(DebugConsole.ToggleKey);

        Assert.True(debug.Console.IsOpen);
        Assert.Equal("Not Initialized yet.", debug.Row("PlayerId").Value!.Value); // offline: the backend never assigns an id
        Assert.Equal(4, debug.Row("BuildParameters").Value!.Value.Split('\n').Length);
        Assert.Equal("1", debug.Row("Level").Value!.Value);
        var gameOver = (GameOverPanel)debug.Scene.Rig.Panels.GetPanelView(GameContentTypes.GameOverPanel)!;
        var leagues = debug.Row("LeagueData").Value!.Value;
        Assert.StartsWith("\nLeague Name: " + gameOver.LeaderboardTableElement!.LeagueData[0].LeagueName + "\n", leagues);
        // Each league takes four lines, and empty entries are dropped because the text begins with
        // a line break. Three leagues would give 12.
        Assert.Equal(gameOver.LeaderboardTableElement.LeagueData.Length * 4, leagues.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // A press on the open console is the console's, not the game's first touch.
        debug.Scene.TouchToStart();
        Assert.DoesNotContain("Started(True)", debug.Scene.EventNames);

        debug.PressKey(close);
        Assert.False(debug.Console.IsOpen);
    }

    [Fact]
    public void The_level_steps_with_its_buttons_and_a_drag_of_the_list_presses_nothing()
    {
        using var debug = new DebugSceneHost();
        debug.Scene.UntilPlayable();
        debug.PressKey(DebugConsole.ToggleKey);

        debug.Tap("Level", "Plus");
        debug.Tap("Level", "Plus");
        debug.Tap("Level", "Minus");
        // From level 1, two presses up and one down: 1 + 1 + 1 - 1 = 2.
        Assert.Equal(2, Flow.PlayerData.Instance.PlayerLevel);
        Assert.Equal("2", debug.Row("Level").Value!.Value);

        var plus = debug.Row("Level").Root.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Plus");
        var before = debug.Row("Level").Root.ScreenRect.Center.Y;
        // The drag starts on the Plus button itself, so taking it for a press would raise the
        // level to 3.
        debug.Drag(((RectTransform)plus.Transform).ScreenRect.Center, 200f);
        // Screen Y grows downward here: a list that moves up has a smaller Y.
        Assert.True(debug.Row("Level").Root.ScreenRect.Center.Y < before - 150f, "the list moved up with the drag");
        Assert.Equal(2, Flow.PlayerData.Instance.PlayerLevel);
    }

    [Fact]
    public void Update_abtest_before_the_backend_is_initialized_is_refused_and_wipes_nothing()
    {
        using var debug = new DebugSceneHost();
        debug.Scene.UntilPlayable();
        // Gives a wipe something to destroy: if the refused update still cleared the preferences,
        // this key would be missing at the end.
        PlayerPrefs.SetString("gmDeviceId", "device-1");
        debug.PressKey(DebugConsole.ToggleKey);

        debug.Tap("Update AbTest", "Button");
        // Leaves a few frames for a delayed wipe or quit request to show.
        debug.Host.Step(5);

        Assert.Contains(debug.Scene.Lines, l => l.Text.Contains("Tamble GM is NOT initialized yet!", StringComparison.Ordinal));
        Assert.True(PlayerPrefs.HasKey("gmDeviceId"));
        Assert.False(Application.QuitRequested);
    }
}
