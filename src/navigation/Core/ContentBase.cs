using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>
/// A view that lives in the scene, inactive until its manager opens it. Opening activates it and
/// raises <see cref="Opening"/>; the layer's view class reports <see cref="Opened"/> and
/// <see cref="Closed"/> when its animations are done.
/// </summary>
public abstract class ContentBase : Behaviour
{
    public string ContentType { get; set; } = "";

    /// <summary>Sounds a view may play on opening and closing; the framework does not play them.</summary>
    public SoundEffect? OpeningAudioClip { get; set; }

    public SoundEffect? ClosingAudioClip { get; set; }

    public Action<bool>? CloseCallback { get; set; }
    public Action? OpenCallback { get; set; }

    public ContentParams? Params { get; private set; }

    public event Action? Opening;
    public event Action? Opened;
    public event Action<bool>? Closed;

    /// <summary>The success flag reported when the view closes.</summary>
    public bool IsSuccess { get; set; }

    public void Initialize(ContentParams contentParams)
    {
        Params = contentParams;
        OpenCallback = contentParams.OpenCallback;
        CloseCallback = contentParams.CloseCallback;
        ContentType = contentParams.ContentType;
    }

    public virtual void Open(ContentParams contentParams)
    {
        Initialize(contentParams);
        InternalActivateContent();
    }

    public void InternalActivateContent()
    {
        GameObject.SetActive(true);
        Opening?.Invoke();
    }

    public void OnOpening() => Opening?.Invoke();

    public virtual void Close() => GameObject.SetActive(false);

    public virtual void OnOpened()
    {
        Opened?.Invoke();
        OpenCallback?.Invoke();
    }

    public virtual void OnClosed()
    {
        Closed?.Invoke(IsSuccess);
        CloseCallback?.Invoke(IsSuccess);
    }
}
