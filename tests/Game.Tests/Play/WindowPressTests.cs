using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// Presses on the play scene's windows, every kind the window host knows: a press anywhere inside a window is the
/// window's own (its art, its texts, the space between its buttons) and leaves it open; a press beside it closes it.
/// </summary>
public sealed class WindowPressTests
{
    /// <summary>
    /// A window as the presses find it: what a press inside lands within, the object whose rectangle is the window, and
    /// the object a press on its bare art lands on; with what else lies on it.
    /// </summary>
    private sealed record Window(SceneObject Root, SceneObject Frame, SceneObject Bare, SceneObject? Also = null);

    private static SceneObject Under(SceneObject owner, string path)
        => owner.FindChild(path) ?? throw new InvalidOperationException($"No {path} under {owner.Name}.");

    private static ContainerInventoryBase Inventory(ManagerPlay p) => p.Engine.FindComponent<ContainerInventoryBase>()!;

    // The kinds the host's Open does not open by itself: the item panel opens on an item, from the inventory's cells.
    private static readonly Dictionary<PlayPopup, Action<ManagerPlay>> OwnOpenings = new()
    {
        [PlayPopup.ItemInfo] = p => Inventory(p).OpenItemInfo(70, Enums.ItemState.Inventory),
    };

    private static readonly Vector2 Canvas = new(1280, 720);

    private static Window WindowOf(ManagerPlay p, PlayPopup kind)
    {
        var windows = p.Windows;
        switch (PlayWindows.Kinds[kind].Shape)
        {
            case WindowShape.Hero or WindowShape.Page or WindowShape.Slide:
                var back = PopupOf(p, kind)._back.Object;
                return new(back.Parent!, back, back);
            case WindowShape.FullScreen:
                // The canvas-sized back under the panel that holds the window's catcher.
                var screen = windows.FullScreen(kind)!.Object;
                var screenBack = screen.GetComponentsInChildren<Sprite>().First(s => s.Object.Name == "Back" && s.Size == Canvas).Object;
                return new(screen, screenBack, screenBack.Parent!);
            default:
                // The inventory's panels are named by their kinds; the item panel's buttons stand beside it.
                var inventory = Inventory(p).Object;
                var panelBack = Under(inventory, kind + "/Back");
                return new(panelBack.Parent!, panelBack, panelBack, inventory.FindChild(kind + "Btns"));
        }
    }

    /// <summary>The popup of a kind that comes in over the battle; every one is made on the one base.</summary>
    private static SlidingPopup PopupOf(ManagerPlay p, PlayPopup kind)
    {
        object? window = PlayWindows.Kinds[kind].Shape switch
        {
            WindowShape.Hero => p.Windows.Hero,
            WindowShape.Page => p.Windows.Upgrade,
            _ => p.Windows.Popup(kind),
        };
        return window as SlidingPopup ?? throw new InvalidOperationException($"The {kind} window, {window?.GetType().Name ?? "missing"}, is no sliding popup.");
    }

    public static TheoryData<PlayPopup> Kinds() => new(PlayWindows.Kinds.Keys);

