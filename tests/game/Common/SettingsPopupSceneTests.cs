/*
 * Opens the settings popup from the HUD of the full game scene and checks the sound switch, the
 * opening and closing animation and the size of the card. Input goes through the host as taps and
 * key presses, and results are read from the popup, the audio state, the player data and the
 * stored preferences. Both tests also confirm that none of this input starts play.
 */
using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Tests.Scenes;
using TambleNavigation;

namespace Moonbrook.Game.Tests.Common;

public sealed class SettingsPopupSceneTests
{
    [Fact]
    public void The_hud_gear_opens_the_settings_whose_switch_mutes_the_sound_and_stores_it()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        Assert.True(Flow.PlayerData.Instance.SoundEnabled);
        Assert.False(Audio.Muted);

        Tap(scene, Named("SettingsButton"));
        // The close button showing is the sign that the popup has finished opening, so the switch
        // is tapped only after that.
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f), "the settings popup did not open");
        Assert.True(Nav.Popup.CompareActiveContentType(CommonViewTypes.SettingsPopup));

        var sound = Named("SoundSwitch").GetComponent<SliderButton>()!;
        Assert.True(sound.IsEnabled);
        Tap(scene, sound.GameObject);

        Assert.False(sound.IsEnabled);
        Assert.True(Audio.Muted);
        Assert.Equal(0f, Audio.Volume);
        Assert.False(Flow.PlayerData.Instance.SoundEnabled);
        // Written at once, not at the store's next periodic save.
        Assert.False(PlayerPrefs.GetBool("SoundEnabled", true));

        Tap(scene, sound.GameObject);
        Assert.False(Audio.Muted);
        Assert.Equal(1f, Audio.Volume);
        // The default passed is the opposite of the value expected, here and in the muted check,
        // so a missing key fails the test.
        Assert.True(PlayerPrefs.GetBool("SoundEnabled", false));
        // Pressing the gear did not count as the touch that starts play.
        Assert.Equal(0, scene.Count("Started(True)"));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("tap outside")]
    [InlineData("escape")]
    public void The_settings_card_grows_in_fits_what_it_shows_and_shrinks_away_however_it_is_closed(string close)
    {
        using var scene = new GameSceneHost().UntilPlayable();
        // Fetched from the manager before it opens, so that its scale can be read from the first
        // visible frame.
        var popup = (SettingsPopup)Nav.Popup.GetPopupView(CommonViewTypes.SettingsPopup)!;

        // The first opening grows from the closed size, as every later one does.
        scene.Host.Tap(Named("SettingsButton").RectTransform!.ScreenRect.Center, holdSeconds: 3 * scene.Host.FrameSeconds);
        // The press above goes straight to the host, because the Tap helper steps two more frames
        // and the start of the growth could be missed.
        var growing = new List<float>();
        while (!popup.IsCloseButtonShown && growing.Count < 120)
        {
            if (popup.GameObject.ActiveSelf) growing.Add(popup.Transform.LocalScale.X);
            scene.Host.Step();
        }
        Assert.True(popup.IsCloseButtonShown, "the settings popup did not open");
        // A first scale of at most 0.6 rules out a card that appears at full size, and the frame
        // count below rules out a jump.
        Assert.InRange(growing[0], 0f, 0.6f);
        Assert.True(growing.Count >= 10, $"grown in {growing.Count} frames");

        // The card is about as big as what it shows.
        var drawn = DrawnUi.Under("SettingsPopup");
        var card = drawn.Single(d => d.Name == "Card").ScreenRect;
        // The card and the Outside area are left out, since either would make the content look at
        // least as tall as the card itself. A card 1000 pixels high needs content spanning at
        // least 700.
        var content = drawn.Where(d => d.Name is not ("Card" or "Outside")).Select(d => d.ScreenRect).ToList();
        var top = content.Min(r => r.YMin);
        var bottom = content.Max(r => r.YMax);
        Assert.True(bottom - top >= 0.7f * card.Height, $"the content fills {(bottom - top) / card.Height:P0} of the card's height");

        // A tap on the card itself keeps it.
        Tap(scene, Named("SoundLabel"));
        Assert.True(popup.IsCloseButtonShown);

        switch (close)
        {
            case "close button":
                Tap(scene, popup.CloseButton!.GameObject);
                break;
            case "tap outside":
                // Halfway between the window's edge at zero and the card: with the card starting
                // at 300 the tap lands at 150, level with its centre sideways.
                scene.Host.Tap(new Vector2(card.Center.X, card.YMin * 0.5f), holdSeconds: 3 * scene.Host.FrameSeconds);
                break;
            default:
                scene.PressKey(Key.Escape);
                break;
        }
        var shrinking = new List<float>();
        while (popup.GameObject.ActiveSelf && shrinking.Count < 120)
        {
            // Read before each step, so the last value is the scale of the last frame in which the
            // popup was still active.
            shrinking.Add(popup.Transform.LocalScale.X);
            scene.Host.Step();
        }
        Assert.False(popup.GameObject.ActiveSelf, "the settings popup did not close");
        Assert.True(shrinking.Count >= 5, $"shrunk away in {shrinking.Count} frames");
        // The smallest scale must come down to 0.6 or less, yet not fall more than 0.05 below the
        // closed scale, which would be an overshoot.
        Assert.InRange(shrinking.Min(), PopupView.ClosedScale - 0.05f, 0.6f);
        Assert.Equal(0, scene.Count("Started(True)"));
    }

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not shown");

    /// <summary>
    /// Holds the press for three frames and steps two more, so the game has handled the release
    /// before the caller checks anything.
    /// </summary>
    private static void Tap(GameSceneHost scene, GameObject target)
    {
        scene.Host.Tap(target.RectTransform!.ScreenRect.Center, holdSeconds: 3 * scene.Host.FrameSeconds);
        scene.Host.Step(2);
    }
}
