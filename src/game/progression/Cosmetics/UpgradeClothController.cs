using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>Dresses the player wizard in the clothing set that the total of bought upgrade levels selects.</summary>
public sealed class UpgradeClothController : Behaviour
{
    // The levels every player starts with (accuracy 27, stamina 16, income 10).
    private const int StartingLevels = 53;

    private readonly List<ClothData> _clothData = new();
    private IOutfitWearer? _wearer;
    private ClothData? _currentClothData;

    /// <summary>The set shown now, or null before the first matching update.</summary>
    public ClothData? CurrentClothData => _currentClothData;

    /// <summary>Puts the controller on <paramref name="wearer"/>'s character with the player's sets.</summary>
    public static UpgradeClothController Attach(IOutfitWearer wearer, IReadOnlyList<ClothData>? sets = null)
    {
        ArgumentNullException.ThrowIfNull(wearer);
        var controller = new UpgradeClothController { _wearer = wearer };
        controller._clothData.AddRange(sets ?? PlayerClothes.Sets);
        return wearer.Root.AddComponent(controller);
    }

    public static int GetTotalLevel()
    {
        var data = PlayerData.Instance;
        return data.AccuracyUpgradeLevel + data.StaminaUpgradeLevel + data.IncomeUpgradeLevel - StartingLevels;
    }

    public void UpdateClothes()
    {
        var total = GetTotalLevel();
        foreach (var set in _clothData)
        {
            if (!set.Covers(total)) continue;
            // An outfit replaces the whole look, so hiding the current set is part of applying the new one.
            _currentClothData = set;
            _wearer?.ApplyOutfit(set.Cloths);
            return;
        }
    }

    protected override void OnEnable()
    {
        UpgradeController.SomethingUpgraded += OnSomethingUpgraded;
        UpdateClothes();
    }

    protected override void OnDisable() => UpgradeController.SomethingUpgraded -= OnSomethingUpgraded;

    private void OnSomethingUpgraded(UpgradeType _) => UpdateClothes();
}
