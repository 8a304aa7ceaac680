using System.Numerics;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;
using DexState = Tapforge.Items.ManagerItemDex.DexState;

namespace Tapforge.Items;

/// <summary>
/// Scene 4, the item collection book, built over the scene's context like the title: the header with the counts per
/// rank (each the button of its filter, "BtnDexFilterE" … "BtnDexFilterX", "BtnDexFilterAll") and the ways out, and
/// one page of entries in a scrolling grid, three to a row, laid out in the order of their names.
/// </summary>
public static class ItemDexScene
{
    public const string RootName = "ItemDex";
    public const float HeaderHeight = 104f;
    private const float FilterWidth = 102f;
    public static readonly Vector2 EntrySize = new(404, 132), CellSize = new(413, 140);
    public const int PerLine = 3;
    public static readonly Vector2 GridPlace = new(0, -52), GridSize = new(1242, 600);

    /// <summary>The art the book draws: its own and the item icons.</summary>
    public static void RegisterArt(GameEngine engine)
    {
        DexArt.Register(engine.Art);
        ItemIconArt.Register(engine);
    }

    /// <summary>
    /// The book in two parts, each named as it is built: the pages with the header, the grid with the book and one
    /// empty cell per item record. A window gives each a frame of its own, and the book's start one after them.
    /// </summary>
    public static IEnumerable<string> Parts(BookContext ctx)
    {
        var engine = ctx.Engine;
        var root = ctx.Root;
        BookScene.Pages(root, HeaderHeight);
        var header = engine.CreateObject("Header", root);

        var filters = new Dictionary<DexState, HitArea>();
        Label Filter(DexState state, float x)
        {
            var label = header.AddLabel("BtnDexFilter" + state, "", 18, new Vector2(x, 306), new Vector2(FilterWidth, 30), 30);
            label.Effect = TextEffect.Shadow;
            label.Overflow = TextOverflow.Shrink;
            filters[state] = label.Object.AddComponent(new HitArea { Depth = 30 });
            return label;
        }
        var r = new Label[9];
        // The nine filters from the left edge, then the two buttons side by side with room between them.
        for (int i = 0; i < 9; i++) r[i] = Filter((DexState)i, -584 + (FilterWidth + 4) * i);
        var counts = header.AddComponent(new ItemDexCounts
        {
            _dataItem = ctx.Item,
            _labelRankE = r[0], _labelRankD = r[1], _labelRankC = r[2], _labelRankB = r[3], _labelRankA = r[4],
            _labelRankS = r[5], _labelRankG = r[6], _labelRankX = r[7], _labelRankTotal = r[8],
        });
        var hero = BookScene.Button(ctx.Sfx, header, BookScene.HeroBookButtonName, "btnPurple", new Vector2(140, 44), new Vector2(395, 306), 30, 16);
        var close = BookScene.Button(ctx.Sfx, header, BookScene.CloseButtonName, "btnRed", new Vector2(140, 44), new Vector2(553, 306), 30, 16);
        var texts = root.AddComponent(new TextDexItem { _labelBtnDexHero = hero.Label, _labelBtnDexExit = close.Label });
        yield return SceneRegistry.EndingFrame("pages");

        var view = root.AddScrollView("DexScroll", GridSize, GridPlace, depth: 10);
        var grid = view.AddGrid(CellSize, PerLine);
        grid.SortByName = true;
        // Only the entries that meet the view are placed and drawn (a dozen widgets each).
        grid.CullMargin = 0f;
        var book = root.AddComponent(new ManagerItemDex
        {
            _dataPlay = ctx.Play,
            _dataItem = ctx.Item,
            _dataCreature = ctx.Creature,
            _dataString = ctx.Strings,
            _globalBgm = ctx.Bgm,
            _globalSfx = ctx.Sfx,
            _managerEffect = ctx.Effect,
            _managerScreen = ctx.Screen,
            _textDexItem = texts,
            _itemDexCounts = counts,
            _grid = grid,
            _scrollView = view,
            _itemDex = Entry,
        });
        foreach (var (state, area) in filters)
        {
            var s = state;
            area.Clicked += () => book.Apply(s);
        }
        hero.Button.Clicked += book.ClickDex;
        close.Button.Clicked += book.ClickBackToGame;
        book.CreateItems();
        yield return SceneRegistry.EndingFrame("grid");
    }

    /// <summary>
    /// The entry template, built on a cell of the grid: the back with its top strip, the picture and its owner on the
    /// left, the texts and three option rows on the right.
    /// </summary>
    public static ContainerItemDex Entry(SceneObject cell)
    {
        var engine = cell.Engine;
        var dex = engine.Art.Atlas(DexArt.Atlas);
        var back = BookScene.Back(cell, dex, DexArt.ItemBacks[0], EntrySize, 5);
        var o = cell;
        // A hit area of its own, so a drag that starts on an entry scrolls the book.
        o.AddComponent(new HitArea { Depth = 20 });
        var top = o.AddSprite("BackTop", "backTop", new Vector2(EntrySize.X - 40, 3), new Vector2(0, EntrySize.Y / 2 - 6), 6, dex);
        top.Alpha = 0.6f;
        o.AddSprite("PictureFrame", ItemIconArt.FrameBack, new Vector2(100, 100), new Vector2(-143, 8), 7);
        var picture = o.AddSprite("SpriteItem", ItemIconArt.SpriteName(0), new Vector2(88, 88), new Vector2(-143, 8), 8, engine.Art.Atlas("equips0"));
        var owner = Text(o, "LabelOwner", 12, new Vector2(-143, -52), new Vector2(112, 20), TextAlignment.Center);
        var name = Text(o, "LabelName", 17, new Vector2(52, 42), new Vector2(284, 26), TextAlignment.Left);
        var effect = Text(o, "LabelEffect", 14, new Vector2(52, 21), new Vector2(284, 22), TextAlignment.Left);
        var rows = new (SceneObject Row, Label Label, Sprite Icon)[3];
        for (int k = 0; k < 3; k++)
        {
            var row = engine.CreateObject("Option" + k, o);
            row.LocalPosition = new Vector3(52, 2 - 21 * k, 0);
            var icon = row.AddSprite("SpriteOption", "nothing", new Vector2(18, 18), new Vector2(-132, 0), 9);
            var label = Text(row, "LabelOption", 13, new Vector2(12, 0), new Vector2(260, 20), TextAlignment.Left);
            rows[k] = (row, label, icon);
        }
        var special = Text(o, "LabelSpecial", 12, new Vector2(52, -56), new Vector2(284, 18), TextAlignment.Left);
        return o.AddComponent(new ContainerItemDex
        {
            _labelName = name, _labelOwner = owner, _labelEffect = effect, _labelSpecial = special,
            _spriteItem = picture, _spriteBackground = back, _spriteBackTop = top,
            _goOption0 = rows[0].Row, _goOption1 = rows[1].Row, _goOption2 = rows[2].Row,
            _labelOption0 = rows[0].Label, _labelOption1 = rows[1].Label, _labelOption2 = rows[2].Label,
            _spriteOption0 = rows[0].Icon, _spriteOption1 = rows[1].Icon, _spriteOption2 = rows[2].Icon,
        });
    }

    private static Label Text(SceneObject parent, string name, float size, Vector2 at, Vector2 box, TextAlignment alignment)
    {
        var label = parent.AddLabel(name, "", size, at, box, 10);
        label.Alignment = alignment;
        label.MaxLines = 1;
        label.Effect = TextEffect.Shadow;
        return label;
    }
}
