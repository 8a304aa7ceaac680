using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Growth;

// Building the cards' faces. The book knows every card from its start (the filters and the counts need no face); a
// face, with its model, is built when the card comes in sight and otherwise in its turn, a few a frame, while a window
// spreads scene builds over frames. The window also holds the grid back, the screen black, until the art of the
// first view is painted, a few sprites a frame, so that no frame of the opening paints it all.
public sealed partial class ManagerHeroDex
{
    /// <summary>Card faces built a frame beside those in sight: the 263 authored cards take eleven frames.</summary>
    public const int CardsPerFrame = 24;
    /// <summary>Sprites of the first view painted a frame while the grid is held back.</summary>
    public const int FirstArtPerFrame = 8;
    // The live cards in the order their faces are built, the shown ones first, and how far the frames have gone.
    private int[] _order = [];
    private int _built;
    // While the grid waits, transparent, for its first art: that art still to paint, how far the frames have gone
    // along it, and the alpha the grid goes back to.
    private SpriteDef[]? _firstArt;
    private int _firstArtPainted;
    private float _gridAlpha = 1f;

    /// <summary>Every live card has its face: the book is whole.</summary>
    public bool IsComplete => _built >= _order.Length;

    /// <summary>The grid is held back for its first art (only in a window); the black overlay fades once it shows.</summary>
    public bool IsHoldingCards => _firstArt != null;

    // At the start, once the filter has built the faces in sight: the rest over the next frames, or at once where scene
    // builds are not spread (tests, headless runs), as the whole scene is built then.
    private void BeginBuilding()
    {
        var live = Enumerable.Range(0, _arrayHeroDex.Length).Where(i => Card(i) != null).ToArray();
        _order = [.. live.Where(i => _arrayHeroDex[i]!.Object.ActiveSelf), .. live.Where(i => !_arrayHeroDex[i]!.Object.ActiveSelf)];
        _built = 0;
        if (Engine.SceneBuildBudgetMs <= 0) BuildAll();
        else PaintAheadFaces(_order.Where(i => _arrayHeroDex[i]!.IsBuilt));
    }

    // In a window, the grid turns transparent until its first art is painted (PaintFirstArt); false shows it at once.
    private bool HoldsCardsBack()
    {
        if (!Engine.Art.Paints || Engine.SceneBuildBudgetMs <= 0) return false;
        // A sprite on its page has its place there: those of an earlier visit need no frame.
        _firstArt = [.. FirstArt().Where(d => d.Source.Width <= 0f).Distinct()];
        _firstArtPainted = 0;
        _gridAlpha = _scrollView.Panel.Alpha;
        _scrollView.Panel.Alpha = 0f;
        return true;
    }

    protected override void Update()
    {
        if (IsHoldingCards) PaintFirstArt();
        if (IsComplete) return;
        BuildInSight();
        int from = _built;
        for (int k = 0; k < CardsPerFrame && _built < _order.Length; _built++)
            if (Build(_order[_built])) k++;
        PaintAheadFaces(_order[from.._built]);
    }

    // A few of the first view's sprites, on all cores; once all are painted, the grid shows and the black fades.
    private void PaintFirstArt()
    {
        var art = _firstArt!;
        int n = Math.Min(FirstArtPerFrame, art.Length - _firstArtPainted);
        if (n > 0) Engine.Art.PaintNow(new ArraySegment<SpriteDef>(art, _firstArtPainted, n));
        _firstArtPainted += n;
        if (_firstArtPainted < art.Length) return;
        _firstArt = null;
        _scrollView.Panel.Alpha = _gridAlpha;
        BookScene.Arrive(_managerScreen);
    }

    // The sprites of the shown cards in the view or within a row of it.
    private IEnumerable<SpriteDef> FirstArt()
    {
        for (int i = 0; i < _arrayHeroDex.Length; i++)
            if (Card(i) is { IsBuilt: true } card && IsInSight(card))
                foreach (var sprite in card.Object.GetComponentsInChildren<Sprite>())
                    yield return sprite.Definition;
    }

    // What the faces just built show is painted on workers, so that a card scrolled into sight later only places it.
    private void PaintAheadFaces(IEnumerable<int> cards)
    {
        if (!Engine.Art.Paints) return;
        Engine.Art.PaintAhead(cards.SelectMany(i => _arrayHeroDex[i]!.Object.GetComponentsInChildren<Sprite>()).Select(s => s.Definition)
            .Where(d => !d.IsPlaceholder).Distinct());
    }

    /// <summary>Builds the faces of the shown cards in the view or within a row of it, so a card is never seen empty.</summary>
    public void BuildInSight()
    {
        for (int i = 0; i < _arrayHeroDex.Length; i++)
            if (Card(i) is { IsBuilt: false } card && IsInSight(card)) Build(i);
    }

    private bool IsInSight(containerHeroDex card)
    {
        if (!card.Object.ActiveSelf) return false;
        float cell = HeroDexScene.CellSize.Y, top = _scrollView.Offset.Y - cell, bottom = _scrollView.Offset.Y + _scrollView.ViewSize.Y + cell;
        float y = -card.Object.LocalPosition.Y;
        return y + cell / 2 >= top && y - cell / 2 <= bottom;
    }

    /// <summary>Builds card i's face and draws the hero it holds on it, when it has none yet; false when it had one.</summary>
    public bool Build(int i)
    {
        if (Card(i) is not { IsBuilt: false } card) return false;
        HeroDexScene.BuildFace(card);
        if (Record(card._indexHero) is { } record) Draw(card, record, isAnimatorOn: false);
        _scrollView.ForwardDrags(card.Object);
        return true;
    }

    /// <summary>Builds every face still to build at once.</summary>
    public void BuildAll()
    {
        for (; _built < _order.Length; _built++) Build(_order[_built]);
    }
}
