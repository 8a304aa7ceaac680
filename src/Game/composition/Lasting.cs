using Tapforge.Enemies;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The objects that outlive their scene, by name, and the one way they come to exist: created once, kept
/// alive from the moment they are created, and found again by the next scene's start. Scenes resolve them
/// once into their <see cref="SceneContext"/>; components get them from there and never look them up.
/// </summary>
public static class Lasting
{
    public const string DataBankName = "DataBank";
    public const string GlobalSfxName = GlobalSfx.ObjectName;
    public const string GlobalBgmName = GlobalBgm.ObjectName;
    public const string PlayGameServiceName = PlayGameService.ObjectName;
    public const string InAppPurchaseName = InAppPurchase.ObjectName;
    public const string ManagerEffectName = ScreenOverlay.EffectObjectName;
    public const string OrrendalManagerName = OrrendalManager.ObjectName;

    /// <summary>The component on the lasting object of that name, or null when there is none.</summary>
    public static T? Get<T>(GameEngine engine, string name) where T : class => engine.Find(name)?.GetComponent<T>();

    /// <summary>
    /// The component on the lasting object of that name; when there is none, a new root object of that name,
    /// kept alive at once, to which <paramref name="create"/> adds it.
    /// </summary>
    public static T GetOrCreate<T>(GameEngine engine, string name, Func<SceneObject, T> create) where T : class
    {
        if (Get<T>(engine, name) is { } live) return live;
        return create(NewRoot(engine, name));
    }

    /// <summary>A new root object of that name, kept alive from now on (the data bank's, which its builder fills).</summary>
    public static SceneObject NewRoot(GameEngine engine, string name)
    {
        var root = engine.CreateObject(name);
        engine.KeepAlive(root);
        return root;
    }

    /// <summary>The sound player, with its source and every clip.</summary>
    public static GlobalSfx Sfx(GameEngine engine) => GetOrCreate(engine, GlobalSfxName, GlobalSfx.Create);

    /// <summary>The music player, with its source and the tracks.</summary>
    public static GlobalBgm Bgm(GameEngine engine) => GetOrCreate(engine, GlobalBgmName, GlobalBgm.Create);

    /// <summary>The game-services client, with its saved-games part.</summary>
    public static PlayGameService GameService(GameEngine engine) => GetOrCreate(engine, PlayGameServiceName, root =>
    {
        root.AddComponent<PlayGameServiceSavedGames>();
        return root.AddComponent<PlayGameService>();
    });

    /// <summary>The store-purchase client, with its product texts.</summary>
    public static InAppPurchase Purchase(GameEngine engine) => GetOrCreate(engine, InAppPurchaseName, root =>
    {
        var purchase = root.AddComponent<InAppPurchase>();
        var texts = root.AddComponent<DataStringInApp>();
        (purchase._dataStringInApp, texts._inAppPurchase) = (texts, purchase);
        return purchase;
    });

    /// <summary>The effect and ambience player.</summary>
    public static ManagerEffect Effect(GameEngine engine) => GetOrCreate(engine, ManagerEffectName, root => root.AddComponent<ManagerEffect>());

    /// <summary>The screen-orientation switch, which keeps the player's choice across scenes.</summary>
    public static AdjustScreenRotation ScreenRotation(GameEngine engine)
        => GetOrCreate(engine, AdjustScreenRotation.ObjectName, root => root.AddComponent<AdjustScreenRotation>());

    /// <summary>The service layer's manager (server time, coupons), with the cloud-database client and the social login.</summary>
    public static OrrendalManager Orrendal(GameEngine engine) => GetOrCreate(engine, OrrendalManagerName, root =>
    {
        var manager = root.AddComponent<OrrendalManager>();
        var cloud = root.AddComponent(new FirebaseMN { _orrendalManager = manager });
        var social = root.AddComponent(new FacebookMN { _orrendalManager = manager, _fireBaseMN = cloud });
        (manager._fireBaseMN, manager._faceBookMN, cloud._faceBookMN) = (cloud, social, social);
        return manager;
    });
}
