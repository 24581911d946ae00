using System.Text;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Progression;

/// <summary>
/// Keeps the rival's look across levels in "OpponentAccessoryData": the keys of the shown
/// accessories, each followed by ",". A win clears the value, so the next rival draws anew.
/// </summary>
public sealed class AccessorySaveLoadBehaviour(RandomizeAccessoryBehaviour randomizeAccessoryBehaviour, Action? lookShown = null) : Behaviour
{
    private const char Separator = ',';

    private readonly RandomizeAccessoryBehaviour _randomizeAccessoryBehaviour = randomizeAccessoryBehaviour;

    public static string Format(IReadOnlyList<GameObject> shown)
    {
        var text = new StringBuilder();
        foreach (var accessory in shown) text.Append(RandomizeAccessoryBehaviour.KeyOf(accessory)).Append(Separator);
        return text.ToString();
    }

    protected override void OnEnable()
    {
        var stored = PlayerData.Instance.OpponentAccessoryData;
        if (stored.Length != 0 && NamesAnyKey(stored))
        {
            Show(stored);
        }
        else
        {
            if (stored.Length != 0) Log.Warning($"The stored \"OpponentAccessoryData\" ({stored}) names no accessory key; the rival draws a new look");
            _randomizeAccessoryBehaviour.SpawnRandom();
            PlayerData.Instance.OpponentAccessoryData = Format(_randomizeAccessoryBehaviour.GetActivatedAccessories());
        }
        lookShown?.Invoke();
    }

    // Every group hidden, then each stored piece shown; an empty piece or a key that no longer matches an accessory
    // is skipped, and the stored value stays as it is.
    private void Show(string stored)
    {
        _randomizeAccessoryBehaviour.HideAll();
        foreach (var piece in stored.Split(Separator)) _randomizeAccessoryBehaviour.ShowAccessoryByName(piece);
    }

    // A value that cannot be read at all holds no piece of the key form "name:socket".
    private static bool NamesAnyKey(string stored)
    {
        foreach (var piece in stored.Split(Separator))
            if (RandomizeAccessoryBehaviour.HasKeyForm(piece)) return true;
        return false;
    }
}
