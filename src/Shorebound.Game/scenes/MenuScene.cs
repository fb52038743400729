using Shorebound.Platform;

namespace Shorebound.Game.Scenes;

public static class MenuScene
{
    public static void Build(Engine engine, GameSettings settings)
    {
        engine.Scenes.Environment.Draw3D = false;
    }
}
