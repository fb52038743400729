
/*
 * Puts the four scenes on the engine's build list, each as a number, a name and a builder whose
 * closure holds the settings passed to Register, so all four scenes are built from that one
 * settings object.
 */
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Scenes;

/// <summary>The build list: boot 0, menu "ui" 1, level 2, showroom 3.</summary>
public static class GameScenes
{
    public const int Boot = 0, Menu = 1, Level = 2, Showroom = 3;
    public const string MenuName = "ui";

    public static void Register(Engine engine, GameSettings settings)
    {
        engine.Scenes.AddToBuildList(new SceneDefinition(Boot, "boot", e => BootScene.Build(e, settings)));
        engine.Scenes.AddToBuildList(new SceneDefinition(Menu, MenuName, e => MenuScene.Build(e, settings)));
        engine.Scenes.AddToBuildList(new SceneDefinition(Level, "level", e => LevelScene.Build(e, settings)));
        engine.Scenes.AddToBuildList(new SceneDefinition(Showroom, "showroom", e => ShowroomScene.Build(e, settings)));
    }
}
