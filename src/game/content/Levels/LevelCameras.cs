namespace Moonbrook.Game.Content.Levels;

/// <summary>Lens shared by the level cameras.</summary>
public static class LevelCameras
{
    public const float FieldOfView = 55f;
}
