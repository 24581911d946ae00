using Moonbrook.Game.Flow;
using Plugins.VelStats;
using TambleNavigation;
using TambleNavigation.Models;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>The player's settings: a sound switch (and a restore-purchases button this build hides, having no store purchases).</summary>
public sealed class SettingsPopup : PopupView
{
    /// <summary>Authoring: the sound switch.</summary>
    public SliderButton? AudioButton { get; set; }

    /// <summary>Authoring: the restore-purchases button.</summary>
    public TamButton? RestoreButton { get; set; }

    protected override void Awake()
    {
        RestoreButton?.OnClick.AddListener(RestorePurchase);
        AudioButton?.OnEnable.AddListener(() => SetVolume(true));
        AudioButton?.OnDisable.AddListener(() => SetVolume(false));
    }

    public override bool OpenPopup(PopupParams popupParams)
    {
        RestoreButton?.GameObject.SetActive(false);
        AudioButton?.Initialize(PlayerData.Instance.SoundEnabled);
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
