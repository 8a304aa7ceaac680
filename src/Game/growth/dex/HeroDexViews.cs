/*
 * Builds the widgets of the hero book's header and of its left-page detail, and returns each set
 * as a record of references through which the rest of the book reaches them. HeroDexScene.Parts
 * calls the header's Build and then the detail's, and hands both records to HeroDexWiring; no
 * click handler is attached here. Each part hangs under its own parent object and is placed
 * relative to it, so moving or switching off the parent carries the whole part along. The hire and
 * dex atlases are looked up during the build, so HeroDexScene.RegisterArt has to run first.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;
using DexState = Tapforge.Growth.ManagerHeroDex.DexState;

namespace Tapforge.Growth;

/// <summary>
/// The header of the hero book: the collection counts on two rows (ranks and the total above, the attack types and the
/// demigod levels below), each count the button of its filter ("BtnDexFilterE" … "BtnDexFilterAll",
/// "BtnDexFilterPhysical" … "BtnDexFilterDemiGod"), and the buttons to the item book and back to the game.
/// </summary>
public sealed record HeroDexHeader
{
    public required HeroDexCounts Counts { get; init; }
    /// <summary>
    /// Holds one hit area for each of sixteen states: ten on the rank row, five attack types and
    /// the demigod count.
    /// </summary>
    public required IReadOnlyDictionary<DexState, HitArea> Filters { get; init; }
    public required Button ItemBook { get; init; }
    public required Label ItemBookLabel { get; init; }
    public required Button Close { get; init; }
    public required Label CloseLabel { get; init; }

    /// <summary>
    /// The heights of the two header rows, which also place the two buttons at the right. They lie
    /// 46 apart and those buttons are 40 high, so 6 units stay free between them.
    /// </summary>
    public const float RankRowY = 330f, TypeRowY = 284f;

    public static HeroDexHeader Build(SceneObject root, BookContext ctx)
    {
        var header = root.Engine.CreateObject("Header", root);
        var filters = new Dictionary<DexState, HitArea>();
        // Makes one count label that is also a filter button. The state's enum name ends the
        // object's name, so DexState.E gives "BtnDexFilterE" and renaming an enum member renames
        // the object.
        Label Filter(DexState state, Vector2 at, float width, TextAlignment alignment = TextAlignment.Center)
        {
            var label = BookScene.Text(header, HeroDexScene.FilterPrefix + state, 16, at, new Vector2(width, 26), 30, alignment);
            // A count that outgrows its width is drawn smaller, so it does not run into the
            // neighbouring filter.
            label.Overflow = TextOverflow.Shrink;
            // The hit area sits on the label's own object and is stored under its state. Listing a
            // state twice would keep both labels but leave only the later hit area in the
            // dictionary.
            filters[state] = label.Object.AddComponent(new HitArea { Depth = 30 });
            return label;
        }
        // The order here sets both the place on the row and the index used when the labels are
        // given to HeroDexCounts below: H is at index 8, after X, and All is at index 9. A change
        // of order has to be made in both places.
        DexState[] ranks = [DexState.E, DexState.D, DexState.C, DexState.B, DexState.A, DexState.S, DexState.G, DexState.X, DexState.H, DexState.All];
        var rank = new Label[ranks.Length];
        // Labels 94 wide stand 99 apart, leaving 5 units between them: E is at -578, D at -479 and
        // All, the tenth, at 313.
        for (int i = 0; i < ranks.Length; i++) rank[i] = Filter(ranks[i], new Vector2(-578 + 99 * i, RankRowY), 94);

        (DexState State, Enums.AttackType Type)[] types =
            [(DexState.Physical, Enums.AttackType.Physical), (DexState.Magical, Enums.AttackType.Magical), (DexState.Mixed, Enums.AttackType.Mixed),
             (DexState.Chaos, Enums.AttackType.Chaos), (DexState.Trinity, Enums.AttackType.Trinity)];
        // Runs parallel to the types list, and its indices are spelled out again in the
        // HeroDexCounts initializer below.
        var type = new Label[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            float x = -500 + 165 * i;
            // The count is left-aligned so that it starts right after the caption, which ends
            // where the count's box begins. Filter must run before the lines below, as they look
            // up the hit area it stores.
            type[i] = Filter(types[i].State, new Vector2(x, TypeRowY), 76, TextAlignment.Left);
            // The type's name stands before its count, inside the same button, so the two scale together.
            var caption = BookScene.Text(type[i].Object, "Caption", 16, new Vector2(-82, 0), new Vector2(88, 26), 30, TextAlignment.Right);
            caption.Overflow = TextOverflow.Shrink;
            caption.Text = Enums.GetAttackTypeString(types[i].Type, ctx.Engine.Text);
            // The tap area is widened from the count alone to caption and count. Around the
            // count's centre the caption spans -126 to -38 and the count -38 to 38; a width of 170
            // with the pivot at 0.76 reaches from about -129 to 41 and so covers both.
            filters[types[i].State].Size = new Vector2(170, 26);
            filters[types[i].State].Pivot = new Vector2(0.76f, 0.5f);
        }
        // Takes the sixth place of the row, at 335: five steps of 165 from -500, and 10 more
        // because this label is centred and has no caption before it.
        var demiGod = Filter(DexState.DemiGod, new Vector2(-500 + 165 * 5 + 10, TypeRowY), 190);

        // Made after all the filters, since it takes the finished labels. Each index must match
        // the order of the ranks and types lists above; a mismatch would still compile and put a
        // count under the wrong filter.
        var counts = header.AddComponent(new HeroDexCounts
        {
            _dataCreature = ctx.Creature,
            _isDex = true,
            _labelRankE = rank[0], _labelRankD = rank[1], _labelRankC = rank[2], _labelRankB = rank[3], _labelRankA = rank[4],
            _labelRankS = rank[5], _labelRankG = rank[6], _labelRankX = rank[7], _labelRankH = rank[8], _labelRankTotal = rank[9],
            _labelPhysical = type[0], _labelMagical = type[1], _labelMixed = type[2], _labelChaos = type[3], _labelTrinity = type[4],
            _labelDemiGod = demiGod,
        });
        var item = BookScene.Button(ctx.Sfx, header, BookScene.ItemBookButtonName, "btnPurple", new Vector2(150, 40), new Vector2(555, RankRowY), 30, 16);
        var close = BookScene.Button(ctx.Sfx, header, BookScene.CloseButtonName, "btnRed", new Vector2(150, 40), new Vector2(555, TypeRowY), 30, 16);
        return new HeroDexHeader
        {
            Counts = counts, Filters = filters,
            ItemBook = item.Button, ItemBookLabel = item.Label,
            Close = close.Button, CloseLabel = close.Label,
        };
    }
}

/// <summary>
/// The detail of the selected card on the left page: the status (the hero's name, twelve figures in three columns
/// and its story), the five skill rows, the forms' buttons ("BtnDexForm0" … "BtnDexForm3") and, for a legendary card,
/// the purchase icon and the price with the hire button ("BtnDexHire"). Every part rests outside the canvas until a
/// card is selected.
/// </summary>
public sealed record HeroDexDetail
{
    public required SceneObject Status { get; init; }
    public required Label HeroName { get; init; }
    /// <summary>Caption and value of each figure, in the order of <see cref="Figures"/>.</summary>
    public required Label[] Captions { get; init; }
    /// <summary>
    /// Shares its index with Captions, so Values[(int)Figures.Cooldown] belongs to the caption at
    /// the same index.
    /// </summary>
    public required Label[] Values { get; init; }
    public required Label Description { get; init; }
    /// <summary>
    /// The five skill arrays share one index: entry k of each belongs to row k.
    /// </summary>
    public required SceneObject[] Skills { get; init; }
    public required Sprite[] SkillIcons { get; init; }
    public required Sprite[] SkillFrames { get; init; }
    public required Label[] SkillNames { get; init; }
    public required Label[] SkillDescriptions { get; init; }
    public required SceneObject Forms { get; init; }
    /// <summary>
    /// Four buttons are enough for a card's own hero and the three later forms a card can hold;
    /// FormLabels has the same order.
    /// </summary>
    public required Button[] FormButtons { get; init; }
    public required Label[] FormLabels { get; init; }
    public required SceneObject Icon { get; init; }
    public required Sprite IconSprite { get; init; }
    public required SceneObject Purchase { get; init; }
    public required Label Legendary { get; init; }
    public required Label Cost { get; init; }
    public required Label PriceCoin { get; init; }
    public required Label PriceMedal { get; init; }
    public required Label PriceEssence { get; init; }
    public required Label PriceFame { get; init; }
    public required Button Hire { get; init; }
    public required TweenButton HireTween { get; init; }
    public required Label HireLabel { get; init; }

    /// <summary>The figures of the status in reading order: three columns of four.</summary>
    public enum Figures { DamageType, ClickBase, DpsBase, DamageBase, Cooldown, ClickUp, DpsUp, DamageUp, MaxLevel, LastHit, Hired, PowerUp }

    /// <summary>
    /// The resting heights of the parts. The icon and the purchase panel share PurchaseY; the form
    /// buttons above end at -291 and the panel starts at -297, so a taller button or panel would
    /// soon make them meet.
    /// </summary>
    public const float StatusY = 146f, SkillsY = 30f, FormsY = -272f, PurchaseY = -325f;

    public static HeroDexDetail Build(SceneObject root, BookContext ctx)
    {
        var engine = root.Engine;
        // Backs lie at this depth, texts and buttons 2 above it. At 400 the detail stays over the
        // cards of the grid, whose parts go up to 130.
        int d = HeroDexScene.Depth;
        var holder = engine.CreateObject("Detail", root);
        var status = Group(holder, "PanelStatus", new Vector2(ManagerHeroDex.StatusOutX, StatusY));
        status.AddSprite("Back", "panelDark", new Vector2(590, 206), Vector2.Zero, d);
        var heroName = BookScene.Text(status, "LabelHeroName", 22, new Vector2(0, 78), new Vector2(570, 30), d + 2);
        heroName.MaxLines = 1;
        var captions = new Label[12];
        var values = new Label[12];
        // The count of 12 is the number of Figures members, and the cast below names each pair
        // after its member. A new figure needs longer arrays, a longer loop and room in the
        // layout.
        for (int f = 0; f < 12; f++)
        {
            // Fills each column downwards before the next: the quotient by 4 picks the column and
            // the remainder the row. DpsUp is 6, so it lands in column 1, row 2, at x 0 and y -4.
            float x = -194 + 194 * (f / 4), y = 48 - 26 * (f % 4);
            captions[f] = BookScene.Text(status, "Caption" + (Figures)f, 13, new Vector2(x - 40, y), new Vector2(108, 24), d + 2, TextAlignment.Left, PlayViews.Muted);
            captions[f].MaxLines = 1;
            values[f] = BookScene.Text(status, "Value" + (Figures)f, 15, new Vector2(x + 52, y), new Vector2(80, 24), d + 2, TextAlignment.Right);
            values[f].MaxLines = 1;
        }
        // Starts at -46, just below the last row of figures, which ends at -42. Top alignment
        // keeps a short story next to the figures instead of centring it in the box.
        var description = BookScene.Text(status, "LabelDescription", 13, new Vector2(0, -72), new Vector2(560, 52), d + 2, TextAlignment.Left, PlayViews.Parchment);
        description.Wrap = true;
        description.VerticalAlignment = VerticalAlignment.Top;
        status.SetActive(false);

        // Unlike the other groups this holder already stands at its shown x; each row is instead
        // put at its own outer y from SkillOutY, so the rows can move one by one.
        var skillHolder = Group(holder, "Skills", new Vector2(ManagerHeroDex.StatusInX, SkillsY));
        var skills = new SceneObject[5];
        var icons = new Sprite[5];
        var frames = new Sprite[5];
        var names = new Label[5];
        var stories = new Label[5];
        for (int k = 0; k < 5; k++)
        {
            var row = Group(skillHolder, "SkillRow" + k, new Vector2(0, ManagerHeroDex.SkillOutY[k]));
            row.AddSprite("Back", "frameSlot", new Vector2(590, 54), Vector2.Zero, d).Color = new Color(0.55f, 0.58f, 0.72f, 0.95f);
            // The frame is a dark well with a coloured ring: the icon sits in it, above it.
            frames[k] = row.AddSprite("SkillFrame", PopupHeroArt.FrameGray, new Vector2(50, 50), new Vector2(-270, 0), d + 2);
            icons[k] = row.AddSprite("SkillIcon", "roundRect", new Vector2(40, 40), new Vector2(-270, 0), d + 3);
            names[k] = BookScene.Text(row, "LabelSkillName", 15, new Vector2(-165, 0), new Vector2(150, 44), d + 2, TextAlignment.Left);
            names[k].Wrap = true;
            stories[k] = BookScene.Text(row, "LabelSkillDescription", 12, new Vector2(102, 0), new Vector2(380, 48), d + 2, TextAlignment.Left, PlayViews.Parchment);
            stories[k].Wrap = true;
            skills[k] = row;
            row.SetActive(false);
        }

        // This group is left switched on, so before a card is selected only its position keeps the
        // buttons out of sight.
        var forms = Group(holder, "PanelExclusives", new Vector2(ManagerHeroDex.SideOutX, FormsY));
        var formButtons = new Button[4];
        var formLabels = new Label[4];
        for (int k = 0; k < 4; k++)
        {
            var b = BookScene.Button(ctx.Sfx, forms, HeroDexScene.FormButtonPrefix + k, "btnBlue", new Vector2(142, 38), new Vector2(-225 + 150 * k, 0), d + 2, 14);
            formButtons[k] = b.Button;
            formLabels[k] = b.Label;
        }

        // The icon has a group of its own, apart from the price panel at the same height, so each
        // can be switched and moved without the other.
        var icon = Group(holder, "IconPurchase", new Vector2(ManagerHeroDex.SideOutX, PurchaseY));
        var iconSprite = icon.AddSprite("SpriteIcon", ManagerHeroDex.IconNotBought, new Vector2(52, 52), new Vector2(-270, 0), d + 2, engine.Art.Atlas(DexArt.Atlas));
        icon.SetActive(false);

        var purchase = Group(holder, "PanelPurchase", new Vector2(ManagerHeroDex.SideOutX, PurchaseY));
        purchase.AddSprite("Back", "panelDark", new Vector2(520, 56), new Vector2(30, 0), d);
        var legendary = BookScene.Text(purchase, "LabelLegendary", 15, new Vector2(-180, 12), new Vector2(150, 22), d + 2, TextAlignment.Left, PlayViews.Gold);
        var cost = BookScene.Text(purchase, "LabelCost", 13, new Vector2(-180, -12), new Vector2(150, 22), d + 2, TextAlignment.Left, PlayViews.Muted);
        var hire = BookScene.Button(ctx.Sfx, purchase, HeroDexScene.HireButtonName, "btnGreen", new Vector2(100, 42), new Vector2(240, 0), d + 2, 15);
        // Adds one price as an icon with its amount to the right. The two take 68 units and the
        // calls below step by 70, so the last one, at 120, ends at 177, before the hire button's
        // left edge at 190.
        Label Price(string deco, SpriteAtlas atlas, float x)
        {
            purchase.AddSprite("Deco" + deco, deco, new Vector2(22, 22), new Vector2(x, 0), d + 2, atlas);
            return BookScene.Text(purchase, "LabelPrice" + deco, 14, new Vector2(x + 34, 0), new Vector2(46, 22), d + 2, TextAlignment.Left);
        }
        // Three of the price marks come from the hire screen's atlas, while the fame mark is
        // painted by DexArt and needs the dex atlas.
        var hireAtlas = engine.Art.Atlas(HireArt.Atlas);
        var priceCoin = Price("decoGlimraCoin", hireAtlas, -90);
        var priceMedal = Price("decoGlimraMedal", hireAtlas, -20);
        var priceEssence = Price("decoGlimraEssence", hireAtlas, 50);
        var priceFame = Price("decoFame", engine.Art.Atlas(DexArt.Atlas), 120);
        purchase.SetActive(false);

        return new HeroDexDetail
        {
            Status = status, HeroName = heroName, Captions = captions, Values = values, Description = description,
            Skills = skills, SkillIcons = icons, SkillFrames = frames, SkillNames = names, SkillDescriptions = stories,
            Forms = forms, FormButtons = formButtons, FormLabels = formLabels,
            Icon = icon, IconSprite = iconSprite, Purchase = purchase, Legendary = legendary, Cost = cost,
            PriceCoin = priceCoin, PriceMedal = priceMedal, PriceEssence = priceEssence, PriceFame = priceFame,
            Hire = hire.Button, HireTween = hire.Tween, HireLabel = hire.Label,
        };
    }

    /// <summary>
    /// Makes an empty parent at the given place; the children's positions count from it.
    /// </summary>
    private static SceneObject Group(SceneObject parent, string name, Vector2 at)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(at, 0f);
        return o;
    }
}
