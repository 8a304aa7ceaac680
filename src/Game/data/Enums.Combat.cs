namespace Tapforge.Data;

// Every member carries its number explicitly: these numbers are written into saves and the cloud record,
// so a member must never be renumbered, reordered or removed (retired members keep their place).
public static partial class Enums
{
    /// <summary>The damage type of a hero, an attack or a hit; Click and ClickCritical are the types of a tap and a critical tap; the attack-type codes of the hero records map onto it through Enums.GetAttackType.</summary>
    public enum AttackType
    {
        Physical = 0,
        Magical = 1,
        Mixed = 2,
        Chaos = 3,
        Click = 4,
        ClickCritical = 5,
        Holy = 6,
        Pure = 7,
        Trinity = 8,
    }

    /// <summary>The source of a tap: the player, an automatic tap, an extra tap.</summary>
    public enum ClickType
    {
        Normal = 0,
        Auto = 1,
        Extra = 2,
    }

    /// <summary>The effect shown for a tap.</summary>
    public enum ClickEffectType
    {
        Normal = 0,
        Critical = 1,
        Soul = 2,
        SoulCritical = 3,
        Nothing = 4,
    }

    /// <summary>The floating combat texts over a hero slot.</summary>
    public enum FxTextType
    {
        ConvergingAttack = 0,
        ConvergingAttack2 = 1,
        Double = 2,
        Bash = 3,
        Struck = 4,
        BlessedAttack = 5,
        FixedDmg = 6,
        CursedAttack = 7,
        Terror = 8,
        TerrorLeader = 9,
        Evasion = 10,
    }

    /// <summary>The kind of a slot container.</summary>
    public enum SlotType
    {
        Hero = 0,
        Supporter = 1,
        RandomHero = 2,
    }

    /// <summary>The state of a slot container: closed, open and empty, hidden, holding a hero.</summary>
    public enum SlotState
    {
        Closed = 0,
        Opened = 1,
        Hidden = 2,
        HasHero = 3,
    }

    /// <summary>The kind of a supporter container, set on each container of slots 12 to 21 in the scene (Market slot 12, Fame 13, All0 to All4 slots 14 to 18, Essence 19, Coin 20, Medal 21).</summary>
    public enum SupporterSlotType
    {
        Coin = 0,
        Medal = 1,
        Market = 2,
        Fame = 3,
        All0 = 4,
        All1 = 5,
        All2 = 6,
        All3 = 7,
        All4 = 8,
        Essence = 9,
    }

    /// <summary>The kind of a recruit draw.</summary>
    public enum RankRecruit
    {
        Random = 0,
        Coin1 = 1,
        Coin5 = 2,
        S = 3,
        A = 4,
        B = 5,
        C = 6,
        Multiple = 7,
        MultipleCoin = 8,
        G = 9,
        MultipleCoin5 = 10,
        AdReward = 11,
    }

    /// <summary>What a re-roll of a random hero changes.</summary>
    public enum RandomizeType
    {
        Skill = 0,
        Stat = 1,
        Model = 2,
        PreviousSkill = 3,
    }

    /// <summary>The kind of a reward or refund (currencies, hero counters, equipment boxes, invitations).</summary>
    public enum ValueType
    {
        GlimraCoin = 0,
        GlimraMedal = 1,
        PowerUp = 2,
        LastHit = 3,
        Awaken = 4,
        Box3 = 5,
        Box4 = 6,
        InvitationS = 7,
        InvitationG = 8,
        GlimraEssence = 9,
        Fame = 10,
        Nothing = 11,
        Box2 = 12,
        InvitationA = 13,
        Box1 = 14,
    }

    /// <summary>Where a selected item sits.</summary>
    public enum ItemState
    {
        Nothing = 0,
        Inventory = 1,
        Equip = 2,
    }

    /// <summary>The rank of an item option.</summary>
    public enum ItemOptionRank
    {
        Nothing = 0,
        S = 1,
        G = 2,
        X = 3,
    }

    /// <summary>Item option kinds; no operation takes it.</summary>
    public enum ItemOption
    {
        Nothing = 0,
        Dps = 1,
        DpsAll = 2,
        ExtraDmg = 3,
        Cooldown = 4,
        ClickDmg = 5,
        ClickDmgAll = 6,
        GoldDrop = 7,
        ItemDrop = 8,
        GoldStash = 9,
    }

    /// <summary>The kind of the enemy on screen.</summary>
    public enum EnemyType
    {
        Enemy = 0,
        Boss = 1,
        Training = 2,
        Destroyer = 3,
    }

    /// <summary>The variant of the Destroyer boss.</summary>
    public enum InvaderType
    {
        Future = 0,
        Ancient = 1,
        Unknown = 2,
    }
}
