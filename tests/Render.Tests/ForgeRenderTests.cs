using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The forge in a real window on the play screen, opened as a player opens it (inventory, the item, its forge
/// button), for an item of each rank with options and enchant levels that show each kind of button. Saved as
/// forge-E.png … forge-X.png, and forge-ja-S.png / forge-zh-A.png for two of them in Japanese and Chinese.
/// </summary>
[Collection("Window")]
public sealed class ForgeRenderTests
{
    // Opens the inventory, picks the first place and presses the item panel's forge button, each once the screen
    // before is there, then (when given) taps a button of the forge once it takes presses.
    private static PlayWindow.Steps Player(string? tapAfterOpening)
    {
        PlayWindow.Step[] steps =
        [
            new("the play screen", (_, _) => true, e => e.FindComponent<ManagerPlay>()!.ClickInventory()),
            PlayWindow.Step.After(0.7f, "the inventory's opening",
                e => e.FindComponent<ManagerPlay>()!._managerItems.ItemClicked(Enums.ItemState.Inventory, 0)),
            PlayWindow.Step.Tap("BtnItemForge"),
            .. tapAfterOpening == null ? [] : new[] { PlayWindow.Step.Tap(tapAfterOpening, "the open forge", Resting) },
        ];
        return new PlayWindow.Steps(steps);
    }

    // The forge has slid in and takes presses.
    private static bool Resting(GameEngine e)
        => e.FindComponent<ManagerPlay>() is { _isPopupForgeOpen: true } && e.FindComponent<PopupForge>() is { _isBusy: false };

    // Per rank: the item, its three options, its stored enchant value and its upgrade state (see DataItem).
    private static readonly Dictionary<string, (int Item, int[] Options, int Enchant, int Upgraded)> Items = new()
    {
        ["E"] = (0, [2 * 7 + 3, -1, -1], -1, 0),
        ["D"] = (70, [5 * 7 + 4, -1, -1], 4, 0),
        ["C"] = (130, [1 * 7 + 2, 6 * 7 + 1, -1], 9, 0),
        ["B"] = (185, [-1, -1, -1], -1, 0),
        ["A"] = (235, [3 * 7 + 4, 3 * 7 + 4, 1 * 7 + 3], 2, 0),      // a medal enchant to offer
        ["S"] = (278, [5 * 7 + 4, 5 * 7 + 4, 5 * 7 + 4], 12, 0),     // option rank S: the step to G, the change, the upgrade
        ["G"] = (310, [0 * 7 + 4, 0 * 7 + 4, 0 * 7 + 4], 15, 4),     // option rank G
        ["X"] = (330, [7 * 7 + 4, 7 * 7 + 4, 7 * 7 + 4], 19, 5),     // option rank X at enchant level 20
    };

    /// <summary>
    /// Opens the forge on the item of <paramref name="rank"/>, taps <paramref name="tap"/> in it when given, and takes the
    /// screenshot when <paramref name="then"/> holds (by default two seconds after the forge came to rest, its glow in its
    /// orange half).
    /// </summary>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string rank, string file, string? language = null,
        string? tap = null, Until? then = null)
    {
        var (item, options, enchant, upgraded) = Items[rank];
        var player = Player(tap);
        var done = then ?? new Until("the forge at rest", Resting).For(2f);
        return PlayWindow.Run(file, 60f, null, e =>
        {
            if (language != null) e.Text.Language = language;
            PlayWindow.DirectStart(e, (play, creature, _) =>
            {
                var data = e.FindComponent<DataItem>()!;
                foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
                play.SetDataPlay(Enums.DataPlay.Story, 14);
                play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
                play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 320);
                play.SetDataPlay(Enums.DataPlay.ClearedStage, 320);
                play.SetDataPlay(Enums.DataPlay.CurrentStage, 321);
                play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 12_000_000);
                play.SetDataPlay(Enums.DataPlay.GlimraCoin, 400);
                play.SetDataPlay(Enums.DataPlay.GlimraMedal, 900);
                data.SetIndexItemInventory(0, item);
                data._arrayItemOwner[item] = DataItem.OwnerInventory;
                for (int k = 0; k < 3; k++) data.SetItemOption(item, k, options[k]);
                data.SetItemOption(item, DataItem.OptionSlotEnchant, enchant);
                data.SetItemUpgraded(item, upgraded);
            });
        }, e =>
        {
            PlayScene.Build(e);
            e.CreateObject("ForgePlayer").AddComponent(player);
        }, player.Then(done.What, done.Holds));
    }

    public static TheoryData<string> Ranks => new() { "E", "D", "C", "B", "A", "S", "G", "X" };

    [DisplayTheory, MemberData(nameof(Ranks))]
    public void The_forge_shows_an_item_of_each_rank(string rank)
    {
        var (img, engine, path) = Run(rank, $"forge-{rank}.png");
        using var _ = engine;
        Check(img, engine, path, Items[rank].Item);
    }

    [DisplayTheory]
    [InlineData("ja", "S")]
    [InlineData("zh", "A")]
    public void The_forge_reads_in_Japanese_and_Chinese(string language, string rank)
    {
        var (img, engine, path) = Run(rank, $"forge-{language}-{rank}.png", language);
        using var _ = engine;
        Check(img, engine, path, Items[rank].Item);
    }

    [DisplayFact]
    public void The_hammer_strikes_the_item_during_an_imbue()
    {
        // The shot is of a frame with the hammer swung down, more than halfway from raised to striking.
        var (img, engine, path) = Run("C", "forge-hammer.png", tap: PopupForge.ImbueGoldName,
            then: new Until("the hammer swung down over the item", e => e.FindComponent<PopupForge>() is { _goMaul.ActiveSelf: true } f
                && f._transformMaul!.LocalRotation <= (PopupForge.MaulRaised + PopupForge.MaulDown) / 2f));
        using var _ = engine;
        var play = engine.FindComponent<DataPlay>()!;
        Assert.True(play.GetDataPlayLong(Enums.DataPlayLong.GoldBank) < 12_000_000, $"the imbue did not run ({path})");
        // The hammer's wooden handle reaches out to the left of the item, over the panel's blue-grey (and not the glow's
        // orange, which has more blue in it).
        int wood = 0;
        for (float x = -610; x < -580; x += 2f)
            for (float y = 184; y < 200; y += 2f)
                if (img.AtCanvas(x, y) is var c && c.R > 0.35f && c.B < 0.15f && c.R > 2.5f * c.B) wood++;
        Assert.True(wood >= 4, $"no hammer handle beside the item ({wood} points; {path})");
    }

    [DisplayTheory]
    [InlineData("en", "A")]
    [InlineData("ja", "A")]
    [InlineData("ja", "E")]
    public void An_imbue_step_says_what_it_did_between_the_options_and_the_buttons(string language, string rank)
    {
        var (img, engine, path) = Run(rank, $"forge-outcome-{language}-{rank}.png", language, tap: PopupForge.ImbueGoldName,
            then: new Until("the imbue step's line under the options, the forge at rest", e => Resting(e)
                && e.FindComponent<PopupForge>() is { _labelImbueOutcome: { Object.ActiveInHierarchy: true, Text.Length: > 0 } }).For(1f));
        using var _ = engine;
        Check(img, engine, path, Items[rank].Item);
        var said = engine.FindComponent<PopupForge>()!._labelImbueOutcome;
        Assert.True(said.Object.ActiveInHierarchy && said.Text.Length > 0, $"the step said nothing ({path})");
        // The line is drawn (bright text on the panel) and stays clear of the imbue buttons below it.
        var line = said.WorldRect;
        Assert.True(PlayWindow.AnyPixel(img, line, c => c.R + c.G + c.B > 1.6f), $"the line is not seen ({path})");
        var (buttonMin, buttonSize) = engine.Find(PopupForge.ImbueGoldName)!.GetComponent<Tapforge.Platform.Input.HitArea>()!.WorldRect;
        Assert.True(line.Y >= buttonMin.Y + buttonSize.Y - 0.5f, $"the line overlaps the imbue buttons ({path})");
    }

    private static void Check(PixelImage img, GameEngine engine, string path, int item)
    {
        var play = engine.FindComponent<ManagerPlay>()!;
        var forge = engine.FindComponent<PopupForge>()!;
        Assert.True(play._isPopupForgeOpen, $"the forge did not open ({path})");
        Assert.Equal(item, forge._indexItem);
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        // The panel's gold title over the left half, and the ember glow behind the item.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-420, 250, 200, 30), c => c.R > 0.8f && c.G > 0.65f && c.B < 0.6f), $"no forge title ({path})");
        var at = PopupForge.ItemAt + new System.Numerics.Vector2(PopupForge.PanelX, PopupForge.OpenY);
        Assert.True(PlayWindow.AnyPixel(img, new RectF(at.X - 80, at.Y - 80, 160, 160), c => c.R > 0.6f && c.G < 0.7f), $"no item block ({path})");
    }
}
