/*
 * Maps a screen name to delegates that open, close and test that screen on a running engine. A
 * caller finds an entry with Named, or lists the choices with Names, and passes its engine to the
 * delegates. The entries hold no scene objects: the managers are looked up again at each call, so
 * an entry stays usable after a scene change.
 */
using Tapforge.Composition;
using Tapforge.Growth;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Bench;

/// <summary>
/// The screens a player opens over the play screen, by the name the benchmarks take: how each is opened, how it is
/// closed again, and whether it is open (the books are scenes of their own: they are open once their scene runs).
/// </summary>
internal static class BenchScreens
{
    public sealed record Screen(string Name, Action<GameEngine> Open, Action<GameEngine> Close, Func<GameEngine, bool> IsOpen);

    /// <summary>
    /// Delegates that go through this need a ManagerPlay in the engine; the ! only silences the
    /// compiler, so without one they fail on a null reference.
    /// </summary>
    private static ManagerPlay Play(GameEngine e) => e.FindComponent<ManagerPlay>()!;

    /// <summary>
    /// Unlike opening and closing, the test tolerates a missing ManagerPlay and answers false, so
    /// it can be asked while another scene runs.
    /// </summary>
    private static Screen Popup(string name, PlayPopup popup, Action<ManagerPlay> open, Action<ManagerPlay> close)
        => new(name, e => open(Play(e)), e => close(Play(e)), e => e.FindComponent<ManagerPlay>() is { } p && p.IsOpen(popup));

    public static readonly Screen[] All =
    [
        new("market", e => Play(e).OpenPopallMarket(), e => Play(e)._popallMarket?.RequestClose(), e => Play(e)._isPopallMarket),
        new("hire", e => Play(e).OpenPopallRecruit(), e => Play(e)._popallRecruit.RequestClose(), e => Play(e)._isPopallHire),
        Popup("forge", PlayPopup.Forge, p => p.OpenPopupForge(), p => p.ClosePopupForge()),
        Popup("temple", PlayPopup.Temple, p => p.OpenPopupTemple(), p => p.ClosePopupTemple()),
        Popup("upgrade", PlayPopup.Gold, p => p.OpenPopupUpgrade(), p => p.ClosePopupUpgrade()),
        Popup("coins", PlayPopup.Coin, p => p.OpenPopupCoin(), p => p.ClosePopupShop()),
        Popup("medals", PlayPopup.Medal, p => p.OpenPopupMedal(), p => p.ClosePopupMedal()),
        Popup("settings", PlayPopup.Config, p => p.OpenPopupConfig(), p => p.ClosePopupConfig()),
        Popup("buffstone", PlayPopup.BuffStone, p => p.OpenPopupBuffStone(), p => p.ClosePopupBuffStone()),
        Popup("stash", PlayPopup.Stash, p => p.OpenPopupHeroStash(), p => p.ClosePopupHeroStash()),
        Popup("hero", PlayPopup.Hero, p => p.OpenPopupHero(1), p => p.ClosePopupHero()),
        new("herobook", e => Play(e).ClickCreatureDex(), e => e.FindComponent<ManagerHeroDex>()?.ClickBackToGame(), e => e.CurrentScene == GameScenes.HeroDex),
        new("itembook", e => Play(e).ClickItemDex(), e => e.FindComponent<ManagerItemDex>()?.ClickBackToGame(), e => e.CurrentScene == GameScenes.ItemDex),
    ];

    /// <summary>
    /// The match is exact, case included; an unknown name gives null.
    /// </summary>
    public static Screen? Named(string name) => All.FirstOrDefault(s => s.Name == name);

    public static string Names => string.Join("|", All.Select(s => s.Name));
}
