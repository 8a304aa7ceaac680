using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge;

/// <summary>Registers the game's numbered scenes with their builders.</summary>
public static class GameScenes
{
    public const int Bootstrap = SceneNumbers.Bootstrap;
    public const int Title = SceneNumbers.Title;
    public const int Play = SceneNumbers.Play;
    public const int HeroDex = SceneNumbers.HeroDex;
    public const int ItemDex = SceneNumbers.ItemDex;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.BuildFailed = (scene, e) => StartupFault.Show(engine, $"scene {scene} could not be built ({e.Message})");
        // Staged, so that a window presents its first frame (black, as the bootstrap draws nothing) before the stores
        // and tables are read, rather than after them.
        engine.Scenes.RegisterStaged(Bootstrap, BootstrapScene.Parts);
        engine.Scenes.Register(Title, TitleScene.Build);
        TitleScene.RegisterArtForStart(engine);
        engine.Scenes.RegisterStaged(Play, e => Painted(PlayScene.Parts, e));
        engine.Scenes.RegisterStaged(HeroDex, e => Painted(BookScenes.HeroDex, e));
        engine.Scenes.RegisterStaged(ItemDex, e => Painted(BookScenes.ItemDex, e));
    }

    // Staged builders: in a window the old scene goes in a frame of its own before the new one is built in its parts.
    private static IEnumerable<string> Painted(Func<GameEngine, IEnumerable<string>> parts, GameEngine engine)
    {
        foreach (string part in parts(engine)) yield return part;
        ScenePainter.AddTo(engine);
    }
}