    public static TheoryData<PlayPopup> SlidingKinds() => new(PlayWindows.PopupKinds);

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    // The scene with a hero, an item in the bag and the item slots open, the returning player's first words answered.
    private static GameRig Start()
    {
        var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = 12, Gold = 5_000, Coins = 100, Roster = new Dictionary<int, int> { [0] = 2 },
            Inventory = new Dictionary<int, int> { [3] = 70 },
            More = s => s.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 1),
        });
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        rig.Until(() => play._isGameLoaded, "the play scene's start", 30f);
        for (int i = 0; i < 20; i++)
        {
            rig.Seconds(0.5f);
            if (play._managerScreen._dialog is { IsShown: true } && rig.Engine.Find(ScreenOverlay.ButtonNames[0])?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true } answer)
                rig.Tap(answer);
        }
        Assert.False(play._managerScreen._dialog!.IsShown);
        return rig;
    }

    private static ManagerPlay PlayOf(GameRig rig) => rig.Engine.FindComponent<ManagerPlay>()!;

    private static void Open(GameRig rig, ManagerPlay play, PlayPopup kind)
    {
        if (OwnOpenings.TryGetValue(kind, out var open)) open(play);
        else play.Windows.Open(kind);
        rig.Until(() => play.Windows.IsOpen(kind), $"the {kind} window's opening");
        rig.Seconds(1.2f); // slid or faded in and at rest
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_press_inside_a_window_leaves_it_open_and_a_press_beside_it_closes_it(PlayPopup kind)
    {
        using var rig = Start();
        var play = PlayOf(rig);
        Open(rig, play, kind);

        var window = WindowOf(play, kind);
        var rect = window.Frame.GetComponent<Sprite>()!.WorldRect;
        var pointer = rig.Engine.Pointer;
        // Every point of the window, on a 16-unit grid a few units in from its edge, is taken by the window itself.
        var missed = new List<Vector2>();
        Vector2? onBack = null;
        for (float y = rect.Y + 4; y < rect.Top - 4; y += 16)
            for (float x = rect.X + 4; x < rect.Right - 4; x += 16)
            {
                var hit = pointer.HitTest(new Vector2(x, y));
                if (!Within(hit?.Object, window.Root) && (window.Also == null || !Within(hit?.Object, window.Also))) missed.Add(new Vector2(x, y));
                else if (hit!.Object == window.Bare) onBack ??= new Vector2(x, y);
            }
        Assert.True(missed.Count == 0, $"{missed.Count} points of the {kind} window go past it, the first at {(missed.Count > 0 ? missed[0] : default)} to {(missed.Count > 0 ? WiringCheck.PathOf(pointer.HitTest(missed[0])?.Object!) : "")}");

        // A press on its bare art leaves it open.
        Assert.NotNull(onBack);
        rig.Tap(onBack.Value);
        rig.Seconds(1f);
        Assert.True(play.Windows.IsOpen(kind), $"a press on the {kind} window's art closed it");
        // A full-screen window has no beside: it covers the battle.
        if (PlayWindows.Kinds[kind].Shape == WindowShape.FullScreen) return;

        // A press beside it, over the battle, closes it.
        var beside = new Vector2(rect.Right + 40 < 600 ? rect.Right + 40 : rect.X - 40, rect.Y + rect.Height / 2);
        Assert.False(Within(pointer.HitTest(beside)?.Object, window.Root));
        rig.Tap(beside);
        // A popup whose back holds presses only while it is open no longer holds them on its way out (the bottom bar's
        // buttons it passes over take them); the hero popup and the settings hold them to the end, and the panels fade.
        rig.Frames(2);
        if (window.Bare.GetComponent<WindowBackCatch>() != null && PlayWindows.Kinds[kind].Shape != WindowShape.Panel)
            Assert.NotSame(window.Bare, pointer.HitTest(onBack.Value)?.Object);
        rig.Seconds(1f);
        Assert.False(play.Windows.IsOpen(kind), $"a press beside the {kind} window left it open");
    }

    // What the back key does over a window of each kind; a kind not named here is closed, as a new popup's is.
    private static readonly Dictionary<PlayPopup, string> BackKeyOutcomes = new()
    {
        [PlayPopup.Forge] = "stays, the exit question", [PlayPopup.Temple] = "stays, the exit question",
        [PlayPopup.Market] = "stays, nothing asked", [PlayPopup.Recruit] = "asked to close",
    };

    [Theory, MemberData(nameof(Kinds))]
    public void The_back_key_closes_a_window_by_its_kind_and_asks_to_quit_only_when_nothing_took_it(PlayPopup kind)
    {
        using var rig = Start();
        var play = PlayOf(rig);
        Open(rig, play, kind);
        var dialog = play._managerScreen._dialog!;

        play.ExcuteESC();
        rig.Seconds(0.6f);
        bool exitAsked = dialog.IsShown && dialog._labelQuestion!.Text.StartsWith(rig.Engine.Text.Get("PlayQuit")[..4], StringComparison.Ordinal);
        switch (BackKeyOutcomes.GetValueOrDefault(kind, "closed"))
        {
            case "closed":
                Assert.False(play.Windows.IsOpen(kind), $"the back key left the {kind} window open");
                Assert.False(exitAsked, $"the back key asked to quit over the {kind} window");
                break;
            case "stays, the exit question":
                Assert.True(play.Windows.IsOpen(kind), $"the back key closed the {kind} window");
                Assert.True(exitAsked, $"the back key did not ask to quit over the {kind} window");
                break;
            case "stays, nothing asked":
                Assert.True(play.Windows.IsOpen(kind), $"the back key closed the {kind} window");
                Assert.False(dialog.IsShown);
                break;
            case "asked to close":
                Assert.True(play._popallRecruit._isClosing, $"the back key did not ask the {kind} window to close");
                Assert.False(exitAsked);
                break;
        }
    }

    [Theory, MemberData(nameof(SlidingKinds))]
    public void A_popup_s_close_button_closes_it_through_the_host_which_lets_the_battle_be_tapped_again(PlayPopup kind)
    {
        using var rig = Start();
        var play = PlayOf(rig);
        Open(rig, play, kind);
        var popup = PopupOf(play, kind);
        Assert.True(play._screenCollider._collider!.Interactable, $"the catcher behind the popups is off under the open {kind} window");

        var close = popup.Object.GetComponentsInChildren<Button>().First(b => b.Object.Name.StartsWith("BtnClose", StringComparison.Ordinal));
        rig.Tap(close.HitArea);
        rig.Seconds(1f);
        Assert.False(play.Windows.IsOpen(kind), $"the {kind} window's close button left it open");
        Assert.False(popup.Object.ActiveSelf, $"the {kind} window stayed up after its close button");
        // The catcher went off with it: the next press on the battle is the battle's again.
        Assert.False(play._screenCollider._collider!.Interactable, $"the catcher behind the popups stayed on after the {kind} window's close button");
    }
}
