using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The training HUD's way to the duel: it slides in from the right once training starts, is
/// hidden through a duel, and opens the duel start card with the player's card camera and
/// backdrop switched on.
/// </summary>
public sealed class DuelButtonElement : Behaviour
{
    public const float SlideDistance = 200f;
    public const float SlideSeconds = 0.3f;

    private Button? _button;
    private Vector3 _initialPosition;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _initialPosition = Transform.LocalPosition;
        _button?.OnClick.AddListener(OnClicked);
        LevelBehaviour.Loaded += OnLevelLoaded;
        LevelBehaviour.Started += OnLevelStarted;
        UIDuelStartScreen.PracticeChosen += SlideIn;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveAllListeners();
        LevelBehaviour.Loaded -= OnLevelLoaded;
        LevelBehaviour.Started -= OnLevelStarted;
        UIDuelStartScreen.PracticeChosen -= SlideIn;
    }

    public void OnClicked()
    {
        if (PlayerBehaviour.Instance is { } player)
        {
            player.DuelStartScreenVCam?.GameObject.SetActive(true);
            player.DuelStartScreenObject?.SetActive(true);
        }
        UIDuelStartScreen.Instance?.Show();
        // The card takes the button's place; choosing to practise brings it back.
        GameObject.SetActive(false);
    }

    private void OnLevelLoaded(bool isTrainingLevel)
    {
        if (!isTrainingLevel) GameObject.SetActive(false);
    }

    private void OnLevelStarted(bool isTrainingLevel)
    {
        if (isTrainingLevel) SlideIn();
        else GameObject.SetActive(false);
    }

    private void SlideIn()
    {
        Tweens.Kill(Transform);
        Transform.LocalPosition = _initialPosition + new Vector3(SlideDistance, 0f, 0f);
        Transform.MoveLocalTo(_initialPosition, SlideSeconds);
        GameObject.SetActive(true);
    }
}
