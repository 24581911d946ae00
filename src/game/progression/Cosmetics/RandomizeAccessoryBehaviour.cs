namespace Moonbrook.Game.Progression;

/// <summary>Draws a character's look from groups of alternative accessories and shows stored looks by accessory key.</summary>
public sealed class RandomizeAccessoryBehaviour : Behaviour
{
    private const char KeySeparator = ':';

    private readonly List<AccessoryData> _accessoryDatas = new();
    private readonly Dictionary<string, GameObject> _accessoryObjects = new();
    private readonly bool _spawnOnStart;

    public RandomizeAccessoryBehaviour(IEnumerable<AccessoryData> accessoryDatas, bool spawnOnStart = true)
    {
        _accessoryDatas.AddRange(accessoryDatas);
        _spawnOnStart = spawnOnStart;
    }

    /// <summary>The object's name and its parent's name (the bone it hangs on): "name:socket".</summary>
    public static string KeyOf(GameObject accessory) => accessory.Name + KeySeparator + (accessory.Transform.Parent?.Name ?? "");

    /// <summary>Whether <paramref name="text"/> has the form of a key: a name, ":", and the socket.</summary>
    public static bool HasKeyForm(string text) => text.IndexOf(KeySeparator) > 0;

    /// <summary>Groups are drawn in order, so a group can depend on objects an earlier group showed.</summary>
    public void SpawnRandom()
    {
        HideAll();
        foreach (var group in _accessoryDatas) group.ShowRandom();
    }

    public void HideAll()
    {
        foreach (var group in _accessoryDatas) group.Hide();
    }

    /// <summary>The shown accessory objects in group order, list order, main before other.</summary>
    public List<GameObject> GetActivatedAccessories()
    {
        var shown = new List<GameObject>();
        foreach (var group in _accessoryDatas)
            foreach (var accessory in group.Accessories)
            {
                if (accessory.MainObject is { ActiveSelf: true } main) shown.Add(main);
                if (accessory.OtherObject is { ActiveSelf: true } other) shown.Add(other);
            }
        return shown;
    }

    public void LoadAccessoryDictionary()
    {
        foreach (var group in _accessoryDatas)
            foreach (var accessory in group.Accessories)
            {
                if (accessory.MainObject is { } main) _accessoryObjects[KeyOf(main)] = main;
                if (accessory.OtherObject is { } other) _accessoryObjects[KeyOf(other)] = other;
            }
    }

    /// <summary>Shows the object stored under <paramref name="objectName"/>; an empty or unknown key does nothing.</summary>
    public void ShowAccessoryByName(string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return;
        if (_accessoryObjects.Count == 0) LoadAccessoryDictionary();
        if (_accessoryObjects.TryGetValue(objectName, out var accessory)) accessory.SetActive(true);
    }

    protected override void Start()
    {
        if (_spawnOnStart) SpawnRandom();
    }
}
