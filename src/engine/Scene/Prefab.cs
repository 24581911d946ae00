namespace Moonbrook.Engine.Scene;

/// <summary>
/// An authored asset: a named builder that constructs a fresh object tree with its fields set.
/// Behaviours of the tree wake (Awake, OnEnable) only after the whole tree is built.
/// </summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null)
    {
        var root = World.Current.Build(() =>
        {
            var built = build();
            built.Name = Name;
            built.Transform.SetParent(parent, worldPositionStays: false);
            return built;
        });
        return root;
    }

    public override string ToString() => Name;
}
