namespace Moonbrook.Game.Progression;

/// <summary>A character that can be dressed in an outfit: the built wizard.</summary>
public interface IOutfitWearer
{
    /// <summary>The character's object, where its cosmetics components go.</summary>
    GameObject Root { get; }

    void ApplyOutfit(WizardOutfit outfit);
}
