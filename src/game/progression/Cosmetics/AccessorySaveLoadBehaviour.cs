using System.Text;
using Moonbrook.Engine;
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
        if (stored.Length == 0 || !TryShow(stored))
        {
            if (stored.Length != 0) Log.Warning($"The stored \"OpponentAccessoryData\" ({stored}) cannot be read; the rival draws a new look");
            _randomizeAccessoryBehaviour.SpawnRandom();
            PlayerData.Instance.OpponentAccessoryData = Format(_randomizeAccessoryBehaviour.GetActivatedAccessories());
        }
        lookShown?.Invoke();
    }

    // Keys that no longer match an accessory are skipped; a value that is cut short or names nothing known is damaged.
    private bool TryShow(string stored)
    {
        var pieces = stored.Split(Separator);
        if (pieces[^1].Length != 0) return false;
        for (var i = 0; i < pieces.Length - 1; i++)
            if (pieces[i].Length == 0) return false;
        _randomizeAccessoryBehaviour.HideAll();
        var shownAny = false;
        for (var i = 0; i < pieces.Length - 1; i++) shownAny |= _randomizeAccessoryBehaviour.ShowAccessoryByName(pieces[i]);
        return shownAny;
    }
}
