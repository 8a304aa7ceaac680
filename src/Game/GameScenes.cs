using Tapforge.Platform.Engine;

namespace Tapforge;

/// <summary>Registers the game's numbered scenes with their builders.</summary>
public static class GameScenes
{
    public const int Bootstrap = 0;
    public const int Title = 1;
    public const int Play = 2;
    public const int HeroDex = 3;
    public const int ItemDex = 4;

    public static void Register(GameEngine engine)
    {
        // Scenes are filled in as their screens are built; an unbuilt scene is an empty one.
        for (int scene = Bootstrap; scene <= ItemDex; scene++)
            engine.Scenes.Register(scene, _ => { });
    }
}
