/*
 * Checks which sounds the scene plays for holds, button clicks, the sound switch and the duel's
 * result. A handler on the static Audio.Played event collects them in _played, and tests clear
 * that list just before the action they judge. xUnit creates a new instance for each test case, so
 * the list starts empty and Dispose ends the subscription.
 */
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Tests.Scenes;
using TambleNavigation;

namespace Moonbrook.Game.Tests.Scene;

/// <summary>What the player hears, taken from the real scene's requests to the sound device.</summary>
public sealed class SoundTests : IDisposable
{
    private readonly List<SoundEffect> _played = new();

    public SoundTests() => Audio.Played += _played.Add;

    /// <summary>
    /// A delegate for the same method on the same list compares equal, so this removes the handler
    /// added in the constructor.
    /// </summary>
    public void Dispose() => Audio.Played -= _played.Add;

    [Fact]
    public void A_hold_hums_while_it_charges_a_button_clicks_and_the_sound_switch_silences_the_game()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        // Lets a second of play pass before the clear, so sounds from the starting touch stay out
        // of the list.
        scene.Host.StepSeconds(1f);
        _played.Clear();

        Hold(scene);
        Assert.Equal(GameSounds.Charge, _played[0]);
        Assert.Contains(GameSounds.Release, _played);

        _played.Clear();
        Tap(scene, "SettingsButton");
        // Compares the whole list, so a second click or another sound beside it would fail.
        Assert.Equal([SoundEffect.ButtonClick], _played);
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f));
        Tap(scene, "SoundSwitch");
        scene.Host.SetKey(Key.Escape, true);
        scene.Host.Step(2);
        scene.Host.SetKey(Key.Escape, false);
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is null, 2f), "the back key left the settings open");

        // Drops what was heard up to the muting and closing of the settings; from here the list
        // must stay empty.
        _played.Clear();
        Hold(scene);
        Tap(scene, "SettingsButton");
        Assert.True(_played.Count == 0, "heard while muted: " + string.Join(", ", _played));
    }

    [Fact]
    public void A_scene_left_with_the_sound_switched_off_leaves_the_next_scene_its_full_sound()
    {
        // The block disposes the muted host before the next one is built. Its Dispose resets the
        // process-wide Audio.Muted and Audio.Volume, which would otherwise carry over.
        using (var muted = new GameSceneHost().UntilPlayable())
        {
            Tap(muted, "SettingsButton");
            Assert.True(muted.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f));
            Tap(muted, "SoundSwitch");
            Assert.True(Audio.Muted && Audio.Volume == 0f, "the switch did not turn the sound off");
        }

        // A fresh store has the sound on, and so has the next scene: heard, and at full volume.
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        scene.Host.StepSeconds(1f);
        _played.Clear();
        Hold(scene);
        Assert.Contains(GameSounds.Charge, _played);
        Assert.Equal(1f, Audio.Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_screen_announces_a_win_or_a_loss(bool won)
    {
        var fanfare = won ? GameSounds.Victory : GameSounds.Defeat;
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        scene.Rig.Game.LoadDuelLevel();
        // The second GameStarted is the duel's, since the first training level already recorded
        // one.
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 2 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f));
        scene.TouchToStart();
        _played.Clear();

        // Ends the duel directly with the wanted result, so win and loss take the same path
        // without a fight.
        scene.Level!.Complete(won, 1.5f);
        Assert.True(scene.Host.StepUntil(() => scene.Rig.Panels.CompareActiveContentType(GameContentTypes.GameOverPanel), 5f));

        Assert.Contains(fanfare, _played);
        Assert.DoesNotContain(won ? GameSounds.Defeat : GameSounds.Victory, _played);
    }

    private static void Tap(GameSceneHost scene, string name) =>
        scene.Host.Tap(GameObject.Find(name)!.RectTransform!.ScreenRect.Center);

    /// <summary>
    /// The 0.4 seconds down give the charge sound time to start, and the 0.5 seconds after release
    /// let the shot's sounds arrive before the caller checks.
    /// </summary>
    private static void Hold(GameSceneHost scene)
    {
        scene.Host.Press();
        scene.Host.StepSeconds(0.4f);
        scene.Host.Release();
        scene.Host.StepSeconds(0.5f);
    }
}
