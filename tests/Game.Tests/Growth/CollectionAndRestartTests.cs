/*
 * Checks, on a running game built by GrowthRig, the label texts of the collection counts and that
 * growth values read the same after the game is reopened. The count tests change the hero store
 * through Hire and Dismiss, call RefreshCounts to bring the labels up to date, and compare the
 * texts, mostly through Labels. The restart test instead runs the game's own sequences and answers
 * their dialogs, records the stores, restarts and records them again. Each test gets its own rig,
 * which Dispose closes.
 */
using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>The collection counts after hires and dismissals, and every growth value surviving a restart.</summary>
public sealed class CollectionAndRestartTests : IDisposable
{
    private readonly GrowthRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // What a hire leaves in the hero store: the first hire of a hero counts it, it leaves its pool and takes a slot.
    private void Hire(int hero, int slot)
    {
        var c = _rig.Creature;
        // Has to come before the count is raised: a count of 0 is what marks a first hire, so a
        // hero hired again adds nothing to the rank and type counts.
        if (c.GetDataCreature(hero, Enums.DataCreature.CountHired) == 0) c.AddHiredRankAndTypes(hero);
        c.SetDataCreature(hero, Enums.DataCreature.CountHired, c.GetDataCreature(hero, Enums.DataCreature.CountHired) + 1);
        c.RemoveHero(hero);
        _rig.Place(slot, hero);
    }

    /// <summary>
    /// The hero's index is read before the slot is set to -1, since the pool needs it afterwards.
    /// CountHired is not lowered, which is why a dismissed hero still counts in the collection.
    /// </summary>
    private void Dismiss(int slot)
    {
        int hero = _rig.Play.GetIndexHeroInSlot(slot);
        _rig.Play.SetIndexHeroInSlot(slot, -1);
        _rig.Creature.AddHero(hero);
        _rig.Heroes.InitHeroInSlot(slot);
    }

    /// <summary>
    /// The tests slice this array by place: 0 to 7 are the ranks E, D, C, B, A, S, G and X, 8 is
    /// the total, 9 the demigods and 10 to 14 the types.
    /// </summary>
    private string[] Labels(HeroDexCounts d) =>
    [
        d._labelRankE!.Text, d._labelRankD!.Text, d._labelRankC!.Text, d._labelRankB!.Text, d._labelRankA!.Text, d._labelRankS!.Text,
        d._labelRankG!.Text, d._labelRankX!.Text, d._labelRankTotal!.Text, d._labelDemiGod!.Text,
        d._labelPhysical!.Text, d._labelMagical!.Text, d._labelMixed!.Text, d._labelChaos!.Text, d._labelTrinity!.Text,
    ];

