/*
 * Tracks which registered view is active and relays that view's opening and closing as events
 * carrying its content type. AddDefinition fills the registry, and Start indexes it by view class
 * for GetDefinition. Initialize makes a view active and subscribes to its Opened and Closed
 * events, but leaves opening it to the caller. When the view raises those events, ContentOpened
 * and ContentClosed pass them on, and only ContentClosed empties the active state. CloseAndDo
 * builds on that same Closed event to run an action afterwards.
 */
using TambleCoroutine;
using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>
/// Shared part of the panel, popup and overlay managers: the registered views by content type,
/// the one active view and the events of its opening and closing.
/// </summary>
public abstract class ContentManagerBase : Behaviour
{
    public const string DefaultVariation = "Default";

    /// <summary>
    /// Filled once in Start, so a lookup by class finds nothing before then, nor a view added
    /// later; lookup by content type reads the definitions directly.
    /// </summary>
    private readonly Dictionary<Type, string> _typeDictionary = new();
    private Action? _doAfterCloseAction;

    protected static readonly TamLog Log = new("ContentManagerBase", DebugLevels.Info);

    /// <summary>
    /// Creates the default variation up front, so AddDefinition can register views before Start
    /// without warning of a missing variation.
    /// </summary>
    protected ContentManagerBase()
    {
        Variations[DefaultVariation] = new ContentDefinitionDictionary();
    }

    public UiVariationsDictionary Variations { get; } = new();

    public ContentParams? ActiveParams { get; protected set; }

    public ContentBase? ActiveView { get; protected set; }

    public event Action<string>? Opening;
    public event Action<string>? Opened;
    public event Action<string>? Closing;
    public event Action<string>? Closed;
    public event Action<string>? ActiveViewChanged;

    /// <summary>The definitions of the active variation, which is always "Default".</summary>
    public ContentDefinitionDictionary? Definitions
    {
        get
        {
            if (Variations.TryGetValue(DefaultVariation, out var definitions)) return definitions;
            Log.Error("Variation " + DefaultVariation + " definitions does not exist. Fallback to Default.");
            return null;
        }
    }

    public T? GetDefinition<T>() where T : ContentBase =>
        _typeDictionary.TryGetValue(typeof(T), out var contentType) && Definitions is { } definitions && definitions.TryGetValue(contentType, out var view)
            ? view as T
            : null;

    protected override void Start()
    {
        if (Definitions is not { } definitions) return;
        foreach (var (contentType, view) in definitions)
        {
            // Each view class may be registered once; a second one is a scene configuration error.
            if (!_typeDictionary.TryAdd(view.GetType(), contentType))
                Log.Error($"View class {view.GetType().Name} is registered twice ({_typeDictionary[view.GetType()]}, {contentType})");
        }
    }

    /// <summary>
    /// The first registration of a content type wins; a duplicate is logged and dropped. Views put
    /// under a variation other than "Default" are stored, but Definitions does not return them.
    /// </summary>
    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        if (!Variations.TryGetValue(variation, out var definitions))
        {
            Log.Warning("Variation " + variation + " does not exist. Adding new.");
            definitions = new ContentDefinitionDictionary();
            Variations[variation] = definitions;
        }
        if (!definitions.TryAdd(contentType, content))
            Log.Error(contentType + " alreadys EXISTS in definitions!");
    }

    public virtual ContentBase? Initialize(ContentParams? contentParams)
    {
        if (contentParams is null)
        {
            Log.Error("Content Params could NOT be found!");
            return null;
        }
        if (Definitions is not { } definitions || !definitions.TryGetValue(contentParams.ContentType, out var view))
        {
            Log.Error("Content Definition could NOT be found!");
            return null;
        }

        // Raised before the active fields change, so handlers still see the previous view and must
        // rely on the content type passed to them.
        Opening?.Invoke(contentParams.ContentType);
        ActiveParams = contentParams;
        ActiveView = view;
        ActiveViewChanged?.Invoke(contentParams.ContentType);
        // Removing before adding keeps one subscription per event when the same view is
        // initialized again, for instance after closing before it reported Opened.
        view.Opened -= ContentOpened;
        view.Closed -= ContentClosed;
        view.Opened += ContentOpened;
        view.Closed += ContentClosed;
        return view;
    }

    /// <summary>
    /// Only announces the closing; the view stays active until its own Closed event reaches
    /// ContentClosed.
    /// </summary>
    public virtual void Close()
    {
        if (ActiveView is not null && ActiveParams is not null) Closing?.Invoke(ActiveParams.ContentType);
    }

    /// <summary>Closes the current content; <paramref name="onClosed"/> runs one physics step after it closed (at once when nothing is open).</summary>
    public void CloseAndDo(Action? onClosed)
    {
        if (ActiveView is null)
        {
            onClosed?.Invoke();
            return;
        }
        // A null argument keeps an action already waiting, while a new one replaces it: A then B
        // during one closing runs only B.
        if (onClosed is not null) _doAfterCloseAction = onClosed;
        // Subscribed before Close, since a view may report Closed during that call; removing first
        // prevents scheduling the action twice.
        Closed -= OnPreviousContentClosed;
        Closed += OnPreviousContentClosed;
        Close();
    }

    private void OnPreviousContentClosed(string contentType)
    {
        Closed -= OnPreviousContentClosed;
        CoroutineController.DoAfterFixedUpdate(this, static manager => manager.RunAfterCloseAction(), ignoreTimeScale: true);
    }

    private void RunAfterCloseAction()
    {
        var action = _doAfterCloseAction;
        // Cleared before the call, so the action may itself use CloseAndDo without its new action
        // being wiped.
        _doAfterCloseAction = null;
        action?.Invoke();
    }

    public virtual void ContentOpened()
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        ActiveView.Opened -= ContentOpened;
        var contentType = ActiveParams?.ContentType ?? ActiveView.ContentType;
        Opened?.Invoke(contentType);
        Log.Info("Content Opened: " + contentType);
    }

    public virtual void ContentClosed(bool isSuccess)
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        // Read before the fields are cleared, because Closed handlers need the type yet must
        // already find no active view.
        var contentType = ActiveParams?.ContentType ?? ActiveView.ContentType;
        ActiveView.Closed -= ContentClosed;
        ActiveView = null;
        ActiveParams = null;
        Closed?.Invoke(contentType);
    }

    public bool CompareActiveContentType(string contentType) => ActiveView is not null && ActiveParams?.ContentType == contentType;

    /// <summary>The view registered for <paramref name="contentType"/>, or null.</summary>
    protected ContentBase? FindDefinition(string contentType) =>
        Definitions is { } definitions && definitions.TryGetValue(contentType, out var view) ? view : null;
}
