using System.Globalization;
using System.Reflection;

namespace Moonbrook.Game.Screens;

/// <summary>One entry of an options container: a property read (and for whole numbers written) or a method run.</summary>
public sealed class DebugEntry
{
    private readonly object _container;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    internal DebugEntry(object container, string category, string name, int? sort, PropertyInfo property)
        : this(container, category, name, sort, property.PropertyType == typeof(int) && property.CanWrite ? DebugEntryKind.Integer : DebugEntryKind.Text) =>
        _property = property;

    internal DebugEntry(object container, string category, string name, int? sort, MethodInfo method)
        : this(container, category, name, sort, DebugEntryKind.Action)
    {
        _method = method;
        IsDestructive = method.GetCustomAttribute<DestructiveAttribute>() is not null;
    }

    private DebugEntry(object container, string category, string name, int? sort, DebugEntryKind kind)
    {
        _container = container;
        Category = category;
        Name = name;
        Sort = sort;
        Kind = kind;
    }

    public string Category { get; }

    /// <summary>The display name, or the member's own name when it has none.</summary>
    public string Name { get; }

    public int? Sort { get; }

    public DebugEntryKind Kind { get; }

    /// <summary>An action that deletes the player's data.</summary>
    public bool IsDestructive { get; }

    /// <summary>The current value as the console shows it; empty for an action.</summary>
    public string ReadText() => _property is null ? "" : Convert.ToString(_property.GetValue(_container), CultureInfo.InvariantCulture) ?? "";

    public int ReadInteger() => Kind == DebugEntryKind.Integer ? (int)_property!.GetValue(_container)! : throw NotA(DebugEntryKind.Integer);

    public void WriteInteger(int value)
    {
        if (Kind != DebugEntryKind.Integer) throw NotA(DebugEntryKind.Integer);
        _property!.SetValue(_container, value);
    }

    public void Invoke()
    {
        if (_method is null) throw NotA(DebugEntryKind.Action);
        _method.Invoke(_container, null);
    }

    private InvalidOperationException NotA(DebugEntryKind kind) => new($"The debug entry '{Name}' is a {Kind}, not a {kind}");
}
