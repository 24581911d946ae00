namespace Moonbrook.Game.Progression;

/// <summary>A group of alternative accessories, of which at most one is shown; shown dependent objects forbid the group.</summary>
public sealed class AccessoryData
{
    public List<Accessory> Accessories { get; } = new();

    public List<GameObject> DependentObjects { get; } = new();

    public void ShowRandom()
    {
        Hide();
        foreach (var dependent in DependentObjects)
            if (dependent.ActiveSelf) return;
        if (Accessories.Count == 0) return;
        Accessories[Rng.Range(0, Accessories.Count)].SetActive(true);
    }

    public void Hide()
    {
        foreach (var accessory in Accessories) accessory.SetActive(false);
    }
}
