using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// Recruiting a candidate for the hire screen: the rank roll weighted by fame, the pick among a rank's unowned
// heroes, the recruit sequence with its payment and chain stops, and the recruit points with their refill.
public sealed partial class ManagerHeroes
{
    public ManagerScreen? _managerScreen;

    /// <summary>Rank letters of the eight roll weights, in weight order.</summary>
    public static readonly string[] RecruitRanks = ["E", "D", "C", "B", "A", "S", "G", "Z"];
    private const int RecruitRankZ = 7;
    /// <summary>The hero whose hire adds the recruit-point passive to the maximum.</summary>
    public const int HeroRecruitPointPassive = 282;
    private const int PassiveRecruitPoint = 21;

    /// <summary>The eight roll weights (E, D, C, B, A, S, G, Z) of a recruit kind at total fame <paramref name="fame"/>; all 0 for an unknown kind.</summary>
    public static float[] GetRecruitWeights(Enums.RankRecruit kind, float fame)
    {
        float a = fame * 0.001f, b = Enums._coinFameBonus * (fame + 217f) * 0.001f, c = Enums._coinFameBonus5 * (fame + 385f) * 0.001f;
        switch (kind)
        {
            case Enums.RankRecruit.Random or Enums.RankRecruit.Multiple:
                float e = Enums._chancePickRank_E - fame;
                float floor = (1f + 0.2f * a) * Enums._chancePickRank_EE;
                e = e < floor ? floor : MathF.Min(e, Enums._chancePickRank_E);
                return [e, (1f + 0.05f * a) * Enums._chancePickRank_D, (1f + 0.3f * a) * Enums._chancePickRank_C, (1f + 1.5f * a) * Enums._chancePickRank_B,
                    (1f + 1.75f * a) * Enums._chancePickRank_A, (1f + 2.25f * a) * Enums._chancePickRank_S, (0.5f + 2.5f * a) * Enums._chancePickRank_G,
                    (0.4f + 2.75f * a) * Enums._chancePickRank_H];
            case Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin:
                bool single = kind == Enums.RankRecruit.Coin1;
                return [0f, (1f + 0.05f * b) * Enums._chancePickRank_D, (1f + 0.3f * b) * Enums._chancePickRank_C, (1f + 1.5f * b) * Enums._chancePickRank_B,
                    (1f + 1.75f * b) * Enums._chancePickRank_A, (1f + 2.5f * b) * Enums._chancePickRank_S,
                    ((single ? 0.7f : 0.6f) + 2.75f * b) * Enums._chancePickRank_G, ((single ? 0.6f : 0.7f) + 3f * b) * Enums._chancePickRank_H];
            case Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5:
                return [0f, 0f, (0.95f + 0.2f * c) * Enums._chancePickRank_C, (1.05f + 2f * c) * Enums._chancePickRank_B, (1.05f + 3.5f * c) * Enums._chancePickRank_A,
                    (1.1f + 5.5f * c) * Enums._chancePickRank_S, (1f + 6f * c) * Enums._chancePickRank_G, (1f + 6.5f * c) * Enums._chancePickRank_H];
            case Enums.RankRecruit.AdReward:
                return [0f, (1f + 0.1f * c) * Enums._chancePickRank_D, (0.95f + 0.2f * c) * Enums._chancePickRank_C, (1.05f + c) * Enums._chancePickRank_B,
                    (1.05f + 1.5f * c) * Enums._chancePickRank_A, (1.1f + 2f * c) * Enums._chancePickRank_S, (1f + 2.5f * c) * Enums._chancePickRank_G,
                    (1f + 3f * c) * Enums._chancePickRank_H];
            case Enums.RankRecruit.S: return OneRank(5);
            case Enums.RankRecruit.A: return OneRank(4);
            case Enums.RankRecruit.B: return OneRank(3);
            case Enums.RankRecruit.C: return OneRank(2);
            case Enums.RankRecruit.G: return OneRank(6);
            default: return new float[RecruitRanks.Length];
        }
    }

    private static float[] OneRank(int position)
    {
        var w = new float[RecruitRanks.Length];
        w[position] = 1f;
        return w;
    }

