using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Economy;

/// <summary>
/// The economy's components in the real play scene, started through <see cref="GameRig"/> on the manual wall clock
/// (one hour ahead of UTC) with the shipped content: a player past the tutorials on stage 1 with no hero on the
/// field. The web's clock is the engine's server-time service (<see cref="GameRig.Web"/>); the heroes and the
/// unlocks keep a trace of the recomputations the economy asks of them.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    // 2026-03-14 12:00:00 UTC, shown locally one hour ahead.
    public static readonly DateTime StartLocal = new(2026, 3, 14, 13, 0, 0);

    /// <summary>
    /// A fresh game (or the one <paramref name="save"/> describes), or with <paramref name="restarted"/> the play scene of a game started again on that rig's data
    /// (the rig's engine restarted by the caller; its stores load as a start loads them, and its stamps are kept).
    /// </summary>
    public EconomyRig(GameRig? restarted = null, SavedGame? save = null)
    {
        if (restarted == null)
        {
            Rig = new GameRig(utcNow: StartLocal.AddHours(-1));
            Rig.Harness.Clock.Offset = TimeSpan.FromHours(1);
            Rig.StartPlay(save ?? new SavedGame());
        }
        else
        {
            Rig = restarted;
            Rig.StartPlay();
        }
        ManagerPlay = Rig.Play;
        Rig.UntilPlaying();
        Rig.Web.Answer = Rig.Harness.Clock.Now;
        Rig.Web.Count(Time);
        Heroes._traceOperations = new();
        Misc._traceOperations = new();
        Rig.Frames(1);
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public GameEngine Engine => Harness.Engine;
    public GameRig.WebClock Web => Rig.Web;
    public BankStores Stores => Rig.Stores;
    public DataCreature Creature => Stores.Creature;
    public DataString Text => Stores.Strings;
    public DataTime Time => Stores.Time;
    public DataPlay Play => Stores.Play;
    /// <summary>The authored tables, as the bank read them from the content folder.</summary>
    public GameTables Tables => Stores.Tables.Tables;
    public ManagerScreen Screen => ManagerPlay._managerScreen;
    public Dialog Dialog => Rig.Dialog;
    public ManagerEffect Effect => ManagerPlay._managerEffect;
    public ManagerPlay ManagerPlay { get; }
    public ManagerHeroes Heroes => ManagerPlay._managerHeroes;
    public ManagerEnemy Enemy => ManagerPlay._managerEnemy;
    public ContainerEnemy ContainerEnemy => ManagerPlay._containerEnemy;
    public ManagerMisc Misc => ManagerPlay._managerMisc;
    public ManagerSlot Slot => ManagerPlay._managerSlot;
    public ManagerAltar Altar => ManagerPlay._managerAltar;
    public ManagerDestroyer Destroyer => ManagerPlay._managerDestroyer;
    public PopupHero PopupHero => ManagerPlay._popupHero;
    public PopallHire PopallHire => ManagerPlay._popallRecruit;
    public PopupHeroStash PopupHeroStash => ManagerPlay._popupHeroStash;
    public ManagerUpgrade Upgrade => ManagerPlay._managerUpgrade;
    public ManagerGold Gold => ManagerPlay._managerGold;
    public ManagerBuff Buff => ManagerPlay._managerBuff;
    public ManagerTime TimeKeeper => ManagerPlay._managerTime;
    public PopupBuffStone Stone => (PopupBuffStone)ManagerPlay._popupBuffStone!;
    public Tapforge.Online.AdmobManager Admob => Rig.Find<Tapforge.Online.AdmobManager>();
    public PopupUpgrade Shop => (PopupUpgrade)ManagerPlay._popupUpgrade!;

    public long Bank => Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
    public long Stash => Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
    public int Coins => Play.GetDataPlay(Enums.DataPlay.GlimraCoin);

    /// <summary>Opens the upgrade popup on the page of a currency as its bar button does, and waits until it is open.</summary>
    public void OpenPage(Enums.UpgradeType page)
    {
        var p = ManagerPlay;
        Func<bool> isOpen = page switch
        {
            Enums.UpgradeType.GlimraCoin => () => p._isPopupUpgradeCoinOpen,
            Enums.UpgradeType.GlimraMedal => () => p._isPopupUpgradeMedalOpen,
            Enums.UpgradeType.GlimraEssence => () => p._isPopupUpgradeEssenceOpen,
            Enums.UpgradeType.GlimraPiece => () => p._isPopupUpgradePieceOpen,
            _ => () => p._isPopupUpgradeOpen,
        };
        switch (page)
        {
            case Enums.UpgradeType.GlimraCoin: p.OpenPopupCoin(); break;
            case Enums.UpgradeType.GlimraMedal: p.OpenPopupMedal(); break;
            case Enums.UpgradeType.GlimraEssence: p.OpenPopupEssence(); break;
            case Enums.UpgradeType.GlimraPiece: p.OpenPopupPiece(); break;
            default: p.OpenPopupUpgrade(); break;
        }
        Rig.Until(isOpen, $"the {page} page to open");
    }

    public void MoveClock(double seconds) => Harness.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Puts a hero in a hero slot with a damage per attack and a full cooldown.</summary>
    public void FieldHero(int slot, float damage, float cooldown)
    {
        Heroes._arrayHeroContainer[slot]!._stateSlot = Enums.SlotState.HasHero;
        Heroes._arrayDamage[slot] = damage;
        Heroes._arrayCooldownAttackMax[slot] = cooldown;
    }

    /// <summary>Runs a step sequence on a component to its end, answering every dialog with its first button unless told otherwise.</summary>
    public List<string> RunAnswering(Behaviour owner, System.Collections.IEnumerator routine, Func<string, Enums.DialogAnswer>? answer = null, float maxSeconds = 30f)
        => Rig.RunAnswering(owner, routine, answer == null ? null : q => answer(q) == Enums.DialogAnswer.AnsweredA ? 0 : 1, maxSeconds);

    public void Dispose() => Rig.Dispose();
}
