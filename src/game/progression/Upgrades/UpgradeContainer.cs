using Moonbrook.Game.Flow;
using TambleCoroutine;
using TambleNavigation;

namespace Moonbrook.Game.Progression;

/// <summary>
/// The row of upgrade buttons: hidden while a level loads, popped in one after another when a
/// training level starts, and left hidden through a duel.
/// </summary>
public sealed class UpgradeContainer : Behaviour
{
    /// <summary>Authoring: the buttons in the order they pop in.</summary>
    public List<UpgradeButtonElement> UpgradeButtonElements { get; } = new();

    protected override void Awake()
    {
        // Past the first level the game resumes straight into play, so the row appears with the in-game panel.
        if (PlayerData.Instance.PlayerLevel > 1)
            StartCoroutine(CoroutineController.WaitUntil(IsInGamePanelActive, ShowAll));
        LevelBehaviour.Loaded += OnLevelLoaded;
        LevelBehaviour.Started += OnLevelStarted;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Loaded -= OnLevelLoaded;
        LevelBehaviour.Started -= OnLevelStarted;
    }

    public void Toggle(bool toggle)
    {
        for (var i = 0; i < UpgradeButtonElements.Count; i++) UpgradeButtonElements[i].Toggle(toggle, i);
    }

    private static bool IsInGamePanelActive() => Nav.Panel.ActivePanelView?.ContentType == GameContentTypes.InGamePanel;

    private void ShowAll() => Toggle(true);

    private void OnLevelLoaded(bool isTrainingLevel) => Toggle(false);

    private void OnLevelStarted(bool isTrainingLevel)
    {
        if (isTrainingLevel) Toggle(true);
    }
}
