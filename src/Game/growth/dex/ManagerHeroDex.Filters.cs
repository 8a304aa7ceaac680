using System.Numerics;

namespace Tapforge.Growth;

// The filters: which cards a filter shows, the count label that marks the filter in force, and the stored choice.
public sealed partial class ManagerHeroDex
{
    public const float ScaleBig = 1.4f, ScaleSmall = 1.15f, ScaleTotalBig = 1.2f, ScaleDemiGodBig = 1.25f;

    public void ClickE() => Apply(DexState.E);
    public void ClickD() => Apply(DexState.D);
    public void ClickC() => Apply(DexState.C);
    public void ClickB() => Apply(DexState.B);
    public void ClickA() => Apply(DexState.A);
    public void ClickS() => Apply(DexState.S);
    public void ClickG() => Apply(DexState.G);
    public void ClickX() => Apply(DexState.X);
    public void ClickH() => Apply(DexState.H);
    public void ClickAll() => Apply(DexState.All);
    public void ClickPhysical() => Apply(DexState.Physical);
    public void ClickMagical() => Apply(DexState.Magical);
    public void ClickMixed() => Apply(DexState.Mixed);
    public void ClickChaos() => Apply(DexState.Chaos);
    public void ClickTrinity() => Apply(DexState.Trinity);
    public void ClickDemiGod() => Apply(DexState.DemiGod);

    /// <summary>The handler of every filter button: nothing while busy or when the filter already applies.</summary>
    public void Apply(DexState state)
    {
        if (_isBusy || _state == state) return;
        AdjustDex(state);
    }

    /// <summary>The stored filter (0 to 15; "G" the first time); a stored value outside that range applies the current one.</summary>
    public void InitState()
    {
        int stored = Engine.Prefs.GetInt(StateKey, DefaultState);
        if (stored >= 0 && stored <= (int)DexState.H) _state = (DexState)stored;
        AdjustDex(_state);
    }

    /// <summary>Applies a filter: the detail slides out, the labels mark it, the cards are shown or hidden, it is stored, the grid is laid out again from the top.</summary>
    public void AdjustDex(DexState state)
    {
        if (_isOpen)
        {
            if (_animatorSelected != null) _animatorSelected.Enabled = false;
            if (_transformSelected != null) _transformSelected.LocalScale = Vector3.One;
            StartSequence(TweenSelected(false));
            _isOpen = false;
        }
        ChangeBtnScale(_state, false);
        ChangeBtnScale(state, true);
        _state = state;
        int shown = 0;
        for (int i = 0; i < _arrayHeroDex.Length; i++)
        {
            if (Card(i) is not { } card) continue;
            bool isShown = IsShown(card, state);
            card.Object.SetActive(isShown);
            // Scripts tap the cards by their place among those shown.
            card.Object.Name = isShown ? CardName(shown++) : "DexCardOut" + i;
        }
        Engine.Prefs.SetInt(StateKey, (int)state);
        FitGrid(wide: true);
        _grid.Reposition();
        _scrollView.Offset = Vector2.Zero;
        BuildInSight();
    }

    /// <summary>
    /// Lays the grid over both pages (no detail in) or on the right page beside the detail; narrowed, the selected
    /// card is scrolled into view, so the card the detail describes stays in sight. Cards laid into sight get their faces.
    /// </summary>
    public void FitGrid(bool wide)
    {
        int perLine = wide ? HeroDexScene.PerLineWide : HeroDexScene.PerLine;
        if (_grid.PerLine == perLine) return;
        _grid.PerLine = perLine;
        _scrollView.Panel.Size = wide ? HeroDexScene.GridSizeWide : HeroDexScene.GridSize;
        _scrollView.Object.LocalPosition = new Vector3(wide ? HeroDexScene.GridPlaceWide : HeroDexScene.GridPlace, 0f);
        _grid.Reposition();
        if (!wide && Card(_selectedDex) is { } card)
        {
            // The whole cell of the card inside the view, moving as little as will do.
            float cell = HeroDexScene.CellSize.Y, top = -card.Object.LocalPosition.Y - cell / 2, view = _scrollView.ViewSize.Y;
            var offset = _scrollView.Offset;
            if (top < offset.Y) offset.Y = top;
            else if (top + cell > offset.Y + view) offset.Y = top + cell - view;
            _scrollView.Offset = offset;
        }
        // The cards that moved into sight show their faces in the frame they move.
        BuildInSight();
    }

