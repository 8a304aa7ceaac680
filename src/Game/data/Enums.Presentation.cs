namespace Tapforge.Data;

// Every member carries its number explicitly: these numbers are written into saves and the cloud record,
// so a member must never be renumbered, reordered or removed (retired members keep their place).
public static partial class Enums
{
    /// <summary>The visual effects.</summary>
    public enum Effect
    {
        AttackSword = 0,
        AttackDagger = 1,
        AttackPunch = 2,
        AttackBite = 3,
        AttackFire = 4,
        AttackIce = 5,
        AttackDark = 6,
        AttackLight = 7,
        AttackWater = 8,
        AttackThunder = 9,
        AttackLeaves = 10,
        AttackPoison = 11,
        AttackBash = 12,
        EnemyGuard = 13,
        EnemyRecovery = 14,
        EnemySpawn = 15,
        EnemyDeath = 16,
        Click = 17,
        ClickCritical = 18,
        DropGold = 19,
        HeroSpawn = 20,
        HeroLevelUp = 21,
        SkillLearn = 22,
        Upgrade = 23,
        Firework = 24,
        BossAppear = 25,
        Click2 = 26,
        ClickCritical2 = 27,
        Click3 = 28,
        ClickCritical3 = 29,
        AttackGunShot = 30,
        AttackChaos = 31,
        AttackThunderLarge = 32,
        AttackLightAnother = 33,
        AttackFlame = 34,
        AttackFlamePurple = 35,
        EnemyBlock = 36,
        AttackSwordGreen = 37,
        AttackSwordRed = 38,
        AttackSwordPurple = 39,
        AttackSmash = 40,
        Click4 = 41,
        ClickCritical4 = 42,
        AttackLightOrange = 43,
        AttackBloodStar = 44,
        AttackChaosLarge = 45,
        AttackBloodPoison = 46,
        AttackFlameChaos = 47,
    }

    /// <summary>The interface sounds.</summary>
    public enum Sfx
    {
        BtnDown = 0,
        BtnUp = 1,
        Config = 2,
        HeroSlotDown = 3,
        HeroSlotUp = 4,
        Stash = 5,
        Whoosh = 6,
        Impact0 = 7,
        Impact1 = 8,
        Impact2 = 9,
        Popup = 10,
        TweenTitle = 11,
        Puff = 12,
    }

    /// <summary>The music tracks.</summary>
    public enum Bgm
    {
        Idle = 0,
        Title = 1,
        Bgm = 2,
        Boss = 3,
        Victory = 4,
    }

    /// <summary>The ambient particle effect of a scene or stage.</summary>
    public enum Ambience
    {
        Nothing = 0,
        EmberTitle = 1,
        FireRain = 2,
        Fog = 3,
        Rain = 4,
        RainStorm = 5,
        Snow = 6,
        SnowStorm = 7,
        LeavesGreen = 8,
        LeavesBrown = 9,
        Bubble = 10,
    }

    /// <summary>The stage background.</summary>
    public enum Background
    {
        Normal = 0,
        Desert = 1,
        Snow = 2,
        Wetland = 3,
        Forest = 4,
        Rock = 5,
        Void = 6,
        Hell = 7,
    }

    /// <summary>The looping effect attached to a creature model.</summary>
    public enum AttachLoop
    {
        Nothing = 0,
        Boss = 1,
        Hire = 2,
        Bat = 3,
        Aura1 = 4,
        Aura2 = 5,
        Poison = 6,
        Secret = 7,
        MagicRing = 8,
        FairyDust = 9,
        FireFly = 10,
        G = 11,
    }

    /// <summary>The animation a creature model plays.</summary>
    public enum Animation
    {
        Attack = 0,
        Struck = 1,
        Critical = 2,
        Double = 3,
        Attack2 = 4,
    }

    /// <summary>Whose model is built; decides the model's scale.</summary>
    public enum ModelOwner
    {
        Hero = 0,
        Enemy = 1,
        Boss = 2,
    }

    /// <summary>The display mode chosen in the settings, which limits whose attack graphics and damage texts are shown (all heroes, the leader, powered-up heroes, awakened heroes).</summary>
    public enum ModeGraphic
    {
        Normal = 0,
        Leader = 1,
        PowerUp = 2,
        Awaken = 3,
    }

    /// <summary>The tint of a creature model.</summary>
    public enum Colors
    {
        Original = 0,
        Blue = 1,
        Green = 2,
        Yellow = 3,
        Red = 4,
        Black = 5,
        Hidden = 6,
    }

    /// <summary>The colour kinds of coloured label text.</summary>
    public enum ColorTypeString
    {
        Coin = 0,
        Medal = 1,
        Fame = 2,
        Blue = 3,
        SkyBlue = 4,
        PowerUp = 5,
        Red = 6,
        Purple = 7,
        Gold = 8,
        Yellow = 9,
        Piece = 10,
        Nothing = 11,
    }
}