    /// <summary>Whether a recruit kind draws through the hire screen's attack-type filter.</summary>
    public static bool IsTypeFiltered(Enums.RankRecruit kind) => kind is Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5
        or Enums.RankRecruit.S or Enums.RankRecruit.A or Enums.RankRecruit.B or Enums.RankRecruit.C or Enums.RankRecruit.G;

    /// <summary>
    /// A candidate for a recruit kind, or -1. A rank whose pool is empty is rolled again, which is the same as
    /// rolling among the other ranks, so its weight is dropped; when no weight is left the answer is -1.
    /// </summary>
    public int PickRecruitHero(Enums.RankRecruit rankRecruit, bool forceNotCheckingType)
    {
        float[] weights = GetRecruitWeights(rankRecruit, CalFameTotal());
        bool filter = IsTypeFiltered(rankRecruit) && !forceNotCheckingType;
        var creature = Creature;
        while (true)
        {
            float left = 0f;
            foreach (float w in weights) left += MathF.Max(0f, w);
            if (left <= 0f) return -1;
            int i = BehaviourUtility.ChooseObj(Random, weights);
            // The choice falls through to its last index; once that rank is dropped, the last rank still in the roll.
            if (weights[i] <= 0f) i = Array.FindLastIndex(weights, w => w > 0f);
            if (i == RecruitRankZ)
            {
                if (Play.GetDataUpgrade(Enums.Upgrade.RebirthMember) == 9 && creature._listHeroesZ.Count > 0)
                    return creature._listHeroesZ[Random.Range(0, creature._listHeroesZ.Count)];
                weights[i] = 0f;
                continue;
            }
            if (!creature.HasHeroInRank(RecruitRanks[i]))
            {
                weights[i] = 0f;
                continue;
            }
            var candidates = new List<int>();
            foreach (int member in PoolOf(i))
                if (CheckAvailable(member) is CheckResult.Nothing or CheckResult.PromotionSlot or CheckResult.PromotionStash
                    && IsTypeRight(member, filter))
                    candidates.Add(member);
            return candidates.Count == 0 ? -1 : candidates[Random.Range(0, candidates.Count)];
        }
    }

    private List<int> PoolOf(int position)
    {
        var c = Creature;
        return position switch
        {
            0 => c._listHeroesE, 1 => c._listHeroesD, 2 => c._listHeroesC, 3 => c._listHeroesB,
            4 => c._listHeroesA, 5 => c._listHeroesS, 6 => c._listHeroesG, _ => c._listHeroesZ,
        };
    }

    /// <summary>The fame a recruit kind adds; 0 for an unknown kind.</summary>
    public static int GetRecruitFame(Enums.RankRecruit kind) => kind switch
    {
        Enums.RankRecruit.Random or Enums.RankRecruit.Multiple => 1,
        Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin => 3,
        Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5 => 20,
        Enums.RankRecruit.S => Enums._bonusFameInvitationS,
        Enums.RankRecruit.A => Enums._bonusFameInvitationA,
        Enums.RankRecruit.B => Enums._bonusFameInvitationB,
        Enums.RankRecruit.C => Enums._bonusFameInvitationC,
        Enums.RankRecruit.G => Enums._bonusFameInvitationG,
        Enums.RankRecruit.AdReward => 5,
        _ => 0,
    };

    /// <summary>The coins a recruit kind costs; 0 for the kinds paid otherwise.</summary>
    public static int GetRecruitCoinPrice(Enums.RankRecruit kind) => kind switch
    {
        Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin => 1,
        Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5 => 5,
        _ => 0,
    };

    // Whether the kind's price is there: a point, the coins or one invitation of the rank. The ad reward is paid by
    // the ad, and an unknown kind costs nothing and gives nothing.
    private bool CanPayRecruit(Enums.RankRecruit kind)
    {
        switch (kind)
        {
            case Enums.RankRecruit.Random or Enums.RankRecruit.Multiple: return Play.GetDataPlay(Enums.DataPlay.RecruitPoint) > 0;
            case Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5:
                return _managerGold != null && _managerGold.IsPurchaseableCoin(GetRecruitCoinPrice(kind));
        }
        return InvitationKey(kind) is not { } key || Play.GetDataPlay(key) > 0;
    }