    public static string CardName(int shown) => "DexCard" + shown;

    /// <summary>Whether a card shows under a filter.</summary>
    public bool IsShown(containerHeroDex card, DexState state) => state switch
    {
        <= DexState.G => HasRankMark(card, LetterOf(state)),
        DexState.X => card._rankExclusive0 == "X",
        DexState.All => card._rankOriginal != "X",
        DexState.DemiGod => card._demiGod > 0,
        DexState.H => FirstHiddenFormHired(card),
        DexState.Physical => ShowsType(card, 0, true),
        DexState.Magical => ShowsType(card, 1, false),
        DexState.Mixed => ShowsType(card, 2, false),
        DexState.Chaos => ShowsType(card, 3, false),
        DexState.Trinity => ShowsType(card, 6, false),
        _ => false,
    };

    private static string LetterOf(DexState state) => state.ToString();

    private static bool HasRankMark(containerHeroDex card, string letter)
    {
        for (int k = 0; k < 4; k++)
            if (card.RankExclusive(k) == letter) return true;
        return false;
    }

    // The first form marked "Z" decides: the card shows when its hero was hired.
    private bool FirstHiddenFormHired(containerHeroDex card)
    {
        for (int k = 0; k < 4; k++)
            if (card.RankExclusive(k) == "Z") return IsHired(card.ExclusiveId(k));
        return false;
    }

    // A form counts for a type when it has that type and is no hidden hero still unknown.
    private bool Qualifies(containerHeroDex card, int k, int type)
        => card.TypeExclusive(k) == type && (card.RankExclusive(k) != "Z" || IsHired(card.ExclusiveId(k)));

    /// <summary>
    /// The type rule: form 0 decides when it has the type, else form 1 when it has it; failing those, form 2 or form 3
    /// may still show the card. Physical never shows a legendary card. Where only a hidden form 3 of the type is left,
    /// still unknown, the card is hidden, as every other card without a qualifying form.
    /// </summary>
    private bool ShowsType(containerHeroDex card, int type, bool isPhysical)
    {
        if (isPhysical && card._rankOriginal == "X") return false;
        if (card._typeExclusive0 == type)
        {
            if (Qualifies(card, 0, type)) return true;
        }
        else if (card._typeExclusive1 == type && Qualifies(card, 1, type)) return true;
        if (Qualifies(card, 2, type)) return true;
        return Qualifies(card, 3, type);
    }

    /// <summary>Scales the count label that stands for a filter: up while it applies, back when it is left.</summary>
    public void ChangeBtnScale(DexState type, bool isBig)
    {
        var c = _heroDexCounts;
        (Label? label, float big, float small) = type switch
        {
            DexState.E => (c._labelRankE, ScaleBig, ScaleSmall),
            DexState.D => (c._labelRankD, ScaleBig, ScaleSmall),
            DexState.C => (c._labelRankC, ScaleBig, ScaleSmall),
            DexState.B => (c._labelRankB, ScaleBig, ScaleSmall),
            DexState.A => (c._labelRankA, ScaleBig, ScaleSmall),
            DexState.S => (c._labelRankS, ScaleBig, ScaleSmall),
            DexState.G => (c._labelRankG, ScaleBig, ScaleSmall),
            DexState.X => (c._labelRankX, ScaleBig, ScaleSmall),
            DexState.Physical => (c._labelPhysical, ScaleBig, ScaleSmall),
            DexState.Magical => (c._labelMagical, ScaleBig, ScaleSmall),
            DexState.Mixed => (c._labelMixed, ScaleBig, ScaleSmall),
            DexState.Chaos => (c._labelChaos, ScaleBig, ScaleSmall),
            DexState.Trinity => (c._labelTrinity, ScaleBig, ScaleSmall),
            DexState.All => (c._labelRankTotal, ScaleTotalBig, 1f),
            DexState.DemiGod => (c._labelDemiGod, ScaleDemiGodBig, 1f),
            _ => ((Label?)null, 1f, 1f),
        };
        if (label is not { IsDestroyed: false }) return;
        float s = isBig ? big : small;
        label.Object.LocalScale = new Vector3(s, s, s);
    }
}
