using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>
/// Scales a block of the user interface by how much wider the screen is than the reference
/// shape, so a card laid out for a tall phone still fills a wider one. Disabling puts the
/// authored scale back, so enabling again never compounds the factor.
/// </summary>
public sealed class UIScaleUtility : Behaviour
{
    public const float MinScale = 0.5f;

    private Vector3 _initScale = Vector3.One;
    private Transform? _target;

    /// <summary>Authoring: the screen shape the block was laid out for.</summary>
    public Vector2 ReferenceResolution { get; set; } = Canvas.DefaultReferenceResolution;

    /// <summary>Authoring: the largest factor applied.</summary>
    public float ClampScale { get; set; } = 1.7f;

    /// <summary>Authoring: scale <see cref="Content"/> (the first child when unset) instead of this object.</summary>
    public bool ScaleContent { get; set; }

    public Transform? Content { get; set; }

    public static float Factor(float screenWidth, float screenHeight, Vector2 referenceResolution, float clampScale) =>
        Mathf.Clamp(screenWidth / screenHeight / (referenceResolution.X / referenceResolution.Y), MinScale, clampScale);

    protected override void OnEnable()
    {
        if (ScaleContent && Content is null && Transform.Children.Count > 0) Content = Transform.Children[0];
        _target = ScaleContent ? Content : Transform;
        if (_target is null) return;
        _initScale = _target.LocalScale;
        _target.LocalScale = _initScale * Factor(Screen.Width, Screen.Height, ReferenceResolution, ClampScale);
    }

    protected override void OnDisable()
    {
        if (_target is { GameObject.IsDestroyed: false }) _target.LocalScale = _initScale;
        _target = null;
    }
}