    [Fact]
    public void Hires_raise_the_counts_and_dismissals_keep_them()
    {
        var dex = _rig.Dex;
        Hire(1, 0); // A, chaos
        Hire(4, 1); // X, mixed
        Hire(7, 2); // Z, never in a rank total or a type count
        // Written straight into the field, so the demigod line has a number to show without any
        // hero becoming a demigod.
        _rig.Creature._countDemiGod = 3;
        dex.RefreshCounts();
        string demiGod = _rig.Engine.Text.Get("DexHeroDemiGod") + " : [FF7F00]3[-]";
        // Of the eight test heroes the Z hero is left out of the total, hence 7: heroes 1 and 4
        // give the 2, hero 7 the separate +1. Physical reads 0/2 for heroes 0 and 2, although hero
        // 7 is physical too.
        string[] expected =
        [
            "E : 0/1", "[64FF64]D[-] : 0/0", "[649BFF]C[-] : 0/1", "[FFD700]B[-] : 0/1", "[FF0000]A[-] : 1/1", "[9B37FF]S[-] : 0/1",
            "[FF7F00]G[-] : 0/1", "[646464]X[-] : 1/1", "[64FF64]2[-]+[FF00C8]1[-]/7", demiGod,
            ": 0/2", ": 0/1", ": 1/1", ": 1/1", ": 0/1",
        ];
        Assert.Equal(expected, Labels(dex));

        // Slots 0 and 2 hold heroes 1 and 7, so the ordinary count and the +1 part are both tried
        // against a dismissal.
        Dismiss(0);
        Dismiss(2);
        dex.RefreshCounts();
        Assert.Equal(expected, Labels(dex));
        // The book counts the hired hero of the secret rank on a line of its own.
        Assert.Equal("[FF00C8]H[-] : 1/??", _rig.OpenBook()._labelRankH!.Text);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void Without_a_hired_h_hero_the_total_has_no_plus_and_the_book_drops_the_h_label()
    {
        var hire = _rig.Dex;
        Hire(0, 0);
        hire.RefreshCounts();
        Assert.Equal("[64FF64]1[-]/7", hire._labelRankTotal!.Text);
        Assert.Null(hire._labelRankH); // the hire screen has no line for the rank

        // On the book the H label goes until an H hero is hired.
        var book = _rig.OpenBook();
        book.RefreshCounts();
        Assert.Equal("[64FF64]1[-]/7", book._labelRankTotal!.Text);
        // Accepts a cleared reference as well as one that still points to the destroyed label.
        Assert.True(book._labelRankH is null or { IsDestroyed: true });
        book.RefreshCounts(); // a second refresh on the book finds the label gone
    }

    [Fact]
    public void An_empty_collection_shows_zero_of_zero_everywhere()
    {
        // An empty list is not null, so the rig keeps it and does not fall back to its default
        // heroes.
        using var rig = new GrowthRig(heroes: []);
        rig.Dex.RefreshCounts();
        var labels = Labels(rig.Dex);
        // Only the end is compared, because the rank letter and its colour differ from label to
        // label.
        Assert.All(labels[..8], l => Assert.EndsWith(" : 0/0", l));
        Assert.Equal("[64FF64]0[-]/0", labels[8]);
        Assert.EndsWith("[FF7F00]0[-]", labels[9]);
        Assert.All(labels[10..], l => Assert.Equal(": 0/0", l));
    }

    [Fact]
    public void A_restart_restores_every_growth_value()
    {
        var rig = _rig;
        rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 400);
        rig.SetWallet(coins: 5000, medals: 5000, essence: 5000, fame: 90000);
        Hire(0, 0);
        Hire(2, 1);
        rig.Slots.RefreshSlots();

        rig.Run(rig.RandomHeroes.SummonRandomHero(0));
        rig.Answers(0);
        rig.Run(rig.Slots.PurchaseSupporterSlot(Enums.SupporterSlotType.Coin));
        rig.Answers(0);
        // The count goes into the store only; loading slot 1 again makes the hero standing there
        // take it over before it is awakened.
        rig.Creature.SetDataCreature(2, Enums.DataCreature.CountPowerUp, 300);
        rig.Heroes.LoadHeroInSlot(1);
        rig.Run(rig.Improve.Awaken(2, 1, true));
        rig.Answers(0);
        rig.Run(rig.Improve.BecomeG(2, 1, true));
        rig.Answers(0);
        rig.Run(rig.Improve.Take(2, 0, Enums.SlotType.Hero, 1));
        rig.Frames(4); // the leader holds no power-ups: refused
        rig.Run(rig.Improve.PowerUpMedal());
        // Yes to the first dialog and no to the second; the medal count is expected to stand at 1
        // afterwards.
        rig.Answers(0, 1);
        rig.Play.SetDataPlay(Enums.DataPlay.HeroInvitationC, 12);
        rig.Invitations.InitTypeSelected();
        rig.Invitations.ChangeType();

        var store = rig.RandomHero;
        // Kept as text, so the comparison after the restart does not depend on the old store
        // object.
        var randomBefore = Snapshot(store);
        var before = (rig.Wallet, Awaken: rig.Creature.GetDataCreature(2, Enums.DataCreature.CountAwaken),
            G: rig.Creature.GetDataCreature(2, Enums.DataCreature.IsG), Leader: rig.Creature.GetDataCreature(0, Enums.DataCreature.CountPowerUp),
            Medal: rig.Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp), Tickets: rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationC),
            Bought: rig.Play.GetDataPlay(Enums.DataPlay.StashSupportCoin), rig.Improve._bonusFinalDmg, rig.Improve._permanentBaseDmg, rig.Creature._countDemiGod);
        // Guards the comparison below: had an action been refused, the values would be equal
        // before and after without proving anything.
        Assert.Equal((1, 1, 1, 1, 1), (before.Awaken, before.G, before.Leader, before.Medal, before.Bought));

        rig.Restart();
        // The restart builds every component anew, so the heroes, slots and invitation type are
        // set up again before anything is read through the rig.
        rig.Run(rig.Heroes.InitHeroes());
        rig.Frames(10);
        rig.Slots.RefreshSlots();
        rig.Invitations.InitTypeSelected();

        Assert.Equal(randomBefore, Snapshot(rig.RandomHero));
        var after = (rig.Wallet, Awaken: rig.Creature.GetDataCreature(2, Enums.DataCreature.CountAwaken),
            G: rig.Creature.GetDataCreature(2, Enums.DataCreature.IsG), Leader: rig.Creature.GetDataCreature(0, Enums.DataCreature.CountPowerUp),
            Medal: rig.Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp), Tickets: rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationC),
            Bought: rig.Play.GetDataPlay(Enums.DataPlay.StashSupportCoin), rig.Improve._bonusFinalDmg, rig.Improve._permanentBaseDmg, rig.Creature._countDemiGod);
        Assert.Equal(before, after);
        Assert.Equal(0, rig.Heroes._typeSelected);
        // These read the slots of the rebuilt scene, not the stores: slot 1 holds hero 2, whose
        // IsG of 1 has to reach its container.
        Assert.Equal(Enums.SlotState.HasHero, rig.Slot(10)._stateSlot);
        Assert.Equal(Enums.SlotState.Opened, rig.Slot(20)._stateSlot);
        Assert.Equal(1, rig.Slot(1)._demiGod);
    }

    /// <summary>
    /// Reads entry 0 of each array, the random hero summoned in the test. The cooldown is written
    /// in round-trip form with the invariant culture, so even a tiny change or another machine's
    /// decimal sign cannot blur the comparison.
    /// </summary>
    private static string Snapshot(DataRandomHero s)
    {
        int[][] values = [s._type, s._rank, s._model, s._effectAttack, s._dmgUp, s._dmgClickUp, s._level, s._skill0, s._skill1, s._skill2, s._skill3, s._skill4,
            s._countLastHit, s._countPowerUp, s._countAwaken, s._demiGod, s._countRandomize];
        return string.Join(";", values.Select(v => v[0])) + ";" + s._attackCooldown[0].ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }
}
