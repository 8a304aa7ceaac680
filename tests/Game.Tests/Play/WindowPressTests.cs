using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// Presses on the play scene's windows: a press anywhere inside a window is the window's own (its art, its texts, the
/// space between its buttons) and leaves it open; a press beside it closes it.
/// </summary>
public sealed class WindowPressTests
{
    /// <summary>How to open a window, whether it is open, its back (whose rectangle is the window), and what else lies on it.</summary>
    private sealed record Window(Action<ManagerPlay> Open, Func<ManagerPlay, bool> IsOpen, Func<ManagerPlay, SceneObject> Back,
        Func<ManagerPlay, SceneObject>? Also = null);

    private static SceneObject Under(SceneObject owner, string path)
        => owner.FindChild(path) ?? throw new InvalidOperationException($"No {path} under {owner.Name}.");

    private static ContainerInventoryBase Inventory(ManagerPlay p) => p.Engine.FindComponent<ContainerInventoryBase>()!;

    private static readonly Dictionary<string, Window> Windows = new()
    {
        ["hero"] = new(p => p.OpenPopupHero(0), p => p._isPopupHeroOpen, p => Under(p._popupHero.Object, "PanelHero/Back")),
        ["gold upgrades"] = new(p => p.OpenPopupUpgrade(), p => p._isPopupUpgradeOpen, p => Under(p._popupUpgrade.Object, "PanelUpgrade/Back")),
        ["coin upgrades"] = new(p => p.OpenPopupCoin(), p => p._isPopupUpgradeCoinOpen, p => Under(p._popupUpgrade.Object, "PanelUpgrade/Back")),
        ["settings"] = new(p => p.OpenPopupConfig(), p => p._isPopupConfigOpen, p => Under(p._popupConfig.Object, "SpriteFrame")),
        ["buff stone"] = new(p => p.OpenPopupBuffStone(), p => p._isPopupBuffStoneOpen, p => Under(p._popupBuffStone.Object, "PanelBuffStone/Back")),
        ["temple"] = new(p => p.OpenPopupTemple(), p => p._isPopupTempleOpen, p => Under(p._popupTemple.Object, "PanelTemple/Back")),
        ["forge"] = new(p => p.OpenPopupForge(), p => p._isPopupForgeOpen, p => Under(p._popupForge.Object, "PanelForge/Back")),
        ["stash"] = new(p => p.OpenPopupHeroStash(), p => p._isPopupHeroStashOpen, p => Under(p._popupHeroStash.Object, "PanelStash/Back")),
        ["inventory"] = new(p => Inventory(p).OpenInventory(), p => p._isOpenInventory,
            p => Under(Inventory(p).Object, "Inventory/Back")),
        ["item panel"] = new(p => Inventory(p).OpenItemInfo(70, Enums.ItemState.Inventory), p => p._isOpenItemInfo,
            p => Under(Inventory(p).Object, "ItemInfo/Back"), p => Under(Inventory(p).Object, "ItemInfoBtns")),
    };

    public static TheoryData<string> Names() => new(Windows.Keys);

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    [Theory, MemberData(nameof(Names))]
    public void A_press_inside_a_window_leaves_it_open_and_a_press_beside_it_closes_it(string name)
    {
        var window = Windows[name];
        using var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = 12, Gold = 5_000, Coins = 100, Roster = new Dictionary<int, int> { [0] = 2 },
            Inventory = new Dictionary<int, int> { [3] = 70 },
            More = s => s.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 1),
        });
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        rig.Until(() => play._isGameLoaded, "the play scene's start", 30f);
        // A returning player's first words (the offline report) answered.
        for (int i = 0; i < 20; i++)
        {
            rig.Seconds(0.5f);
            if (play._managerScreen._dialog is { IsShown: true } && rig.Engine.Find(ScreenOverlay.ButtonNames[0])?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true } answer)
                rig.Tap(answer);
        }
        Assert.False(play._managerScreen._dialog!.IsShown);
        window.Open(play);
        rig.Until(() => window.IsOpen(play), $"the {name} window's opening");
        rig.Seconds(1.2f); // slid or faded in and at rest

        var back = window.Back(play);
        var root = back.Parent!;
        var also = window.Also?.Invoke(play);
        var rect = back.GetComponent<Sprite>()!.WorldRect;
        var pointer = rig.Engine.Pointer;
        // Every point of the window, on a 16-unit grid a few units in from its edge, is taken by the window itself.
        var missed = new List<Vector2>();
        Vector2? onBack = null;
        for (float y = rect.Y + 4; y < rect.Top - 4; y += 16)
            for (float x = rect.X + 4; x < rect.Right - 4; x += 16)
            {
                var hit = pointer.HitTest(new Vector2(x, y));
                if (!Within(hit?.Object, root) && (also == null || !Within(hit?.Object, also))) missed.Add(new Vector2(x, y));
                else if (hit!.Object == back) onBack ??= new Vector2(x, y);
            }
        Assert.True(missed.Count == 0, $"{missed.Count} points of the {name} window go past it, the first at {(missed.Count > 0 ? missed[0] : default)} to {(missed.Count > 0 ? WiringCheck.PathOf(pointer.HitTest(missed[0])?.Object!) : "")}");

        // A press on its bare art leaves it open.
        Assert.NotNull(onBack);
        rig.Tap(onBack.Value);
        rig.Seconds(1f);
        Assert.True(window.IsOpen(play), $"a press on the {name} window's art closed it");

        // A press beside it, over the battle, closes it.
        var beside = new Vector2(rect.Right + 40 < 600 ? rect.Right + 40 : rect.X - 40, rect.Y + rect.Height / 2);
        Assert.False(Within(pointer.HitTest(beside)?.Object, root));
        rig.Tap(beside);
        // A window that slides away no longer holds presses on its way (the bottom bar's buttons it passes over take
        // them); the hero popup and the settings hold them to the end as they always did, and the item panels fade.
        rig.Frames(2);
        if (name is not ("hero" or "settings" or "inventory" or "item panel")) Assert.NotSame(back, pointer.HitTest(onBack.Value)?.Object);
        rig.Seconds(1f);
        Assert.False(window.IsOpen(play), $"a press beside the {name} window left it open");
    }
}
