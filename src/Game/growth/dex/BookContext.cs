using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// What a collection book is built with: the engine, the book's root and its own overlay, and the lasting objects and
/// stores it shows and plays through. Made where the book's scene is entered.
/// </summary>
public sealed record BookContext(GameEngine Engine, SceneObject Root, ManagerScreen Screen, GlobalSfx Sfx, GlobalBgm Bgm, ManagerEffect Effect,
    DataPlay Play, DataString Strings, DataCreature Creature, DataItem Item, GameTables Tables);
