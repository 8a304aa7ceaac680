/*
 * Assigns a skill record to each of a hero's five slots and fills in the records behind them. The
 * work runs through a shared slot grid: pinned skills claim their places first, then passives and
 * partners, then signatures use up the remaining own records, and shared skills fill what is left.
 * Effects of own skills are written last, because they depend on the final slot and owner. The
 * order of steps also fixes the order of random draws, so moving one changes the result for a
 * given seed.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Builds the 642 skill records and gives every hero its five skills. Record 0 is the basic skill, records
/// 1 to 368 the shared pool (archetype by tier), records 369 to 641 the heroes' own skills: the ones the game
/// reads by number, the passive skills, the partner skills and signature skills of the high heroes.
/// </summary>
public static class SkillGenerator
{
    /// <summary>
    /// A claim by a hero's slot on an own record whose number is not chosen yet. PassiveKind
    /// matters only to passives and Partner only to partner skills.
    /// </summary>
    private sealed record Request(int Hero, int Slot, SkillKind Kind, int PassiveKind = 0, int Partner = -1);

    public static SkillInfo[] Generate(ulong seed, HeroRecord[] heroes, HeroInfo[] infos, out SkillRecord[] records)
    {
        int count = Schema.Skills.Count;
        var skills = new SkillRecord[count];
        var meta = new SkillInfo[count];
        for (int i = 0; i < count; i++)
        {
            skills[i] = new SkillRecord { Index = i };
            meta[i] = new SkillInfo { Index = i };
        }
        // Each cell holds -1 while free, -2 once claimed by a request without a number, and
        // otherwise the skill record number.
        var slots = new int[heroes.Length, 5];
        for (int h = 0; h < heroes.Length; h++) for (int k = 0; k < 5; k++) slots[h, k] = -1;

        BuildBasicAndShared(skills, meta);

        // The records the game reads by number.
        foreach (var pin in FixedFacts.SkillPins)
        {
            // A pin below SignatureFirst only points the slot at a basic or shared record, which
            // is already built; from SignatureFirst on, the record is also reserved and given an
            // owner.
            slots[pin.Hero, pin.Slot] = pin.Skill;
            var m = meta[pin.Skill];
            if (pin.Skill >= SkillDesign.SignatureFirst)
            {
                if (m.Kind == SkillKind.Pinned) continue;   // shared by several heroes: built for the first
                m.Kind = SkillKind.Pinned;
                m.Owner = pin.Hero;
                m.Pin = pin;
            }
        }

        var requests = new List<Request>();
        // Entry 0 becomes passive kind 1, which leaves 0, the default, to mean no passive.
        foreach (var p in FixedFacts.HirePassives) requests.Add(new Request(p.Hero, 0, SkillKind.Passive, PassiveKind: p.Entry + 1));
        foreach (var (partner, owner, slot) in RosterDesign.OwnTextPartnerOwners) requests.Add(new Request(owner, slot, SkillKind.Partner, Partner: partner));
        // Pinned slots already hold record numbers, so a request for one of them stops the run
        // here instead of overwriting the pin.
        foreach (var r in requests)
            if (slots[r.Hero, r.Slot] >= 0) throw new InvalidOperationException($"Hero {r.Hero} slot {r.Slot} is claimed twice");
        // Marks the slots as taken so that the partner and signature steps, which look for -1,
        // pass over them.
        foreach (var r in requests) slots[r.Hero, r.Slot] = -2;

        var rng = Rng.For(seed, "skills");
        AddNamedPartners(rng, heroes, infos, slots, requests);

        var free = Enumerable.Range(SkillDesign.SignatureFirst, count - SkillDesign.SignatureFirst).Where(i => meta[i].Kind != SkillKind.Pinned).ToList();
        // Signatures take exactly the records left over, so requests and free records end up equal
        // in number and no own record stays unused. With 250 free records and 60 requests, 190
        // signatures are added.
        int signatures = free.Count - requests.Count;
        if (signatures < 0) throw new InvalidOperationException("The heroes' own skills do not fit the skill records");
        AddSignatures(heroes, infos, slots, requests, signatures);

        // Sorting by hero and slot makes the numbering independent of the order in which requests
        // were added, and gives a hero's requested skills consecutive places in the free list.
        var ordered = requests.OrderBy(r => r.Hero).ThenBy(r => r.Slot).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var r = ordered[i];
            int index = free[i];
            slots[r.Hero, r.Slot] = index;
            var m = meta[index];
            m.Kind = r.Kind;
            m.Owner = r.Hero;
            m.PassiveKind = r.PassiveKind;
            m.Partner = r.Partner;
        }

        // Must follow the signature step: it fills every slot still at -1, which would leave
        // signatures nothing to claim.
        FillShared(rng, heroes, infos, slots);
        BuildOwnSkills(skills, meta, heroes, infos, slots);

        for (int h = 0; h < heroes.Length; h++)
            for (int k = 0; k < 5; k++) heroes[h].Skills[k] = slots[h, k];
        records = skills;
        return meta;
    }

    private static void BuildBasicAndShared(SkillRecord[] skills, SkillInfo[] meta)
    {
        var basic = skills[0];
        basic.Type0 = 1;
        basic.Effect0 = 0.05f;
        basic.PriceFactor = 0.5f;
        basic.Icon = 0;
        meta[0].Kind = SkillKind.Basic;

        foreach (var a in SkillDesign.Archetypes)
        {
            for (int t = 1; t <= GameRules.RandomTiers; t++)
            {
                int i = SkillDesign.SharedRecord(a.Id, t);
                var s = skills[i];
                s.Type0 = a.First.Code;
                s.Effect0 = Value(a.First, t);
                if (a.Second is { } second)
                {
                    s.Type1 = second.Code;
                    s.Effect1 = Value(second, t);
                }
                s.RandomValue = t;
                s.PriceFactor = (float)(BalanceDesign.SkillPriceBase + BalanceDesign.SkillPricePerTier * t);
                // Two icons per archetype, one for tiers 1 to 4 and one for those above: archetype
                // 3 gets 7 and 8.
                s.Icon = 1 + a.Id * 2 + (t > 4 ? 1 : 0);
                meta[i].Kind = SkillKind.Shared;
                meta[i].Archetype = a.Id;
                meta[i].Tier = t;
            }
        }
    }

    /// <summary>A value rounded to a few significant digits so that texts show tidy numbers.</summary>
    public static float Value(EffectScale e, double tier)
    {
        double v = e.At(tier);
        if (e.Whole) return (float)Math.Max(1, Math.Round(v));
        // Keeps three significant digits; the absolute value lets negative effects through. For
        // -0.04567 the scale is 10^4, giving -457 and then -0.0457. A value of zero has no
        // logarithm to scale by, so fractional effects must not be zero.
        double scale = Math.Pow(10, 2 - Math.Floor(Math.Log10(Math.Abs(v))));
        return (float)(Math.Round(v * scale) / scale);
    }

    private static void AddNamedPartners(Rng rng, HeroRecord[] heroes, HeroInfo[] infos, int[,] slots, List<Request> requests)
    {
        // Candidates are heroes from 150 up with rank index 4 to 6, a free fourth slot and no
        // request so far, so none gets a second own skill at this step.
        var owners = Enumerable.Range(150, heroes.Length - 150)
            .Where(h => infos[h].RankIndex is >= 4 and <= 6 && slots[h, 3] == -1 && !requests.Any(r => r.Hero == h)).ToList();
        var special = GameRules.PartnerNumbersWithOwnText.ToHashSet();
        for (int n = 0; n < BalanceDesign.NamedPartnerSkills && owners.Count > 0; n++)
        {
            int owner = owners[rng.Next(0, owners.Count)];
            // Removing the owner limits each hero to one named partner; the loop ends early if the
            // candidates run out.
            owners.Remove(owner);
            int partner;
            // Redraws past the owner, partners that have their own text, the owner's family and
            // heroes of rank index 8. Hero 0 lies outside the range.
            do partner = rng.Next(1, heroes.Length);
            while (partner == owner || special.Contains(partner) || infos[owner].Family.Contains(partner) || infos[partner].RankIndex == 8);
            requests.Add(new Request(owner, 3, SkillKind.Partner, Partner: partner));
            slots[owner, 3] = -2;
        }
    }

    /// <summary>The strongest free slots of the high heroes get skills of their own, fifth skill first.</summary>
    private static void AddSignatures(HeroRecord[] heroes, HeroInfo[] infos, int[,] slots, List<Request> requests, int count)
    {
        var picks = new List<(int Hero, int Slot)>();
        // The slot is the outermost key, so the fifth slot of a rank index 4 hero is picked before
        // the fourth slot of a rank index 8 hero. Within a slot, higher ranks come first, then
        // lower hero numbers.
        foreach (int slot in new[] { 4, 3, 2 })
            foreach (int rank in new[] { 8, 7, 6, 5, 4 })
                for (int h = RosterDesign.HighRangeFirst; h < heroes.Length; h++)
                    if (infos[h].RankIndex == rank && slots[h, slot] == -1) picks.Add((h, slot));
        foreach (var (hero, slot) in picks.Take(count))
        {
            requests.Add(new Request(hero, slot, SkillKind.Signature));
            slots[hero, slot] = -2;
        }
        // Take stops quietly when the list is short, so the shortfall has to be caught here,
        // before the requests are matched with records.
        if (picks.Count < count) throw new InvalidOperationException("Not enough free slots for the signature skills");
    }

    /// <summary>
    /// Adds the rank's and the slot's contribution, then moves 15 percent of results one tier, half
    /// of them up and half down. A sum of 6 stays 6 in 85 percent of cases and becomes 5 or 7 in
    /// 7.5 percent each, before clamping.
    /// </summary>
    private static int Tier(HeroInfo info, int slot, Rng rng)
    {
        int t = BalanceDesign.SkillTierByRank[info.RankIndex] + BalanceDesign.SkillTierBySlot[slot];
        if (rng.Chance(0.15)) t += rng.Chance(0.5) ? 1 : -1;
        return Math.Clamp(t, 1, GameRules.RandomTiers);
    }

    /// <summary>
    /// The result is indexed by slot, so it needs five entries; a role missing from the design
    /// throws.
    /// </summary>
    private static int[] RoleArchetypes(HeroInfo info) => SkillDesign.Roles.First(r => r.Role == info.Role).Archetypes;

    private static void FillShared(Rng rng, HeroRecord[] heroes, HeroInfo[] infos, int[,] slots)
    {
        for (int h = 0; h < heroes.Length; h++)
        {
            var pattern = RoleArchetypes(infos[h]);
            for (int k = 0; k < 5; k++)
            {
                if (slots[h, k] != -1) continue;
                int archetype = pattern[k];
                // One time in five the role's pattern gives way to an archetype from a randomly
                // chosen role, which can turn out to be the same one.
                if (rng.Chance(0.2)) archetype = rng.Pick(SkillDesign.Roles[rng.Next(0, SkillDesign.Roles.Length)].Archetypes);
                int tier = Tier(infos[h], k, rng);
                int record = SkillDesign.SharedRecord(archetype, tier);
                // A hero must not hold the same record twice, so a clash moves up a tier and wraps
                // from the top to 1. The other four slots can block at most four tiers, so the
                // search ends when there are more than that.
                while (Enumerable.Range(0, 5).Any(j => slots[h, j] == record))
                {
                    tier = tier < GameRules.RandomTiers ? tier + 1 : 1;
                    record = SkillDesign.SharedRecord(archetype, tier);
                }
                slots[h, k] = record;
            }
        }
    }

    private static void BuildOwnSkills(SkillRecord[] skills, SkillInfo[] meta, HeroRecord[] heroes, HeroInfo[] infos, int[,] slots)
    {
        for (int i = SkillDesign.SignatureFirst; i < skills.Length; i++)
        {
            var s = skills[i];
            var m = meta[i];
            var owner = infos[m.Owner];
            var pattern = RoleArchetypes(owner);
            // Looks up where the owner carries this record, since the slot selects the archetype.
            // For a pinned skill shared by several heroes, the first pinned hero decides.
            int slot = Enumerable.Range(0, 5).First(k => slots[m.Owner, k] == i);
            s.RandomValue = 0;
            switch (m.Kind)
            {
                case SkillKind.Passive:
                    s.PassiveType = m.PassiveKind;
                    s.PriceFactor = 0;
                    s.Icon = 200 + m.PassiveKind;
                    break;
                case SkillKind.Partner:
                    BuildPartner(s, m, heroes, infos);
                    break;
                case SkillKind.Pinned:
                    BuildPinned(s, m, pattern[slot]);
                    break;
                case SkillKind.Signature:
                    m.Archetype = pattern[slot];
                    // The second archetype comes from the slot before, or the one before that if
                    // the two match: slot 4 tries 3, then 2.
                    m.SecondArchetype = pattern[(slot + 4) % 5] == pattern[slot] ? pattern[(slot + 3) % 5] : pattern[(slot + 4) % 5];
                    var first = SkillDesign.Archetypes[m.Archetype].First;
                    var second = SkillDesign.Archetypes[m.SecondArchetype].First;
                    s.Type0 = first.Code;
                    // Extends the scale past tier 8 to reach the signature strength. If values
                    // grow by a constant factor per tier and Tier8 is 128 times Tier1, each tier
                    // doubles, so a strength of 2 gives 8 + 7 * ln 2 / ln 128 = 9. Tier1 and Tier8
                    // must differ.
                    s.Effect0 = Value(first, 8 + 7 * Math.Log(BalanceDesign.SignatureStrength) / Math.Log(first.Tier8 / first.Tier1));
                    // Different archetypes can share a first effect code; the second effect is
                    // then left out so the skill does not list one code twice.
                    if (second.Code != first.Code)
                    {
                        s.Type1 = second.Code;
                        s.Effect1 = Value(second, 8);
                    }
                    s.PriceFactor = (float)BalanceDesign.SignaturePrice;
                    s.Icon = 100 + m.Archetype;
                    m.Tier = 9;
                    break;
                default:
                    throw new InvalidOperationException($"Skill record {i} was left without a purpose");
            }
        }
    }

    private static void BuildPinned(SkillRecord s, SkillInfo m, int ownArchetype)
    {
        var pin = m.Pin!;
        var own = SkillDesign.Archetypes[ownArchetype].First;
        float ownValue = Value(own, 8);
        m.Archetype = ownArchetype;
        m.Tier = 8;
        // Effects set by the pin win, and the owner's archetype at tier 8 fills one gap: the first
        // effect if the pin lacks it, otherwise the second. A pin with both effects uses nothing
        // of the archetype.
        if (pin.E0 is { } e0) { s.Type0 = e0.Code; s.Effect0 = e0.Value; }
        else { s.Type0 = own.Code; s.Effect0 = ownValue; }
        if (pin.E1 is { } e1) { s.Type1 = e1.Code; s.Effect1 = e1.Value; }
        else if (pin.E0 is not null) { s.Type1 = own.Code; s.Effect1 = ownValue; }
        s.PriceFactor = (float)BalanceDesign.SignaturePrice;
        // The pin needs at least one effect, as the icon is taken from its code, the second
        // effect's first: code 73 gives 150 + 23 = 173.
        s.Icon = 150 + (pin.E1 ?? pin.E0)!.Code % 50;
    }

    private static void BuildPartner(SkillRecord s, SkillInfo m, HeroRecord[] heroes, HeroInfo[] infos)
    {
        int partner = m.Partner;
        s.Type0 = GameRules.PartnerSkillCode;
        s.Support[0] = partner;
        // Hero 0 is paired with a fixed twin; any other partner brings the rest of its family,
        // which must fit in the Support entries after the first.
        if (partner == 0) s.Support[1] = RosterDesign.HeroZeroPartnerTwin;
        else
        {
            var others = infos[partner].Family.Where(x => x != partner).ToArray();
            for (int k = 0; k < others.Length; k++) s.Support[1 + k] = others[k];
        }
        // The owner's rank, not the partner's, sets the value: rank index 4 gives 0.5, halfway
        // between minimum and maximum.
        double t = infos[m.Owner].RankIndex / 8.0;
        s.HeroSupportValue = (float)Math.Round(BalanceDesign.PartnerValueMin + (BalanceDesign.PartnerValueMax - BalanceDesign.PartnerValueMin) * t, 2);
        s.PriceFactor = (float)BalanceDesign.SignaturePrice;
        s.Icon = 95;
    }
}
