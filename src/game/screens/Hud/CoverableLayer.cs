namespace Moonbrook.Game.Screens;

/// <summary>
/// A layer of the interface (the heads-up display) that steps aside while screens cover it, as a
/// popup's background would: the first screen to cover it fades it out and stops its presses, the
/// last one to leave fades it back in.
/// </summary>
public sealed class CoverableLayer : Behaviour
{
    private readonly List<object> _covers = new(2);
    private CanvasGroup _group = null!;

    /// <summary>Some screen covers the layer; it is fading out or gone.</summary>
    public bool IsCovered => _covers.Count > 0;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary><paramref name="by"/> covers the layer from now on; the layer is gone after <paramref name="seconds"/> (at once for zero).</summary>
    public void Cover(object by, float seconds)
    {
        if (_covers.Contains(by)) return;
        _covers.Add(by);
        if (_covers.Count == 1) FadeTo(0f, seconds);
    }

    /// <summary><paramref name="by"/> no longer covers the layer; when nothing else does, it fades back in over <paramref name="seconds"/>.</summary>
    public void Uncover(object by, float seconds)
    {
        if (!_covers.Remove(by) || _covers.Count > 0) return;
        FadeTo(1f, seconds);
    }

    private void FadeTo(float alpha, float seconds)
    {
        Tweens.Kill(_group);
        var shown = alpha > 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
        if (seconds > 0f) _group.FadeTo(alpha, seconds).SetEase(Ease.OutQuad);
        else _group.Alpha = alpha;
    }
}
