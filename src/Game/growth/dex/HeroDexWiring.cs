/*
 * Connects the hero book's controller to its views by copying references and subscribing handlers;
 * it loads and draws nothing itself. Data flows one way: the caption component from Texts is
 * handed to Book, and the controller from Book is handed to Bind, so they run in that order.
 * Captions and Values are both indexed by the same enum, which pairs a figure's caption with its
 * number. No state is kept here.
 */
using F = Tapforge.Growth.HeroDexDetail.Figures;
using DexState = Tapforge.Growth.ManagerHeroDex.DexState;

namespace Tapforge.Growth;

/// <summary>The hero book's components, made with every reference they hold taken from the context and the views, and its buttons bound.</summary>
internal static class HeroDexWiring
{
    /// <summary>
    /// Takes the captions, while Book takes the numbers from Values at the same index: F.DpsUp
    /// gives _labelDPSUp its caption here and the controller's _labelDPSUp its value there.
    /// Reordering the enum without both arrays would put figures under the wrong captions.
    /// </summary>
    public static TextDexCreature Texts(HeroDexHeader header, HeroDexDetail detail) => new()
    {
        _labelDmgType = detail.Captions[(int)F.DamageType],
        _labelCooldown = detail.Captions[(int)F.Cooldown],
        _labelClickBase = detail.Captions[(int)F.ClickBase],
        _labelClickUp = detail.Captions[(int)F.ClickUp],
        _labelDPSBase = detail.Captions[(int)F.DpsBase],
        _labelDPSUp = detail.Captions[(int)F.DpsUp],
        _labelDmgBase = detail.Captions[(int)F.DamageBase],
        _labelDmgUp = detail.Captions[(int)F.DamageUp],
        _labelMaxLevel = detail.Captions[(int)F.MaxLevel],
        _labelLastHit = detail.Captions[(int)F.LastHit],
        _labelCountHire = detail.Captions[(int)F.Hired],
        _labelCountPowerUp = detail.Captions[(int)F.PowerUp],
        _labelBtnDexItem = header.ItemBookLabel,
        _labelBtnDexExit = header.CloseLabel,
        _labelLegendary = detail.Legendary,
        _labelCost = detail.Cost,
        _labelBtnHireLegendary = detail.HireLabel,
    };

    /// <summary>
    /// Array order matters, as the controller addresses these by position. LoadSkill fills row k
    /// from the icon, frame, name and description at index k, for five rows, and LoadExclusive
    /// switches _goExclusive[k] and _labelExclusive[k] together, for four forms.
    /// </summary>
    public static ManagerHeroDex Book(BookContext ctx, TextDexCreature texts, HeroDexHeader header, HeroDexDetail detail,
        ScrollView view, Grid grid) => new()
    {
        _dataPlay = ctx.Play,
        _dataString = ctx.Strings,
        _dataCreature = ctx.Creature,
        _globalBgm = ctx.Bgm,
        _globalSfx = ctx.Sfx,
        _managerEffect = ctx.Effect,
        _managerScreen = ctx.Screen,
        _textDexCreature = texts,
        _heroDexCounts = header.Counts,
        _grid = grid,
        _scrollView = view,
        _tweenBtnHire = detail.HireTween,
        _transformStatus = detail.Status,
        _labelHeroName = detail.HeroName,
        _labelDamageType = detail.Values[(int)F.DamageType],
        _labelCooldown = detail.Values[(int)F.Cooldown],
        _labelClick = detail.Values[(int)F.ClickBase],
        _labelClickUp = detail.Values[(int)F.ClickUp],
        _labelDamage = detail.Values[(int)F.DamageBase],
        _labelDamageUp = detail.Values[(int)F.DamageUp],
        _labelDPS = detail.Values[(int)F.DpsBase],
        _labelDPSUp = detail.Values[(int)F.DpsUp],
        _labelDescription = detail.Description,
        _labelMaxLevel = detail.Values[(int)F.MaxLevel],
        _labelLastHit = detail.Values[(int)F.LastHit],
        _labelCountHired = detail.Values[(int)F.Hired],
        _labelPowerUp = detail.Values[(int)F.PowerUp],
        _transformSkill = detail.Skills,
        _spriteSkill = detail.SkillIcons,
        _spriteSkillFrame = detail.SkillFrames,
        _labelSkillName = detail.SkillNames,
        _labelSkillDescription = detail.SkillDescriptions,
        _transformExclusives = detail.Forms,
        _goExclusive = [.. detail.FormButtons.Select(b => b.Object)],
        _labelExclusive = detail.FormLabels,
        _transformIcon = detail.Icon,
        _spriteIcon = detail.IconSprite,
        _transformPurchase = detail.Purchase,
        _labelPriceCoin = detail.PriceCoin,
        _labelPriceMedal = detail.PriceMedal,
        _labelPriceEssence = detail.PriceEssence,
        _labelPriceFame = detail.PriceFame,
    };

    /// <summary>
    /// Run once per book: the handlers are added with +=, so a second call would subscribe them all
    /// again.
    /// </summary>
    public static void Bind(ManagerHeroDex book, HeroDexHeader header, HeroDexDetail detail)
    {
        foreach (var (state, area) in header.Filters)
        {
            // The lambda runs at click time and captures this local, new in each pass, so an area
            // applies its own filter and not the last one in the list.
            DexState s = state;
            area.Clicked += () => book.Apply(s);
        }
        header.ItemBook.Clicked += book.ClickDexItem;
        header.Close.Clicked += book.ClickBackToGame;
        // Button k must open form k, since LoadExclusive shows, hides and labels the buttons by
        // that index. A click on button 2 runs ShowForm(2), which reads ExclusiveId(2) of the
        // selected card and returns if that is -1.
        detail.FormButtons[0].Clicked += book.ClickExclusive0;
        detail.FormButtons[1].Clicked += book.ClickExclusive1;
        detail.FormButtons[2].Clicked += book.ClickExclusive2;
        detail.FormButtons[3].Clicked += book.ClickExclusive3;
        detail.Hire.Clicked += book.ClickHire;
    }
}
