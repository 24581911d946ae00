namespace Moonbrook.Game.Flow;

/// <summary>
/// The full-screen cover that hides each level change: fades to its authored colour, then back to
/// transparent. Both fades count real time, so a paused or slowed game still uncovers.
/// </summary>
public sealed class CrossfadeBehaviour : Behaviour
{
    private static CrossfadeBehaviour? _instance;

    /// <summary>Seconds of the fade to opaque.</summary>
    public float CrossfadeIn { get; set; } = 0.35f;

    /// <summary>Seconds of a full fade back to transparent; a partly covered screen takes its share of it.</summary>
    public float CrossfadeOut { get; set; } = 0.45f;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;

    public static CrossfadeBehaviour? Instance =>
        _instance is { IsAlive: true } instance && instance.GameObject.World == World.Current ? instance : null;

    public Image Image
    {
        get
        {
            if (_image is not null) return _image;
            _image = GameObject.GetComponent<Image>() ?? throw new InvalidOperationException("The crossfade cover needs an Image on its object");
            _openColor = _image.Color;
            _closeColor = _openColor.WithAlpha(0f);
            return _image;
        }
    }

    protected override void Awake()
    {
        if (!_triggered) GameObject.SetActive(false);
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    public void BeginTransition(Action? transitionActiveCallback)
    {
        Log.Info("Begin TRANSITION");
        var image = Image;
        Tweens.Kill(image, complete: true);
        image.Color = _closeColor;
        _triggered = true;
        GameObject.SetActive(true);
        image.ColorTo(_openColor, CrossfadeIn).SetEase(Ease.Linear).SetIndependent()
            .OnComplete(() => transitionActiveCallback?.Invoke());
    }

    public void EndTransition(Action? transitionCompleteCallback)
    {
        Log.Info("End TRANSITION");
        var image = Image;
        Tweens.Kill(image, complete: true);
        var duration = CrossfadeOut * image.Color.A;
        image.ColorTo(_closeColor, duration).SetEase(Ease.Linear).SetIndependent()
            .OnComplete(() =>
            {
                GameObject.SetActive(false);
                transitionCompleteCallback?.Invoke();
            });
    }
}
