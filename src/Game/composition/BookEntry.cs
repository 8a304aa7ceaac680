using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>Where a book scene is built: its root and overlay over the lasting objects.</summary>
public static class BookEntry
{
    /// <summary>
    /// The book's root and its own overlay, black at once (<see cref="BookScene.Arrive"/> fades it clear), and the context of the
    /// scene over them (<see cref="SceneContext.In"/>).
    /// </summary>
    public static SceneContext Enter(SceneContext lasting, string rootName)
    {
        var engine = lasting.Engine;
        var root = engine.CreateObject(rootName);
        var screen = ScreenOverlay.Build(engine, lasting.Sfx);
        screen.Object.SetParent(root);
        root.AddComponent(new BookTime { _dataTime = lasting.Time });
        lasting.Effect._isTitle = false;
        screen._managerEffect = lasting.Effect;
        screen._dataString = lasting.Strings;
        lasting.Effect._managerScreen = screen;
        screen.ShowBlackAtFull(markBlack: true);
        return lasting.In(root, screen);
    }
}
