using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// A built wizard and its attachment points. Game components go on <see cref="Root"/> (the
/// character) and <see cref="AnimationModel"/> (the animation bridge, next to the animator).
/// </summary>
public sealed class WizardRig : IOutfitWearer
{
    internal WizardRig(GameObject root) => Root = root;

    public GameObject Root { get; }

    /// <summary>Holds the animator; shaken as a whole when the wizard is hit. Its rest rotation is zero.</summary>
    public Transform AnimationModel { get; internal set; } = null!;

    public Animator Animator { get; internal set; } = null!;

    /// <summary>The robe: the body mesh whose material shows tiredness.</summary>
    public Transform BodyModel { get; internal set; } = null!;

    public MeshRenderer BodyRenderer { get; internal set; } = null!;

    /// <summary>The bone everything but the robe hangs from (torso, head, arms).</summary>
    public Transform Chest { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform Hat { get; internal set; } = null!;

    public Transform Robe => BodyModel;

    public Transform WandArm { get; internal set; } = null!;

    public Transform OffArm { get; internal set; } = null!;

    public Transform Wand { get; internal set; } = null!;

    /// <summary>Where projectiles and wand effects start: the end of the wand.</summary>
    public Transform WandTip { get; internal set; } = null!;

    /// <summary>Parent of the hit points around the body.</summary>
    public Transform LocatorsParent { get; internal set; } = null!;

    public IReadOnlyList<Transform> Locators { get; internal set; } = [];

    /// <summary>Above the hat, where floating texts and bars sit.</summary>
    public Transform Overhead { get; internal set; } = null!;

    public GameObject Cape { get; internal set; } = null!;

    /// <summary>The cape's cloth, draped from the body and worn with <see cref="Cape"/>.</summary>
    public GameObject CapeCloth { get; internal set; } = null!;

    public GameObject Scarf { get; internal set; } = null!;

    /// <summary>The wand-recoil layer (tween its weight 0 to 0.5 and back when firing).</summary>
    public RigWeight RecoilRig { get; internal set; } = null!;

    /// <summary>The hit-reaction layer (tween its weight 0 to 1 and back when hurt).</summary>
    public RigWeight DamageRig { get; internal set; } = null!;

    public WizardOutfit Outfit { get; private set; } = WizardOutfits.Apprentice;

    internal List<MeshRenderer> RobeParts { get; } = new();

    internal List<MeshRenderer> HatParts { get; } = new();

    internal List<MeshRenderer> TrimParts { get; } = new();

    internal List<MeshRenderer> AccessoryParts { get; } = new();

    /// <summary>Dresses the wizard: recolours robe, hat and trim and shows the outfit's accessories.</summary>
    public void ApplyOutfit(WizardOutfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        Outfit = outfit;
        Paint(RobeParts, outfit.Robe);
        Paint(HatParts, outfit.Hat);
        Paint(TrimParts, outfit.Trim);
        Paint(AccessoryParts, outfit.AccessoryColor == default ? outfit.Trim : outfit.AccessoryColor);
        Cape.SetActive(outfit.Wears(WizardAccessory.Cape));
        CapeCloth.SetActive(outfit.Wears(WizardAccessory.Cape));
        Scarf.SetActive(outfit.Wears(WizardAccessory.Scarf));
    }

    private static void Paint(List<MeshRenderer> parts, Color color)
    {
        foreach (var part in parts) part.Color = color;
    }
}
