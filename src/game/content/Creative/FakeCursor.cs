namespace Moonbrook.Game.Content.Creative;

/// <summary>
/// A software cursor for recording on a desktop: a picture that follows the pointer in place of
/// the system cursor. K and L step through the pictures (wrapping), Space swaps between the
/// picture and the system cursor. Enabled only while the creative tools are on.
/// </summary>
public sealed class FakeCursor : Behaviour
{
    private Image[] _cursors = [];
    private RectTransform? _follower;
    private int currentCursor;
    private bool _enabled;

    public int CurrentCursor => currentCursor;

    /// <summary>Whether the picture stands in for the system cursor.</summary>
    public bool IsShowing => _enabled;

    public IReadOnlyList<Image> Cursors => _cursors;

    /// <summary>Authoring: the node that follows the pointer and the pictures under it.</summary>
    public void Configure(RectTransform follower, Image[] cursors)
    {
        _follower = follower;
        _cursors = cursors;
        HideAll();
    }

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
        _follower?.SetScreenPosition(Input.PointerPosition);
        if (_cursors.Length == 0) return;
        if (Input.GetKeyDown(Key.K)) Select(currentCursor == 0 ? _cursors.Length - 1 : currentCursor - 1);
        if (Input.GetKeyDown(Key.L)) Select(currentCursor == _cursors.Length - 1 ? 0 : currentCursor + 1);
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
        if ((uint)index < (uint)_cursors.Length) _cursors[index].GameObject.SetActive(true);
    }

    private void HideAll()
    {
        for (var i = 0; i < _cursors.Length; i++) _cursors[i].GameObject.SetActive(false);
    }
}
