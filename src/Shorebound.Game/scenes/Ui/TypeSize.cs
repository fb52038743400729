namespace Shorebound.Game.Scenes.Ui;

/// <summary>Type sizes in design pixels (1280x720), so text reads the same on every screen.</summary>
public static class TypeSize
{
    public const float Display = 104f;
    public const float Title = 44f;
    public const float Heading = 30f;
    public const float Button = 26f;
    public const float Body = 22f;
    public const float Small = 18f;
}
