namespace TambleNavigation.Models;

/// <summary>A screen edge offered to views for their own layout.</summary>
public enum LocationType : byte
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
