using Moonbrook.Engine;
using TambleNavigation;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The desktop's back button: Escape does what the phone's back key does.</summary>
public sealed class EscapeButton : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Nav.HandleEscapeButton();
    }
}
