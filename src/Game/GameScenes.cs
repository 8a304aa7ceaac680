using Tapforge.Platform.Engine;
using Tapforge.Shell;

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
        engine.Scenes.BuildFailed = (scene, e) => StartupFault.Show(engine, $"scene {scene} could not be built ({e.Message})");
        engine.Scenes.Register(Bootstrap, BootstrapScene.Build);
        engine.Scenes.Register(Title, TitleScene.Build);
        TitleScene.RegisterArtForStart(engine);
        engine.Scenes.RegisterStaged(Play, PlayParts);
        engine.Scenes.RegisterStaged(HeroDex, e => Book(Growth.HeroDexScene.Build, e));
        engine.Scenes.RegisterStaged(ItemDex, e => Book(Items.ItemDexScene.Build, e));
    }

    // Staged builders: in a window the old scene goes in a frame of its own before the new one is built (a book is
    // one part).
    private static IEnumerable<string> Book(Action<GameEngine> build, GameEngine engine)
    {
        build(engine);
        ScenePainter.AddTo(engine);
        yield break;
    }

    private static IEnumerable<string> PlayParts(GameEngine engine)
    {
        foreach (string part in PlayScene.Parts(engine)) yield return part;
        ScenePainter.AddTo(engine);
    }
}
