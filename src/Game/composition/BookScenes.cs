using Tapforge.Growth;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The two collection books' scenes (3 and 4): each is entered over the lasting objects (the book's root and its own
/// overlay, black at once) and then built by its subsystem in parts.
/// </summary>
public static class BookScenes
{
    public static IEnumerable<string> HeroDex(GameEngine engine) => Parts(engine, HeroDexScene.RootName, HeroDexScene.RegisterArt, HeroDexScene.Parts);

    public static IEnumerable<string> ItemDex(GameEngine engine) => Parts(engine, ItemDexScene.RootName, ItemDexScene.RegisterArt, ItemDexScene.Parts);

    private static IEnumerable<string> Parts(GameEngine engine, string rootName, Action<GameEngine> registerArt, Func<BookContext, IEnumerable<string>> book)
    {
        if (SceneContext.Resolve(engine) is not { } lasting)
        {
            StartupFault.Show(engine, "the data bank is missing or incomplete.");
            yield break;
        }
        registerArt(engine);
        var ctx = BookEntry.Enter(lasting, rootName);
        var context = new BookContext(engine, ctx.Root, ctx.Screen, ctx.Sfx, ctx.Bgm, ctx.Effect, ctx.Play, ctx.Strings, ctx.Creature, ctx.Item, ctx.Tables);
        // The book's art registered and its overlay up: that much ends its frame, so that the pages begin a frame with the
        // whole budget before them.
        yield return SceneRegistry.EndingFrame("entry");
        bool first = true;
        foreach (string part in book(context))
        {
            // The pages stand: their art goes to the workers while the frames after build the rest, so that the
            // book's first paint only places it.
            if (first) ScenePainter.PaintAheadShown(engine);
            first = false;
            yield return part;
        }
    }
}
