using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>One rival of the cycle on the duel start card: crossed out once beaten, highlighted when next.</summary>
public sealed class UIStageElement : Behaviour
{
    public const float ScaleUpSeconds = 0.15f;
    public const float ScaleUpStagger = 0.1f;

    private Vector3 _initialScale = Vector3.One;

    /// <summary>Authoring: the crossed-out mark of a beaten rival.</summary>
    public Image? ImgCancel { get; set; }

    /// <summary>Authoring: the rival's icon, shown while not beaten.</summary>
    public Image? ImgIcon { get; set; }

    /// <summary>Authoring: the marker's background picture.</summary>
    public Image? ImgBG { get; set; }

    /// <summary>Authoring: a boss keeps its own background whether next or not.</summary>
    public bool IsBoss { get; set; }

    public Image? BGImage => ImgBG;

    /// <summary>The background as authored, which a boss shows again when a new cycle begins.</summary>
    public StageMarkerLook AuthoredLook { get; private set; }

    public bool IsCrossedOut => ImgCancel is { GameObject.ActiveSelf: true };

    protected override void Awake()
    {
        _initialScale = Transform.LocalScale;
        if (ImgBG is not null) AuthoredLook = new StageMarkerLook(ImgBG.Color, ImgBG.OutlineColor, ImgBG.OutlineWidth);
    }

    public void ToggleCancelImage(bool cancelled)
    {
        ImgCancel?.GameObject.SetActive(cancelled);
        ImgIcon?.GameObject.SetActive(!cancelled);
    }

    public void Hide()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
    }

    public void AnimateScaleUp(int orderIndex)
    {
        Tweens.Kill(Transform);
        Transform.ScaleTo(_initialScale, ScaleUpSeconds).SetEase(Ease.OutBack).SetDelay(orderIndex * ScaleUpStagger);
    }
}
