using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

// Building the cards' faces. The book knows every card from its start (the filters and the counts need no face); a
// face, with its model, is built when the card comes in sight and otherwise in its turn, a few a frame, while a window
// spreads scene builds over frames. The window also holds the grid back, the screen black, until the art of the
// first view is painted on workers and placed, so that no frame of the opening paints it.
public sealed partial class ManagerHeroDex
{
    /// <summary>Card faces built a frame beside those in sight (fewer where the frame's turn is spent, <see cref="TurnBudget"/>): the 263 authored cards take twenty-two frames or more.</summary>
    public const int CardsPerFrame = 12;

    // The live cards in the order their faces are built, the shown ones first, and how far the frames have gone.
    private int[] _order = [];
    private int _built;
    // The frame of the start, which builds only what is in sight.
    private long _startFrame = -1;
    // While the grid waits, transparent, for its first art (in a window only).
    private FirstArtHold? _hold;

    /// <summary>The book has started and every live card has its face: the book is whole.</summary>
    public bool IsComplete => _startFrame >= 0 && _built >= _order.Length;

    /// <summary>The book's start has run: it knows its cards and shows those in sight.</summary>
    public bool HasStarted => _startFrame >= 0;

    /// <summary>The grid is held back for its first art (only in a window); the black overlay fades once it shows.</summary>
    public bool IsHoldingCards => _hold != null;

    // At the start, once the filter has built the faces in sight: the rest over the next frames, or at once where scene
    // builds are not spread (tests, headless runs), as the whole scene is built then.
    private void BeginBuilding()
    {
        _startFrame = Engine.Clock.FrameCount;
        var live = Enumerable.Range(0, _arrayHeroDex.Length).Where(i => Card(i) != null).ToArray();
        _order = [.. live.Where(i => _arrayHeroDex[i]!.Object.ActiveSelf), .. live.Where(i => !_arrayHeroDex[i]!.Object.ActiveSelf)];
        _built = 0;
        if (Engine.SceneBuildBudgetMs <= 0) BuildAll();
    }

    // In a window, the grid turns transparent until the art of the first view is on its pages: painted on workers and
    // placed a slice a frame (FirstArtHold), its list handed over in the frame after the start's. False shows the grid
    // at once.
    private bool HoldsCardsBack()
    {
        _hold = FirstArtHold.Begin(Engine, _scrollView.Panel, _managerScreen);
        return _hold != null;
    }

    protected override void Update()
    {
        // The start's frame has built the first view; its art goes to the workers in the next, the building goes on
        // from the one after.
        if (Engine.Clock.FrameCount == _startFrame) return;
        if (_hold is { IsPainting: false } hold)
        {
            hold.Paint(FirstView());
            return;
        }
        if (IsHoldingCards) PaintFirstArt();
        if (IsComplete) return;
        if (_built == 0) PaintAheadModels();
        var turn = new TurnBudget(Engine);
        BuildInSight();
        for (int k = 0; k < CardsPerFrame && _built < _order.Length && turn.Allows(k); _built++)
            if (Build(_order[_built])) k++;
    }

    // The models of every card, after the first view's art: a card scrolled into sight later only places its model.
    private void PaintAheadModels()
    {
        if (!Engine.Art.Paints) return;
        Engine.Art.PaintAhead(_order.Select(i => Record(_arrayHeroDex[i]!._indexHero)).OfType<creatureBase>()
            .SelectMany(r => Enemies.ModelLibrary.ArtOf(Engine, r._model)).Distinct());
    }

    // Once the first view's art is placed, or the wait is over, the grid shows and the black fades.
    private void PaintFirstArt()
    {
        if (_hold!.Step(Engine.Clock.UnscaledDeltaTime)) _hold = null;
    }

    // A way out taken while the grid still waits for its first art: the black stays for the next scene.
    private void Leave(int scene)
    {
        _hold = null;
        BookScene.Leave(this, _managerScreen, scene);
    }

    // The shown cards in the view or within a row of it.
    private IEnumerable<SceneObject> FirstView()
    {
        for (int i = 0; i < _arrayHeroDex.Length; i++)
            if (Card(i) is { IsBuilt: true } card && IsInSight(card)) yield return card.Object;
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
