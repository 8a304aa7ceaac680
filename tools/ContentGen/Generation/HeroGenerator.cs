/*
 * Generates the hero roster from a seed, as records for the game data and matching infos for the
 * later generators. Generate groups the heroes into families, then fills ranks, types and roles,
 * figures and models in that order, because each step reads what earlier ones stored in the two
 * arrays. Both arrays are indexed by hero number, and a family's members share type, role and
 * model while rank and figures are set per hero. Each random step draws from its own seeded
 * generator, so the order of draws within a step is part of the result.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Builds the hero records (everything but their skills): families, ranks, attack types, roles, damage,
/// cooldowns and models.
/// </summary>
public static class HeroGenerator
{
    /// <summary>
    /// Per role: the cooldown range in seconds, a factor on damage per level, and the range of tap
    /// damage as a share of that damage. A Striker's share of 1.2 to 1.4 makes its taps stronger
    /// than its attacks, while most roles stay below 1. Each role named in RolesByType needs a row
    /// here and one in LookDesign.RoleWeapons, since both are looked up without a fallback.
    /// </summary>
    private static readonly Dictionary<string, (double CdMin, double CdMax, double Damage, double TapMin, double TapMax)> RoleShape = new()
    {
        ["Blade"] = (1.4, 1.8, 1.0, 0.5, 0.7),
        ["Arcanist"] = (1.6, 2.2, 1.0, 0.45, 0.6),
        ["Duelist"] = (1.0, 1.4, 1.0, 0.5, 0.7),
        ["Voidcaller"] = (1.8, 2.2, 1.0, 0.45, 0.6),
        ["Striker"] = (1.2, 1.6, 0.9, 1.2, 1.4),
        ["Warden"] = (1.6, 2.0, 0.8, 0.5, 0.6),
        ["Hunter"] = (1.2, 1.6, 1.0, 0.55, 0.75),
        ["Sage"] = (1.8, 2.2, 0.95, 0.45, 0.6),
        ["Merchant"] = (1.6, 2.0, 0.8, 0.5, 0.6),
        ["Skirmisher"] = (0.9, 1.2, 0.95, 0.7, 0.9),
        ["Bulwark"] = (1.8, 2.2, 1.0, 0.5, 0.65),
        ["Reaver"] = (1.3, 1.7, 1.0, 0.9, 1.1),
    };

    /// <summary>
    /// Keyed by attack type. Weights are relative within one type and need not add up to anything
    /// fixed: type 3 gives Voidcaller 3 out of 5, or 60%, and Reaver 40%. A new attack type needs a
    /// row both here and in EffectsByType.
    /// </summary>
    private static readonly Dictionary<int, (string Role, double Weight)[]> RolesByType = new()
    {
        [0] = [("Blade", 4), ("Duelist", 2), ("Hunter", 2), ("Bulwark", 1.5), ("Striker", 2), ("Skirmisher", 1.5), ("Merchant", 0.6), ("Warden", 0.6)],
        [1] = [("Arcanist", 4), ("Sage", 2), ("Striker", 1.5), ("Warden", 1), ("Merchant", 0.6)],
        [2] = [("Duelist", 3), ("Reaver", 2), ("Striker", 1)],
        [3] = [("Voidcaller", 3), ("Reaver", 2)],
        [4] = [("Sage", 2), ("Hunter", 2)],
        [5] = [("Sage", 2), ("Warden", 1)],
        [6] = [("Sage", 2), ("Warden", 1), ("Duelist", 1)],
    };

    /// <summary>
    /// The attack effects each attack type may show. The pick is made per hero, so forms of one
    /// family can differ in effect although they share the type.
    /// </summary>
    private static readonly Dictionary<int, int[]> EffectsByType = new()
    {
        [0] = [1, 2, 3, 12, 13, 19, 20, 21, 22],
        [1] = [4, 5, 6, 7, 8, 9, 10, 15, 16, 17, 18],
        [2] = [1, 7, 19, 20, 21],
        [3] = [6, 14, 25, 26, 27],
        [4] = [16, 23, 24],
        [5] = [7, 16, 23],
        [6] = [24, 25, 27],
    };

    /// <summary>
    /// Returns two arrays of equal length in which entry i of both describes hero i.
    /// </summary>
    public static (HeroRecord[] Records, HeroInfo[] Infos) Generate(ulong seed)
    {
        int count = Schema.CreatureBase.Count;
        var infos = new HeroInfo[count];
        var records = new HeroRecord[count];
        for (int i = 0; i < count; i++)
        {
            // Every slot is filled before families are handed out, as a family can point to any
            // hero number.
            infos[i] = new HeroInfo { Index = i };
            records[i] = new HeroRecord { Index = i };
        }

        // A family's position in this list becomes its FamilyId, and Form is the place within it,
        // 0 for the lowest hero number.
        var families = BuildFamilies(seed, count);
        for (int f = 0; f < families.Count; f++)
        {
            for (int k = 0; k < families[f].Length; k++)
            {
                var info = infos[families[f][k]];
                info.Family = families[f];
                info.Form = k;
                info.FamilyId = f;
            }
        }
        foreach (var info in infos)
        {
            // The record names the other forms in rising order and fills up with -1. In a family
            // 20, 50, 90, hero 50 gets 20, 90, -1. DexTables finds first forms by looking for a
            // lower number in these slots, so a family has room for four members at most.
            var others = info.Family.Where(h => h != info.Index).ToArray();
            for (int k = 0; k < 3; k++) records[info.Index].Exclusive[k] = k < others.Length ? others[k] : -1;
        }

        // Ranks need the families set above, types copy the rank name into the record, figures
        // need rank, type and role, and models need type and role. Moving a call up would make it
        // read unset values.
        AssignRanks(seed, infos, families);
        AssignTypesAndRoles(seed, infos, records, families);
        AssignFigures(seed, infos, records);
        AssignModels(infos, records, families);
        return (records, infos);
    }

    /// <summary>Every hero in exactly one family (most families are one hero), in order of their first member.</summary>
    private static List<int[]> BuildFamilies(ulong seed, int count)
    {
        var rng = Rng.For(seed, "families");
        var member = new bool[count];
        var families = new List<int[]>();
        // Fixed families go first and mark their members, so the random ones below cannot take
        // them. They are sorted because later steps rely on rising hero numbers.
        foreach (var f in RosterDesign.FixedFamilies)
        {
            families.Add([.. f.OrderBy(h => h)]);
            foreach (int h in f) member[h] = true;
        }
        // Reserved heroes stay out of the random families but still get a family of their own at
        // the end.
        var reserved = new HashSet<int>(RosterDesign.MustStaySingle) { 0 };
        foreach (var (partner, owner, _) in RosterDesign.OwnTextPartnerOwners) reserved.Add(owner);
        var candidates = Enumerable.Range(1, RosterDesign.HighRangeFirst - 1).Where(h => !member[h] && !reserved.Contains(h)).ToList();
        int made = 0, guard = 0;
        // An attempt can fail when the picked hero is taken or has no free hero in reach, so the
        // guard limits the loop to 10,000 attempts.
        while (made < RosterDesign.GeneratedFamilies && guard++ < 10000)
        {
            int b = rng.Pick(candidates);
            // The second form lies 16 to 100 numbers above the first, so for hero 40 it is one of
            // 56 to 140. If the first is already taken, the filter leaves nothing and the attempt
            // is skipped.
            var later = candidates.Where(h => h > b + 15 && h <= b + 100 && !member[h] && !member[b]).ToList();
            if (member[b] || later.Count == 0) continue;
            int p = rng.Pick(later);
            var fam = new List<int> { b, p };
            var third = candidates.Where(h => h > p + 10 && h <= p + 80 && !member[h]).ToList();
            // A third form, 11 to 80 numbers above the second, joins in about 30% of the cases
            // where one is free. The chance is drawn only then.
            if (third.Count > 0 && rng.Chance(0.3)) fam.Add(rng.Pick(third));
            foreach (int h in fam) member[h] = true;
            families.Add([.. fam]);
            made++;
        }
        // Everyone still unplaced becomes a family of one, so the later steps can treat all heroes
        // as families.
        for (int h = 0; h < count; h++) if (!member[h]) families.Add([h]);
        return [.. families.OrderBy(f => f[0])];
    }

    private static void AssignRanks(ulong seed, HeroInfo[] infos, List<int[]> families)
    {
        var rng = Rng.For(seed, "ranks");
        // Copied because the counts are used up below; the design's own array must keep its
        // values. Indices follow GameRules.HeroRanks, from 0 for E to 8 for Z.
        int[] quota = [.. BalanceDesign.HeroesPerRank];
        var rank = new int[infos.Length];
        Array.Fill(rank, -1);

        foreach (int h in RosterDesign.RankX) { rank[h] = 7; quota[7]--; }
        foreach (int h in RosterDesign.RankZ) { rank[h] = 8; quota[8]--; }

        // The rest of the high range: demigod-born heroes with hire passives first, then S, then A.
        var passives = FixedFacts.HirePassives.Select(p => p.Hero).ToHashSet();
        var high = Enumerable.Range(RosterDesign.HighRangeFirst, infos.Length - RosterDesign.HighRangeFirst).Where(h => rank[h] < 0).ToList();
        foreach (int h in high.Where(passives.Contains).Take(quota[6]).ToList()) { rank[h] = 6; quota[6]--; }
        var rest = high.Where(h => rank[h] < 0).ToList();
        // The high-range heroes beyond the S quota. With 30 left and an S quota of 22, eight
        // become A; a count of zero or less takes none.
        int highA = rest.Count - quota[5];
        // Only heroes without a hire passive or other forms can drop to A here; the rest fall
        // through to S.
        foreach (int h in rest.Where(h => !passives.Contains(h) && infos[h].Family.Length == 1).Take(highA).ToList()) { rank[h] = 4; quota[4]--; }
        foreach (int h in rest.Where(h => rank[h] < 0)) { rank[h] = 5; quota[5]--; }

        rank[0] = 4; quota[4]--;   // the first hero of the game is a hero of rank A
        // Each hero number is shifted by up to 45 either way before sorting, so ranks rise with
        // the number but overlap. Hero 100 scores about 55 to 145 and can trade places with hero
        // 180, but not with hero 200. Ties go to the lower number, which keeps the order
        // repeatable.
        var low = Enumerable.Range(1, RosterDesign.HighRangeFirst - 1)
            .Select(h => (h, score: h + rng.Range(-45, 45))).OrderBy(x => x.score).ThenBy(x => x.h).Select(x => x.h).ToList();
        int r = 0;
        foreach (int h in low)
        {
            while (quota[r] == 0) r++;
            rank[h] = r;
            quota[r]--;
        }
        // A positive rest means unfilled places, a negative one means a rank was handed out too
        // often; both stop the generation.
        if (quota.Any(q => q != 0)) throw new InvalidOperationException("Rank quotas do not add up to the hero count");

        // Within a family the later form is the promotion: ranks rise with the index.
        foreach (var fam in families.Where(f => f.Length > 1))
        {
            // Only swaps ranks among the members, so the number of heroes per rank stays as set:
            // ranks 5, 3, 4 become 3, 4, 5. It depends on the family being in rising hero order.
            var sorted = fam.Select(h => rank[h]).OrderBy(x => x).ToArray();
            for (int k = 0; k < fam.Length; k++) rank[fam[k]] = sorted[k];
        }
        for (int h = 0; h < infos.Length; h++) infos[h].RankIndex = rank[h];
    }

    private static void AssignTypesAndRoles(ulong seed, HeroInfo[] infos, HeroRecord[] records, List<int[]> families)
    {
        var rng = Rng.For(seed, "types");
        var fixedType = FixedFacts.AttackTypes.ToDictionary(t => t.Hero, t => t.AttackType);
        foreach (var fam in families)
        {
            // The first member with a fixed type decides for the whole family; -1 marks a family
            // without one, whose type is then drawn by weight.
            int type = fam.Where(fixedType.ContainsKey).Select(h => fixedType[h]).DefaultIfEmpty(-1).First();
            if (type < 0) type = rng.PickWeighted(BalanceDesign.TypeShare);
            var roles = RolesByType[type];
            string role = roles[rng.PickWeighted([.. roles.Select(x => x.Weight)])].Role;
            foreach (int h in fam)
            {
                records[h].AttackType = type;
                records[h].Rank = GameRules.HeroRanks[infos[h].RankIndex];
                infos[h].Role = role;
            }
        }
    }

    private static void AssignFigures(ulong seed, HeroInfo[] infos, HeroRecord[] records)
    {
        var rng = Rng.For(seed, "figures");
        foreach (var info in infos)
        {
            var rec = records[info.Index];
            var shape = RoleShape[info.Role];
            // Rounded to steps of 0.05 seconds: a draw of 1.43 becomes 28.6, then 29, then 1.45.
            double cd = Math.Round(rng.Range(shape.CdMin, shape.CdMax) * 20) / 20;
            // Dividing the cooldown by 1.5 scales each hit to its waiting time, so slow and fast
            // heroes deal similar damage per second: a cooldown of 1.8 gives 1.2 times the damage,
            // 1.2 gives 0.8 times.
            double up = BalanceDesign.DamageUpByRank[info.RankIndex] * BalanceDesign.DamageByType[rec.AttackType] * shape.Damage
                * (cd / 1.5) * (1 + rng.Range(-BalanceDesign.DamageJitter, BalanceDesign.DamageJitter));
            rec.AttackCooldown = (float)cd;
            rec.DamageUp = Math.Max(1, (int)Math.Round(up));
            // Taken from the unrounded damage, and kept at 1 or more so that a level always adds
            // something.
            rec.DamageClickUp = Math.Max(1, (int)Math.Round(up * rng.Range(shape.TapMin, shape.TapMax)));
            // The shown figures are the fight's base before its multipliers, which every screen showing them applies itself.
            rec.Damage = (int)Math.Round(rec.DamageUp * GameRules.DmgBaseFactor);
            // Built from the attack's damage per level, not from the tap's, as GameRules notes for
            // the tap base. A DamageUp of 10 gives 60.
            rec.DamageClick = (int)Math.Round(rec.DamageUp * GameRules.DmgClickBaseFactor);
            rec.DamageUpG = (int)Math.Round(rec.DamageUp * BalanceDesign.DemigodDamage);
            rec.DamageClickUpG = (int)Math.Round(rec.DamageClickUp * BalanceDesign.DemigodDamage);
            rec.DamageG = (int)Math.Round(rec.DamageUpG * GameRules.DmgBaseFactor);
            rec.DamageClickG = (int)Math.Round(rec.DamageUpG * GameRules.DmgClickBaseFactor);
            rec.AttackCooldownG = (float)(Math.Round(cd * BalanceDesign.DemigodCooldown * 100) / 100);
            rec.CanAwaken = info.RankIndex >= BalanceDesign.AwakenFromRank;
            rec.CanG = info.RankIndex >= BalanceDesign.DemigodFromRank;
            rec.IsVanished = false;
            rec.EffectAttack = rng.Pick(EffectsByType[rec.AttackType]);
        }
    }

    /// <summary>
    /// Forms of one hero share its model; each family takes the next hero model while they last. A family beyond them
    /// shares the model of an earlier family of the same dress and role's weapon (the least worn such model), so a
    /// shared model never shows a weapon the name or class of one of its wearers contradicts. A look that first
    /// appears beyond the band takes over the model of the last family whose look has models to spare.
    /// </summary>
    private static void AssignModels(HeroInfo[] infos, HeroRecord[] records, List<int[]> families)
    {
        // The first member speaks for the family, since type and role are the same for all its
        // forms.
        var looks = families.Select(f => LookOf(records[f[0]].AttackType, infos[f[0]].Role)).ToArray();
        int band = BalanceDesign.HeroModelCount;
        // Entry m is the family that model m was made for. It starts with the first families in
        // order, one model each.
        var ownerOf = new int[Math.Min(band, families.Count)];
        for (int m = 0; m < ownerOf.Length; m++) ownerOf[m] = m;
        for (int f = band; f < families.Count; f++)
        {
            if (ownerOf.Any(o => looks[o] == looks[f])) continue;
            // Searches from the last model back for one whose look another owner also has. With
            // looks A, A, B and a newcomer C, the second A gives way. The last model of a look is
            // never taken, so the displaced family still finds one to share.
            int spare = Enumerable.Range(0, ownerOf.Length).Reverse().FirstOrDefault(m => ownerOf.Count(o => looks[o] == looks[ownerOf[m]]) > 1, -1);
            if (spare < 0) throw new InvalidOperationException($"Hero family {f} ({looks[f]}) finds no model to wear; widen the hero band");
            ownerOf[spare] = f;
        }
        var modelOf = new int[families.Count];
        Array.Fill(modelOf, -1);
        var wearers = new int[ownerOf.Length];
        for (int m = 0; m < ownerOf.Length; m++) { modelOf[ownerOf[m]] = m; wearers[m] = 1; }
        for (int f = 0; f < families.Count; f++)
        {
            if (modelOf[f] < 0)
            {
                // Picks the model of the same look with the fewest families on it, the lowest
                // number on a tie. The takeover loop above guarantees that at least one matches.
                modelOf[f] = Enumerable.Range(0, ownerOf.Length).Where(m => looks[ownerOf[m]] == looks[f]).MinBy(m => wearers[m]);
                wearers[modelOf[f]]++;
            }
            foreach (int h in families[f]) records[h].Model = BalanceDesign.HeroModelFirst + modelOf[f];
        }
    }

    // The painter dresses heroes by attack type (armour for physical, robes for magic, leather for mixed, dark plate
    // for chaos and the types after it) and arms them by role.
    private static string LookOf(int attackType, string role)
    {
        // Types 3 and up share one dress, so a type 5 and a type 3 hero with equal arms have the
        // same look and may share a model.
        var (weapon, shield) = LookDesign.RoleWeapons[role];
        int dress = Math.Min(attackType, 3);
        return $"{dress}/{weapon}/{shield}";
    }
}
