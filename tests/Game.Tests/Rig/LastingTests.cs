/*
 * Checks the objects that outlive a scene, such as sound, purchases and effects, and the
 * SceneContext that gathers them with the data bank. The first access through Lasting creates an
 * object; later ones, also from another scene, must return that same instance. The context can be
 * resolved only once the bank is built, and its objects must point at the bank's own stores.
 */
using Tapforge.Composition;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Rig;

public sealed class LastingTests
{
    /// <summary>
    /// Pairs the name an object must carry with the accessor that finds or creates it.
    /// </summary>
    public static TheoryData<string, Func<GameEngine, Behaviour>> Objects => new()
    {
        { Lasting.GlobalSfxName, e => Lasting.Sfx(e) },
        { Lasting.GlobalBgmName, e => Lasting.Bgm(e) },
        { Lasting.PlayGameServiceName, e => Lasting.GameService(e) },
        { Lasting.InAppPurchaseName, e => Lasting.Purchase(e) },
        { Lasting.ManagerEffectName, e => Lasting.Effect(e) },
        { Lasting.OrrendalManagerName, e => Lasting.Orrendal(e) },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void A_lasting_object_is_made_once_kept_alive_at_once_and_found_by_the_next_scene(string name, Func<GameEngine, Behaviour> getOrCreate)
    {
        using var rig = new GameRig();
        var first = getOrCreate(rig.Engine);
        Assert.Equal(name, first.Object.Name);
        Assert.True(first.Object.IsKeptAlive);
        Assert.Same(first, getOrCreate(rig.Engine));

        // Loading another scene destroys what is not kept alive, so this shows that the mark set
        // at creation works.
        rig.Load(GameScenes.HeroDex);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, getOrCreate(rig.Engine));
        Assert.Single(rig.Engine.Roots, r => r.Name == name);
    }

    [Fact]
    public void The_context_of_a_scene_holds_the_bank_and_the_lasting_objects_wired_to_the_stores()
    {
        using var rig = new GameRig();
        // Without a bank there are no stores to wire, so resolving gives null instead of a
        // half-filled context.
        Assert.Null(SceneContext.Resolve(rig.Engine));
        var stores = rig.BuildBank();
        var ctx = SceneContext.Resolve(rig.Engine)!;
        Assert.Same(stores.Play, ctx.Play);
        Assert.Same(stores.Play, ctx.Sfx._dataPlay);
        Assert.Same(stores.Play, ctx.Bgm._dataPlay);
        Assert.Same(stores.Play, ctx.Purchase._dataPlay);
        Assert.Same(stores.Play, ctx.GameService._dataPlay);
        Assert.Same(stores.Time, ctx.SavedGames._dataTime);
        // The time store takes its server clock from the same lasting object that the context
        // exposes.
        Assert.Same(stores.Time._serverClock, ctx.Orrendal);
        Assert.Same(ctx.Effect, SceneContext.Resolve(rig.Engine)!.Effect);
    }
}
