using TambleUtils.SerializableDictionary;

namespace TambleNavigation;

/// <summary>Content type → the view registered for it.</summary>
public sealed class ContentDefinitionDictionary : SerializableDictionary<string, ContentBase>;

/// <summary>Variation name → its content definitions.</summary>
public sealed class UiVariationsDictionary : SerializableDictionary<string, ContentDefinitionDictionary>;
