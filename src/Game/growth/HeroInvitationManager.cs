using System.Collections;
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// The hire screen's invitation tickets (one kind per rank G, S, A, B, C) and the recruit type filter. A ticket
/// recruits one hero of its rank through the hire screen's recruit sequence; A, B and C tickets held in large
/// numbers are offered for fame instead. The filter is remembered under "typeSelected".
/// </summary>
public sealed class HeroInvitationManager : Behaviour
{
    public const string KeyTypeSelected = "typeSelected";
    public const int TypeAll = 4;

    public IPlayWindows? _managerPlay;
    public DataPlay? _dataPlay;
    public IHireScreen? _popallHire;
    public ManagerHeroes? _managerHero;
    public ManagerScreen? _managerScreen;
    public ContainerEnemy? _containerEnemy;
    public SceneObject? _goInvitationG, _goInvitationS, _goInvitationA, _goInvitationB, _goInvitationC;
    public Label? _amountG, _amountS, _amountA, _amountB, _amountC;
    public Label? _labelSelectType;
    /// <summary>The line naming the ticket row (what a ticket does); shown while any ticket button is, and not under the chain's stop button.</summary>
    public Label? _labelInvitations;
    public readonly StringBuilder _stringBuilder = new();
    /// <summary>The highest cleared stage as last read; <see cref="RefreshAll"/> reads it once for the five buttons.</summary>
    public int _clearedStageMax;

    /// <summary>One ticket kind: its count, the stage its empty button shows from, its recruit kind, exchange threshold (0 never) and fame.</summary>
    public readonly record struct Kind(Enums.DataPlay Count, int ShowFromStage, Enums.RankRecruit Recruit, string Rank, int ExchangeFrom, int Fame);

    public static readonly Kind G = new(Enums.DataPlay.HeroInvitationG, 200, Enums.RankRecruit.G, "G", 0, Enums._bonusFameInvitationG);
    public static readonly Kind S = new(Enums.DataPlay.HeroInvitationS, 200, Enums.RankRecruit.S, "S", 0, Enums._bonusFameInvitationS);
    public static readonly Kind A = new(Enums.DataPlay.HeroInvitationA, 125, Enums.RankRecruit.A, "A", 30, Enums._bonusFameInvitationA);
    public static readonly Kind B = new(Enums.DataPlay.HeroInvitationB, 75, Enums.RankRecruit.B, "B", 40, Enums._bonusFameInvitationB);
    public static readonly Kind C = new(Enums.DataPlay.HeroInvitationC, 25, Enums.RankRecruit.C, "C", 50, Enums._bonusFameInvitationC);

    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private IHireScreen Hire => _popallHire ?? throw NotWired(nameof(_popallHire));
    private ManagerHeroes Roster => _managerHero ?? throw NotWired(nameof(_managerHero));
    private ManagerScreen Screen => _managerScreen ?? throw NotWired(nameof(_managerScreen));
    private static InvalidOperationException NotWired(string field) => new($"HeroInvitationManager.{field} is not wired.");

    public void RefreshAll()
    {
        _clearedStageMax = Play.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        RefreshG(false);
        RefreshS(false);
        RefreshA(false);
        RefreshB(false);
        RefreshC(false);
    }

    public void RefreshG(bool checkAlone) => Refresh(G, _goInvitationG, _amountG, checkAlone);
    public void RefreshS(bool checkAlone) => Refresh(S, _goInvitationS, _amountS, checkAlone);
    public void RefreshA(bool checkAlone) => Refresh(A, _goInvitationA, _amountA, checkAlone);
    public void RefreshB(bool checkAlone) => Refresh(B, _goInvitationB, _amountB, checkAlone);
    public void RefreshC(bool checkAlone) => Refresh(C, _goInvitationC, _amountC, checkAlone);

    private void Refresh(Kind kind, SceneObject? button, Label? amount, bool checkAlone)
    {
        if (checkAlone) _clearedStageMax = Play.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        int count = Play.GetDataPlay(kind.Count);
        bool shown = count > 0 || _clearedStageMax >= kind.ShowFromStage;
        button?.SetActive(shown);
        if (shown && amount != null)
            amount.Text = _stringBuilder.Clear().Append("X ").Append(Numbers.Whole(Math.Max(0, count))).ToString();
        RefreshCaption();
    }

    /// <summary>Shows the ticket row's caption while a ticket button shows and the chain's stop button does not.</summary>
    public void RefreshCaption()
    {
        if (_labelInvitations == null) return;
        bool anyTicket = _goInvitationG is { ActiveSelf: true } || _goInvitationS is { ActiveSelf: true } || _goInvitationA is { ActiveSelf: true }
                         || _goInvitationB is { ActiveSelf: true } || _goInvitationC is { ActiveSelf: true };
        _labelInvitations.Object.SetActive(anyTicket && _popallHire is not { IsBtnStopShown: true });
    }

