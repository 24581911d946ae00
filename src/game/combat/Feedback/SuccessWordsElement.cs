/*
 * Keeps its text inactive until a call picks a word and runs one sequence on it: grow, hold,
 * shrink, hide.
 */
namespace Moonbrook.Game.Combat;

/// <summary>Pops up a random word of praise, holds it a second and shrinks it away.</summary>
public sealed class SuccessWordsElement : Behaviour
{
    public const float PopSeconds = 0.5f;
    public const float HoldSeconds = 1f;

    private Tween _successWordTween;

    /// <summary>Authoring: the text that shows the word.</summary>
    public Text? SuccessWord { get; set; }

    /// <summary>Authoring: the words to pick from.</summary>
    public List<string> SuccessWords { get; } = [.. PraiseWords.All];

    protected override void Awake() => SuccessWord?.GameObject.SetActive(false);

    /// <summary>
    /// With no text or an empty word list it returns before either callback is used, so a caller
    /// can't count on onCompleteAction.
    /// </summary>
    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        if (SuccessWord is null || SuccessWords.Count == 0) return;
        var word = SuccessWord;
        var t = word.Transform;
        word.Value = SuccessWords[Rng.Range(0, SuccessWords.Count)];
        t.LocalScale = System.Numerics.Vector3.Zero;
        word.GameObject.SetActive(true);
        // Earlier tweens on this text would compete for its scale, so they end before popIn is
        // created on the same transform.
        _successWordTween.Kill();
        Tweens.Kill(t);
        var popIn = t.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack);
        if (onStartAction is not null) popIn.OnStart(onStartAction);
        _successWordTween = Tweens.Sequence()
            .Append(popIn)
            .AppendInterval(HoldSeconds)
            .Append(t.ScaleTo(0f, PopSeconds).SetEase(Ease.InBack))
            .AppendCallback(() =>
            {
                // Reached after 0.5 + 1 + 0.5 = 2 seconds, with the text at zero scale but its
                // object still active.
                onCompleteAction?.Invoke();
                word.GameObject.SetActive(false);
            })
            .SetTarget(t);
    }
}
