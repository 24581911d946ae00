using Moonbrook.Game.Flow;
using Plugins.VelStats;
using TambleNavigation;
using TambleNavigation.Models;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>The player's settings: a sound switch (and a restore-purchases button this build hides, having no store purchases).</summary>
public sealed class SettingsPopup : PopupView
{
    private SliderButton? _audioButton;
    private TamButton? _restoreButton;

    public void Configure(SliderButton audioButton, TamButton restoreButton)
    {
        _audioButton = audioButton;
        _restoreButton = restoreButton;
        restoreButton.OnClick.AddListener(RestorePurchase);
        audioButton.OnEnable.AddListener(() => SetVolume(true));
        audioButton.OnDisable.AddListener(() => SetVolume(false));
    }

    public override bool OpenPopup(PopupParams popupParams)
    {
        _restoreButton?.GameObject.SetActive(false);
        _audioButton?.Initialize(PlayerData.Instance.SoundEnabled);
        return base.OpenPopup(popupParams);
    }

    public void ToggleVolume() => SetVolume(!PlayerData.Instance.SoundEnabled);

    /// <summary>Turns sound on or off and stores the choice at once, so it holds after a restart.</summary>
    public void SetVolume(bool volume)
    {
        var changed = PlayerData.Instance.SoundEnabled != volume;
        PlayerData.Instance.SoundEnabled = volume;
        Audio.Volume = volume ? 1f : 0f;
        Audio.Muted = !volume;
        if (changed) PlayerStats.SaveDirtyStats();
    }

    // Nothing to restore: this build sells nothing.
    public void RestorePurchase()
    {
    }
}