    public void ClickInvitationG() => Click(G);
    public void ClickInvitationS() => Click(S);
    public void ClickInvitationA() => Click(A);
    public void ClickInvitationB() => Click(B);
    public void ClickInvitationC() => Click(C);

    private void Click(Kind kind)
    {
        var hire = Hire;
        if (hire.IsBusy || hire.IsHiring || hire.IsRecruiting || hire.RankOriginal == "X") return;
        if (Roster._dataCreature is not { } creature || !creature.HasHeroInRank(kind.Rank))
        {
            StartSequence(DialogCantHire());
            return;
        }
        int count = Play.GetDataPlay(kind.Count);
        if (count <= 0) return;
        if (kind.ExchangeFrom > 0 && count >= kind.ExchangeFrom && Roster._typeSelected == TypeAll)
        {
            StartSequence(FameExchange(kind.Recruit, count));
            return;
        }
        hire.StartSequence(hire.RecruitLoop(kind.Recruit));
    }

    /// <summary>Tells the player that no hero of the ticket's rank is left to recruit.</summary>
    public IEnumerator DialogCantHire()
    {
        var screen = Screen;
        screen.BeforeOpenDialog(true);
        yield return GrowthDialog.Tell(screen, Engine.Text, Enums.DialogCharacter.Dizod, Engine.Text.Get("PlayInvitationCant"));
        screen.AfterCloseDialog(true);
    }

    private static Kind KindOf(Enums.RankRecruit rank) => rank switch
    {
        Enums.RankRecruit.A => A,
        Enums.RankRecruit.B => B,
        Enums.RankRecruit.C => C,
        Enums.RankRecruit.S => S,
        _ => G,
    };

    /// <summary>Offers every ticket of an A, B or C kind for its fame; "Yes" takes them all, whatever the count above the threshold.</summary>
    public IEnumerator FameExchange(Enums.RankRecruit rank, int countInvitation)
    {
        var kind = KindOf(rank);
        if (kind.ExchangeFrom <= 0) yield break; // G and S tickets are never exchanged
        var hire = Hire;
        hire.IsBusy = true;
        try
        {
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            int fame = countInvitation * kind.Fame;
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Dizod,
                GrowthDialog.Format(text, "PlayInvitationExchange" + kind.Rank, countInvitation, fame, kind.ExchangeFrom));
            yield return ask;
            screen.AfterCloseDialog(true);
            if (!ask.IsYes) yield break;
            _containerEnemy?.PlayText(new Vector3(-400f, 400f, 0f), Numbers.Whole(fame),
                new Color(0f, 1f, 0.5f, 1f), 2f, 450, false, false);
            Play.SetDataPlay(Enums.DataPlay.FameStack, Play.GetDataPlay(Enums.DataPlay.FameStack) + fame);
            Play.SetDataPlay(kind.Count, 0);
            Refresh(kind, Button(kind), Amount(kind), true);
            hire.RefreshFame();
        }
        finally { hire.IsBusy = false; }
    }

    private SceneObject? Button(Kind kind) => kind.Rank switch { "G" => _goInvitationG, "S" => _goInvitationS, "A" => _goInvitationA, "B" => _goInvitationB, _ => _goInvitationC };
    private Label? Amount(Kind kind) => kind.Rank switch { "G" => _amountG, "S" => _amountS, "A" => _amountA, "B" => _amountB, _ => _amountC };

    /// <summary>Loads the remembered type filter (default, and for a damaged value, all types) and labels it.</summary>
    public void InitTypeSelected()
    {
        int stored = Engine.Prefs.GetInt(KeyTypeSelected, TypeAll);
        // A damaged stored value means all types rather than a filter no hero matches.
        Roster._typeSelected = stored is >= 0 and <= TypeAll ? stored : TypeAll;
        AdjustTypeSelected();
    }

    /// <summary>Labels the filter; a value outside 0 to 4 leaves the label as it is.</summary>
    public void AdjustTypeSelected()
    {
        int v = Roster._typeSelected;
        if (v is < 0 or > TypeAll || _labelSelectType == null) return;
        _labelSelectType.Text = Engine.Text.Get("PlayInvitationCurrent" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Cycles the filter all, physical, magical, mixed, chaos, all; refused while the hire screen hires or recruits.</summary>
    public void ChangeType()
    {
        var hire = Hire;
        if (hire.IsHiring || hire.IsRecruiting) return;
        var roster = Roster;
        roster._typeSelected = (Math.Clamp(roster._typeSelected, 0, TypeAll) + 1) % (TypeAll + 1);
        Engine.Prefs.SetInt(KeyTypeSelected, roster._typeSelected);
        AdjustTypeSelected();
        hire.RefreshRecruitBtn();
    }
}
