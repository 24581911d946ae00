using TambleCoroutine;

namespace Moonbrook.Game.Flow;

/// <summary>
/// An animated hand with a caption that waits for one gesture, then hides and reports once.
/// Subclasses animate the hand and decide which gesture counts.
/// </summary>
public abstract class TutorialBase : Behaviour
{
    public RectTransform? HandImage { get; set; }
    public Text? Text { get; set; }
    public float SpeedMultiplier { get; set; }
    public bool IsClicked { get; set; }

    public virtual void Animate(Action onComplete, string text, float speedMultiplier)
    {
        IsClicked = false;
        GameObject.SetActive(true);
        SpeedMultiplier = speedMultiplier;
        // An empty caption keeps the authored one.
        if (!string.IsNullOrEmpty(text) && Text is not null) Text.Value = text;
        // The wait runs on the routine worker: this object is switched off before it ends.
        CoroutineController.DoAfterCondition(() => IsClicked, () =>
        {
            GameObject.SetActive(false);
            HandImage?.KillTweens(complete: true);
            onComplete();
        });
    }

    public virtual void OnFinish() => IsClicked = true;
}
