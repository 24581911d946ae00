namespace Moonbrook.Game.Screens;

/// <summary>A stage marker's background picture: its fill and rim.</summary>
public readonly record struct StageMarkerLook(Color Fill, Color Rim, float RimWidth)
{
    public void ApplyTo(Image image)
    {
        image.Color = Fill;
        image.OutlineColor = Rim;
        image.OutlineWidth = RimWidth;
    }
}
