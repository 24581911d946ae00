namespace Moonbrook.Game.Content.Creative;

/// <summary>
/// A software cursor for recording on a desktop: a picture that follows the pointer in place of
/// the system cursor. K and L step through the pictures (wrapping), Space swaps between the
/// picture and the system cursor. Enabled only while the creative tools are on.
/// </summary>
public sealed class FakeCursor : Behaviour
{
    private int currentCursor;
    private bool _enabled;

    public int CurrentCursor => currentCursor;

    /// <summary>Whether the picture stands in for the system cursor.</summary>
    public bool IsShowing => _enabled;

    /// <summary>Authoring: the node that follows the pointer.</summary>
    public RectTransform? Follower { get; set; }

    /// <summary>Authoring: the pictures under the follower, one shown at a time.</summary>
    public IReadOnlyList<Image> Cursors { get; set; } = [];

    protected override void OnEnable()
    {
        Cursor.Visible = false;
        // Space swaps the cursors now, so it must not also shoot.
        Input.SpaceIsFinger = false;
        HideAll();
        Show(currentCursor);
        _enabled = true;
    }

    protected override void OnDisable()
    {
        Cursor.Visible = true;
        Input.SpaceIsFinger = true;
        HideAll();
        _enabled = false;
    }

    protected override void Update()
    {
        Follower?.SetScreenPosition(Input.PointerPosition);
        if (Cursors.Count == 0) return;
        if (Input.GetKeyDown(Key.K)) Select(currentCursor == 0 ? Cursors.Count - 1 : currentCursor - 1);
        if (Input.GetKeyDown(Key.L)) Select(currentCursor == Cursors.Count - 1 ? 0 : currentCursor + 1);
        if (Input.GetKeyDown(Key.Space)) Toggle();
    }

    private void Select(int index)
    {
        currentCursor = index;
        HideAll();
        Show(index);
    }

    private void Toggle()
    {
        _enabled = !_enabled;
        Cursor.Visible = !_enabled;
        HideAll();
        if (_enabled) Show(currentCursor);
    }

    private void Show(int index)
    {
        if ((uint)index < (uint)Cursors.Count) Cursors[index].GameObject.SetActive(true);
    }

    private void HideAll()
    {
        for (var i = 0; i < Cursors.Count; i++) Cursors[i].GameObject.SetActive(false);
    }
}
