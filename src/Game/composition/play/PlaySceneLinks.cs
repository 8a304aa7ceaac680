using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// What the lasting objects (the effect player, the improvements, the game service, the store and the cloud manager)
/// hold of the play scene (the enemy widget and the hero popup are handed to them where those are made). They take it when the scene is built and let it go when the scene's root is destroyed, so
/// none of them keeps a reference into an unloaded scene. A reference the next scene has already replaced is left to it.
/// </summary>
public sealed class PlaySceneLinks : Behaviour
{
    private ManagerEffect _effect = null!;
    private ManagerHeroesImprove _improve = null!;
    private PlayGameService _gameService = null!;
    private InAppPurchase _purchase = null!;
    private OrrendalManager _orrendal = null!;

    /// <summary>Hands the lasting objects the scene's parts they use, and puts the matching release on the scene's root.</summary>
    public static void Join(SceneContext c, ManagerPlay play, ManagerScreen screen)
    {
        var (heroes, gold, upgrade, misc) = (play._managerHeroes, play._managerGold, play._managerUpgrade, play._managerMisc);
        var (effect, improve) = (c.Effect, c.Improve);
        (effect._managerPlay, effect._managerHeroes, effect._managerScreen, effect._globalSfx, effect._isTitle) = (play, heroes, screen, c.Sfx, false);
        (improve._managerPlay, improve._managerHeroes, improve._managerGold, improve._managerScreen, improve._managerRandomHeroes)
            = (play, heroes, gold, screen, play._managerRandomHeroes);
        c.GameService._managerStatus = play._managerStatus;
        (c.Purchase._managerPlay, c.Purchase._managerGold, c.Purchase._managerUpgrade, c.Purchase._managerScreen) = (play, gold, upgrade, screen);
        c.Purchase._managerEffect = play._managerEffect;
        (c.Purchase._managerSlot, c.Purchase._glimraButtons) = (play._managerSlot, play);
        c.Orrendal._managerMisc = misc;
        c.Root.AddComponent(new PlaySceneLinks
        {
            _effect = effect, _improve = improve, _gameService = c.GameService, _purchase = c.Purchase, _orrendal = c.Orrendal,
        });
    }

    protected override void OnDestroy()
    {
        // Everything of this scene that a lasting object was handed, here or where the part was made (the enemy
        // widget, the hero popup, the market...), is let go; a reference the next scene gave already stays.
        var root = Top(Object);
        foreach (var lasting in new Behaviour[] { _effect, _improve, _gameService, _purchase, _orrendal })
            foreach (var field in Fields(lasting.GetType()))
            {
                var held = field.GetValue(lasting) switch { Behaviour b => b.Object, SceneObject o => o, _ => null };
                if (held != null && Top(held) == root) field.SetValue(lasting, null);
            }
    }

    private static SceneObject Top(SceneObject o) => o.Parent == null ? o : Top(o.Parent);

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    private static IEnumerable<System.Reflection.FieldInfo> Fields(Type type)
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var f in t.GetFields(Flags))
                if (!f.IsInitOnly && (typeof(Behaviour).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(SceneObject) || f.FieldType.IsInterface))
                    yield return f;
    }
}
