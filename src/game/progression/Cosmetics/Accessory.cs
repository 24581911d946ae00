namespace Moonbrook.Game.Progression;

/// <summary>One alternative of an accessory group: an object and an optional second one shown with it.</summary>
public sealed record Accessory(GameObject? MainObject, GameObject? OtherObject = null)
{
    public void SetActive(bool active)
    {
        MainObject?.SetActive(active);
        OtherObject?.SetActive(active);
    }
}