    /// <summary>The stored invitation count of an invitation kind; null for the other kinds.</summary>
    public static Enums.DataPlay? InvitationKey(Enums.RankRecruit rankRecruit) => rankRecruit switch
    {
        Enums.RankRecruit.S => Enums.DataPlay.HeroInvitationS,
        Enums.RankRecruit.A => Enums.DataPlay.HeroInvitationA,
        Enums.RankRecruit.B => Enums.DataPlay.HeroInvitationB,
        Enums.RankRecruit.C => Enums.DataPlay.HeroInvitationC,
        Enums.RankRecruit.G => Enums.DataPlay.HeroInvitationG,
        _ => null,
    };

    private bool PayRecruit(Enums.RankRecruit kind)
    {
        switch (kind)
        {
            case Enums.RankRecruit.Random or Enums.RankRecruit.Multiple: return SpendRecruitPoint();
            case Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5:
                if (!CanPayRecruit(kind)) return false;
                _managerGold!.SpendCoin(GetRecruitCoinPrice(kind), true);
                return true;
            case Enums.RankRecruit.S or Enums.RankRecruit.A or Enums.RankRecruit.B or Enums.RankRecruit.C or Enums.RankRecruit.G:
                if (!CanPayRecruit(kind)) return false;
                _popallHire.SpendInvitationPoint(kind);
                return true;
        }
        return true;
    }

    /// <summary>The recruit the hire screen starts after raising its recruiting flag; it clears the flag when it ends.</summary>
    public IEnumerator Recruit(Enums.RankRecruit rankRecruit)
    {
        var hire = _popallHire;
        // A recruit that cannot be paid ends before anything is drawn or shown: nothing is free by accident.
        if (!CanPayRecruit(rankRecruit))
        {
            EndRecruitWithoutCandidate(false);
            yield break;
        }
        bool wasOpen = hire.IsHeroOpen;
        int fame = Play.GetDataPlay(Enums.DataPlay.FameStack);
        int p = PickRecruitHero(rankRecruit, false);
        if (p == -1)
        {
            bool isTicketOfOneRank = rankRecruit is Enums.RankRecruit.G or Enums.RankRecruit.S;
            yield return AskDizod(isTicketOfOneRank ? "PlayRecruitCant0" : "PlayRecruitCant1", null, "DialogAnswerOk", null, new DialogTicket?[1]);
            if (!isTicketOfOneRank) p = PickRecruitHero(rankRecruit, true);
            if (p == -1)
            {
                EndRecruitWithoutCandidate(true);
                yield break;
            }
        }

        if (!PayRecruit(rankRecruit))
        {
            EndRecruitWithoutCandidate(false);
            yield break;
        }
        int add = GetRecruitFame(rankRecruit);
        if (add > 0)
        {
            Play.SetDataPlay(Enums.DataPlay.FameStack, (int)Math.Clamp((long)fame + add, 0, int.MaxValue));
            _containerEnemy.PlayText(new Vector3(-400f, 400f, 0f), "+" + Numbers.Whole(add),
                new Color(0f, 1f, 0.5f, 1f), 2f, 450, false, false);
        }

        hire.RefreshFame();
        hire.RefreshRemainTime();
        hire.CloseHero();
        Play.SetDataPlay(Enums.DataPlay.RecruitedHero, p);
        yield return hire.TweenRecruit(wasOpen, rankRecruit);

        string rank = Creature._creatureBase[p]._rank;
        bool isChain = hire.IsMultiple;
        hire.SetRankLabel(rank);
        yield return Wait.Seconds(isChain ? 0.5f : 1f);
        hire.TweenBackRecruit();
        yield return Wait.Seconds(isChain ? 0.25f : 0.5f);

        bool stop = rank is "X" or "Z" || rank == _stringOptionMultiple1 || rank == _stringOptionMultiple2 || rank == _stringOptionMultiple3
                    || rank == _stringOptionMultiple4 || rank == _stringOptionMultiple5 || hire.IsStopMultiple
                    || (_managerMisc != null && _managerMisc._isSmartRecruit && Creature.GetDataCreature(p, Enums.DataCreature.CountHired) == 0);
        if (stop)
        {
            hire.IsStopMultiple = false;
            hire.ShowBtnStop(false);
        }
        hire.IsRecruiting = false;
        bool isChainKind = rankRecruit is Enums.RankRecruit.Multiple or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.MultipleCoin5;
        if (isChainKind && !stop) hire.ClickRecruitMultiple();
        else
        {
            if (hire.ReadHero()) hire.OpenHero();
            hire.IsMultiple = false;
            hire.RefreshHireBtn();
            hire.RefreshRecruitBtn();
            hire.RefreshRecruitBtnCoin();
        }

        if (rankRecruit is Enums.RankRecruit.Coin1 or Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.MultipleCoin5)
            _cloudSaves.CloudSave(Enums.CloudSaveType.Spending);
        else if (rankRecruit == Enums.RankRecruit.G)
            _cloudSaves.CloudSave(Enums.CloudSaveType.Forced);
    }

