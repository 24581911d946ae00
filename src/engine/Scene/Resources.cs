namespace Moonbrook.Engine.Scene;

/// <summary>Authored assets by path ("Levels/Level_Training"); content registers them at start-up.</summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => Assets[path] = asset;

    /// <summary>The asset at <paramref name="path"/> if it is a <typeparamref name="T"/>; null otherwise.</summary>
    public static T? Load<T>(string path) where T : class => Assets.TryGetValue(path, out var asset) ? asset as T : null;

    public static bool Contains(string path) => Assets.ContainsKey(path);

    public static void Clear() => Assets.Clear();
}
