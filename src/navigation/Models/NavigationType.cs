namespace TambleNavigation.Models;

/// <summary>How a popup request joins the waiting list.</summary>
public enum NavigationType : byte
{
    Queue = 0,
    Stack = 1,
}
