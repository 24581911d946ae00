/*
 * Checks the creative tools of the debug scene by pressing keys: the fake cursor pictures, the
 * swap between fake and system cursor, and the arena presets. Space and the number keys reach the
 * tools only while these are switched on, so they are pressed in both states. The tools also
 * decide whether Space counts as a finger press, which is read from the shared Input state.
 */
using Moonbrook.Game.Content.Creative;

namespace Moonbrook.Game.Tests.Debug;

public sealed class CreativeToolsTests
{
    /// <summary>
    /// Fails if no picture or more than one is active, so each use also proves that exactly one is
    /// shown.
    /// </summary>
    private static int Showing(FakeCursor cursor) => Assert.Single(cursor.Cursors, c => c.GameObject.ActiveSelf) is var shown ? cursor.Cursors.ToList().IndexOf(shown) : -1;

    [Theory]
    // key, presses -> picture shown
    [InlineData(Key.K, 1, 3)] // K on the first picture wraps to the last
    [InlineData(Key.K, 2, 2)]
    [InlineData(Key.L, 1, 1)]
    [InlineData(Key.L, 4, 0)] // L on the last wraps to the first
    public void K_and_L_step_through_the_cursor_pictures_and_wrap(Key key, int presses, int shown)
    {
        using var debug = new DebugSceneHost();
        debug.Creative.SwitchOn(true);
        debug.Host.Step();
        Assert.Equal(4, debug.Cursor.Cursors.Count);
        Assert.Equal(0, Showing(debug.Cursor));

        for (var i = 0; i < presses; i++) debug.PressKey(key);

        // The stored index and the visible object are compared separately, since one could change
        // without the other. Two presses of K go 0, 3, 2.
        Assert.Equal(shown, debug.Cursor.CurrentCursor);
        Assert.Equal(shown, Showing(debug.Cursor));
    }

    [Fact]
    public void Space_swaps_the_cursors_only_while_the_creative_tools_are_on_and_then_does_not_shoot()
    {
        using var debug = new DebugSceneHost();
        debug.Host.Step();
        debug.PressKey(Key.Space);
        Assert.True(Cursor.Visible);
        Assert.False(debug.Cursor.IsShowing);
        Assert.True(Input.SpaceIsFinger);

        debug.PressKey(CreativeController.ToggleKey);
        Assert.True(debug.Creative.IsOn);
        Assert.False(Cursor.Visible);
        Assert.True(debug.Cursor.IsShowing);
        Assert.False(Input.SpaceIsFinger);

        debug.PressKey(Key.Space);
        Assert.True(Cursor.Visible);
        Assert.DoesNotContain(debug.Cursor.Cursors, c => c.GameObject.ActiveSelf);

        // Brings the fake cursor back first, so that switching the tools off has something to
        // undo.
        debug.PressKey(Key.Space);
        Assert.False(Cursor.Visible);
        debug.PressKey(CreativeController.ToggleKey);
        Assert.True(Cursor.Visible);
        Assert.True(Input.SpaceIsFinger);
        Assert.DoesNotContain(debug.Cursor.Cursors, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void Number_keys_apply_presets_to_the_loaded_arena_only_while_the_creative_tools_are_on()
    {
        using var debug = new DebugSceneHost();
        debug.Scene.UntilPlayable();
        // Taken before a preset is applied, as the end of the test expects the first preset to
        // bring this sky back.
        var levelSky = RenderSettings.Skybox;
        Assert.Equal(0, debug.Creative.ActiveIndex);
        // Assert.All passes on an empty list, so without this the building checks below could
        // prove nothing.
        Assert.NotEmpty(debug.Creative.Buildings);

        debug.PressKey(Key.Digit2);
        Assert.Equal(0, debug.Creative.ActiveIndex); // off: the number keys are the game's

        debug.PressKey(CreativeController.ToggleKey);
        debug.PressKey(Key.Digit2);
        // Digit2 selects index 1: the number on the key is one above the preset's index.
        var seaside = debug.Creative.Presets[1];
        Assert.Equal(1, debug.Creative.ActiveIndex);
        Assert.True(debug.Creative.Sea!.ActiveSelf);
        Assert.Equal(seaside.SkyboxMaterial!.TopColor, RenderSettings.Skybox.TopColor);
        Assert.Equal(seaside.FogColor, RenderSettings.Skybox.HorizonColor); // the fog blends into the horizon colour
        Assert.All(debug.Creative.Buildings, b => Assert.True(b.ActiveSelf));

        debug.PressKey(Key.Digit3);
        Assert.All(debug.Creative.Buildings, b => Assert.False(b.ActiveSelf));

        debug.PressKey(Key.Digit1);
        Assert.False(debug.Creative.Sea.ActiveSelf);
        Assert.All(debug.Creative.Buildings, b => Assert.True(b.ActiveSelf));
        Assert.Equal(levelSky.TopColor, RenderSettings.Skybox.TopColor);
        Assert.Equal(levelSky.HorizonColor, RenderSettings.Skybox.HorizonColor);
    }
}
