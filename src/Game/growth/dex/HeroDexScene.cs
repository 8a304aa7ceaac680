using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// Scene 3, the hero collection book, built over the scene's context like the title: two pages under a header. The
/// header holds the collection counts, which are also the filter buttons, and the ways out; the right page the cards
/// in a scrolling grid; the left page the detail of the selected card, which slides in from the edges.
/// </summary>
public static class HeroDexScene
{
    public const string RootName = "HeroDex";
    public const string FilterPrefix = "BtnDexFilter", FormButtonPrefix = "BtnDexForm", HireButtonName = "BtnDexHire";
    public const float HeaderHeight = 104f;
    public static readonly Vector2 CardSize = new(150, 190), CellSize = new(162, 200);
    /// <summary>The grid beside the detail (the right page, four to a row) and over both pages while no detail is in (seven to a row).</summary>
    public const int PerLine = 4, PerLineWide = 7;
    public static readonly Vector2 GridPlace = new(305, -52), GridSize = new(650, 600);
    public static readonly Vector2 GridPlaceWide = new(0, -52), GridSizeWide = new(1136, 600);
    private const int DetailDepth = 400;

    /// <summary>The art the book draws: the hero popup's, the hire screen's and its own.</summary>
    public static void RegisterArt(GameEngine engine)
    {
        PopupHeroArt.Register(engine.Art);
        HireArt.Register(engine.Art);
        DexArt.Register(engine.Art);
    }

    /// <summary>
    /// The book in three parts, each named as it is built: the pages with the header and the detail, the cards read
    /// from the tables and checked, the grid of their cells with the book's components. A window gives the pages a
    /// frame, the cards and the grid the next, and the book's start (the cards' texts, the filter, the faces in sight)
    /// one of its own after them, whatever the budget left, so that no frame of the opening does two of these.
    /// </summary>
    public static IEnumerable<string> Parts(BookContext ctx)
    {
        var engine = ctx.Engine;
        var root = ctx.Root;
        BookScene.Pages(root, HeaderHeight);
        var header = HeroDexHeader.Build(root, ctx);
        var detail = HeroDexDetail.Build(root, ctx);
        yield return SceneRegistry.EndingFrame("pages");
        var cards = HeroDexCards.Load(ctx.Tables, ctx.Creature._creatureBase, engine.Log.Error);
        yield return "cards";
        var view = root.AddScrollView("DexScroll", GridSizeWide, GridPlaceWide, depth: 10);
        var grid = view.AddGrid(CellSize, PerLineWide);
        // Only the cards that meet the view are placed and drawn (a card's model makes it costly to place); a card out
        // of the passes keeps its model still, and it goes on where it was when it scrolls back.
        grid.CullMargin = 0f;
        grid.CellCulled += (cell, isOut) => cell.GetComponent<containerHeroDex>()?.SetOutOfView(isOut);

        var texts = root.AddComponent(HeroDexWiring.Texts(header, detail));
        var book = root.AddComponent(HeroDexWiring.Book(ctx, texts, header, detail, view, grid));
        book._arrayHeroDex = new containerHeroDex?[cards.Count];
        for (int i = 0; i < cards.Count; i++) book._arrayHeroDex[i] = Card(grid.Object, book, i, cards[i], ctx.Creature._creatureBase);
        HeroDexWiring.Bind(book, header, detail);
        yield return SceneRegistry.EndingFrame("grid");
    }

    // One card in the grid: its cell, made switched off, so what is built under it joins the widget list only when the
    // book's filter shows it (most filters show a few cards), and what the book knows of it. Its face is built when it
    // first comes in sight or in its turn (BuildFace).
    private static containerHeroDex Card(SceneObject content, ManagerHeroDex book, int i, HeroDexCards.Card c, IReadOnlyList<creatureBase> heroes)
    {
        var o = content.Engine.CreateObject(ManagerHeroDex.CardName(i), content);
        o.SetActive(false);
        string Rank(int hero) => hero >= 0 && hero < heroes.Count ? heroes[hero]._rank : "";
        return o.AddComponent(new containerHeroDex
        {
            _transform = o,
            _managerHeroDex = book,
            _indexDex = i,
            _indexHero = c.Hero,
            _exclusiveId0 = c.Hero, _exclusiveId1 = c.Form1, _exclusiveId2 = c.Form2, _exclusiveId3 = c.Form3,
            _rankExclusive0 = Rank(c.Hero), _rankExclusive1 = c.Form1 < 0 ? null : Rank(c.Form1),
            _rankExclusive2 = c.Form2 < 0 ? null : Rank(c.Form2), _rankExclusive3 = c.Form3 < 0 ? null : Rank(c.Form3),
            _isPurchasable = c.IsPurchasable,
            _priceCoin = c.Coin, _priceMedal = c.Medal, _priceEssence = c.Essence, _priceFame = c.Fame,
        });
    }

    /// <summary>
    /// A card's face on its cell: the card back is the cell's own sprite, so it sizes the tap area; the model anchor,
    /// the rank letter, the attack type's mark, the name and the level cap with the class. Empty until the book loads it.
    /// </summary>
    public static void BuildFace(containerHeroDex card)
    {
        var o = card.Object;
        var back = BookScene.Back(o, o.Engine.Art.Atlas(DexArt.Atlas), "cardBackGray", CardSize, 5);
        var hit = o.AddComponent(new HitArea { Depth = 50 });
        var anchor = o.Engine.CreateObject("ModelAnchor", o);
        anchor.LocalPosition = new Vector3(0, 38, 0);
        anchor.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var rank = o.AddLabel("LabelRank", "", 26, new Vector2(-54, 74), new Vector2(40, 34), 130);
        rank.Effect = TextEffect.Outline;
        var deco = o.AddSprite("SpriteAttackType", "decoSword", new Vector2(28, 28), new Vector2(54, 74), 130);
        // The name and the class are written in the rank's colour, which is the card's own: a dark plate under them
        // keeps them readable on every card back.
        var plate = o.AddSprite(NamePlateName, "panelDark", NamePlateSize, NamePlatePlace, 120);
        plate.Color = NamePlateColour;
        var name = o.AddLabel("LabelName", "", 15, new Vector2(0, -56), new Vector2(140, 22), 130);
        name.MaxLines = 1;
        name.Effect = TextEffect.Shadow;
        var level = o.AddLabel("LabelMaxLevelAndClass", "", 12, new Vector2(0, -78), new Vector2(140, 18), 130);
        level.MaxLines = 1;
        level.Effect = TextEffect.Shadow;
        card._spriteBackground = back;
        card._goModelAnchor = anchor;
        card._labelRank = rank;
        card._spriteAttackType = deco;
        card._labelMaxLevelAndClass = level;
        card._labelName = name;
        hit.Clicked += card.OnClick;
    }

    internal static int Depth => DetailDepth;

    public const string NamePlateName = "NamePlate";
    public static readonly Vector2 NamePlateSize = new(142, 46), NamePlatePlace = new(0, -67);
    public static readonly Color NamePlateColour = new(0.07f, 0.06f, 0.09f, 0.88f);
}
