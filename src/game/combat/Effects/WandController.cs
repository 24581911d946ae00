namespace Moonbrook.Game.Combat;

/// <summary>Switches between the wand models a wizard can hold.</summary>
public sealed class WandController : Behaviour
{
    /// <summary>Authoring: the wand models.</summary>
    public List<GameObject> Wands { get; } = new();

    public void ChangeWand(int newIndex)
    {
        if (newIndex < 0 || newIndex >= Wands.Count) return;
        for (var i = 0; i < Wands.Count; i++) Wands[i].SetActive(false);
        Wands[newIndex].SetActive(true);
    }
}
