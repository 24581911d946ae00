using System.ComponentModel;
using System.Reflection;

namespace Moonbrook.Game.Screens;

/// <summary>
/// Turns an options container into the console's categories: every public instance property and
/// parameterless method that carries a <see cref="CategoryAttribute"/>. Categories keep the order
/// they first appear in (properties before methods, each in declaration order); within a category
/// entries with a <see cref="SortAttribute"/> are ordered by it and the rest keep their place.
/// </summary>
public static class DebugOptionsReader
{
    public static IReadOnlyList<DebugCategory> Read(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var type = container.GetType();
        var order = new List<string>();
        var byCategory = new Dictionary<string, List<DebugEntry>>();

        foreach (var property in DeclarationOrder(type.GetProperties(BindingFlags.Public | BindingFlags.Instance)))
        {
            if (!property.CanRead || property.GetIndexParameters().Length > 0) continue;
            if (Describe(property) is not var (category, name, sort)) continue;
            Add(order, byCategory, new DebugEntry(container, category, name, sort, property));
        }
        foreach (var method in DeclarationOrder(type.GetMethods(BindingFlags.Public | BindingFlags.Instance)))
        {
            if (method.IsSpecialName || method.GetParameters().Length > 0 || method.ReturnType != typeof(void)) continue;
            if (Describe(method) is not var (category, name, sort)) continue;
            Add(order, byCategory, new DebugEntry(container, category, name, sort, method));
        }

        var categories = new List<DebugCategory>(order.Count);
        foreach (var category in order)
        {
            // OrderBy is stable: entries without a priority (read as 0) keep their declaration order.
            var entries = byCategory[category].OrderBy(e => e.Sort ?? 0).ToList();
            categories.Add(new DebugCategory(category, entries));
        }
        return categories;
    }

    private static (string Category, string Name, int? Sort)? Describe(MemberInfo member)
    {
        if (member.GetCustomAttribute<CategoryAttribute>() is not { } category) return null;
        var name = member.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName;
        return (category.Category, string.IsNullOrEmpty(name) ? member.Name : name, member.GetCustomAttribute<SortAttribute>()?.Priority);
    }

    private static IEnumerable<T> DeclarationOrder<T>(T[] members) where T : MemberInfo => members.OrderBy(m => m.MetadataToken);

    private static void Add(List<string> order, Dictionary<string, List<DebugEntry>> byCategory, DebugEntry entry)
    {
        if (!byCategory.TryGetValue(entry.Category, out var list))
        {
            byCategory[entry.Category] = list = new List<DebugEntry>();
            order.Add(entry.Category);
        }
        list.Add(entry);
    }
}
