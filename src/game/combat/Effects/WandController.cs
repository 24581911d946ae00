namespace Moonbrook.Game.Combat;

/// <summary>Switches between the wand models a wizard can hold.</summary>
public sealed class WandController : Behaviour
{
    private readonly List<GameObject> _wands = new();

    /// <summary>Authoring: the wand models.</summary>
    public List<GameObject> Wands => _wands;

    public void ChangeWand(int newIndex)
    {
        if (newIndex < 0 || newIndex >= _wands.Count) return;
        for (var i = 0; i < _wands.Count; i++) _wands[i].SetActive(false);
        _wands[newIndex].SetActive(true);
    }
}