    // A recruit that ends without a new candidate: the stored one (if any) shows again, the chain ends, nothing is spent.
    private void EndRecruitWithoutCandidate(bool showStoredCandidate)
    {
        if (_popallHire is not { } hire) return;
        if (showStoredCandidate && hire.ReadHero()) hire.OpenHero();
        hire.IsMultiple = false;
        hire.IsRecruiting = false;
        hire.RefreshHireBtn();
        hire.RefreshRecruitBtn();
        hire.RefreshRecruitBtnCoin();
    }

    /// <summary>The most recruit points the player can hold.</summary>
    public int GetMaxRecruitPoint()
    {
        long max = Enums._recruitPointMaxBase + TruncateToInt(GetUpgradeEffect(Enums.Upgrade.RecruitCount))
                   + TruncateToInt(GetUpgradeEffect(Enums.Upgrade.MedalRecruitCount)) + TruncateToInt(GetUpgradeEffect(Enums.Upgrade.PieceRecruitCount));
        if (IsHeroRecord(HeroRecruitPointPassive) && IsHired(HeroRecruitPointPassive)) max += TruncateToInt(GetPassiveEffect(PassiveRecruitPoint));
        return (int)Math.Clamp(max, 0, int.MaxValue);
    }

    private static int TruncateToInt(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Truncate(v), int.MinValue, int.MaxValue);

    private int StoredRecruitPoint => Play.GetDataPlay(Enums.DataPlay.RecruitPoint);

    /// <summary>Adds (or with a negative value takes) recruit points, kept within 0 and the maximum.</summary>
    public void AddRecruitPoint(int add)
    {
        Trace($"{nameof(AddRecruitPoint)}({add})");
        int max = GetMaxRecruitPoint();
        int point = (int)Math.Clamp((long)StoredRecruitPoint + add, 0, max);
        Play.SetDataPlay(Enums.DataPlay.RecruitPoint, point);
        DisplayRecruitPoint(point, max);
    }

    /// <summary>With <paramref name="isRefresh"/> only shows the points; otherwise adds those earned over <paramref name="elapsedTime"/> seconds.</summary>
    public void RefreshRecruitPoint(bool isRefresh, int elapsedTime)
    {
        if (_traceOperations != null) Trace($"{nameof(RefreshRecruitPoint)}({elapsedTime})"); // not made at every clock check
        int max = GetMaxRecruitPoint();
        if (isRefresh)
        {
            DisplayRecruitPoint(StoredRecruitPoint, max);
            return;
        }
        int stored = StoredRecruitPoint;
        int room = Math.Clamp(max - stored, 0, max);
        int earned = _dataTime.GetRecruitPoint(room, elapsedTime);
        int point = (int)Math.Clamp((long)stored + earned, 0, max);
        Play.SetDataPlay(Enums.DataPlay.RecruitPoint, point);
        if (_managerPlay != null && _managerPlay.IsOpen(PlayPopup.Recruit))
        {
            DisplayRecruitPoint(point, max);
            _popallHire.RefreshRemainTime();
        }
    }

    public void DisplayRecruitPoint(int point, int maxPoint)
    {
        _popallHire.RefreshPoint(point, maxPoint);
        _popallHire.RefreshRecruitBtn();
    }

    /// <summary>Uses one recruit point; false with none left.</summary>
    public bool SpendRecruitPoint()
    {
        int stored = StoredRecruitPoint;
        if (stored <= 0) return false;
        Play.SetDataPlay(Enums.DataPlay.RecruitPoint, stored - 1);
        DisplayRecruitPoint(stored - 1, GetMaxRecruitPoint());
        return true;
    }
}
