/*
 * Checks the moves of heroes between hero slots, supporter slots and the stash. Setup builds one
 * fixed roster, Start turns a readable name into the manager's sequence, and RunAnswering runs it
 * and answers its question with 0 for yes or 1 for no. Layout then condenses the roster into one
 * array, which is compared with the expected one or with its state before the move. Accepted moves
 * must also agree with the save, the slot states and the type counters, and survive a restart;
 * refused ones must leave things as they were.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Roster;

public sealed class RosterMoveTests : IDisposable
{
    private readonly RosterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Heroes 0-4 in slots 0-4 with slot 5 open and empty, hero 13 in supporter slot 20 with 21 free, hero 15 at stash place 0.
    private void Setup()
    {
        // The order of hires decides the places, since each hero takes the next free one; another
        // order would break the layout that the tests are written against.
        _rig.HireNow(0);
        _rig.SetGold(100_000_000);
        for (int h = 1; h <= 4; h++) _rig.HireNow(h);
        // Supporter slot 21 is bought only after the two hires, so 13 takes slot 20 and 15 the stash.
        var medalSlot = Tapforge.Growth.ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal);
        _rig.Play.SetDataPlay(medalSlot, 0);
        _rig.HireNow(13);
        _rig.HireNow(15);
        _rig.Play.SetDataPlay(medalSlot, 1);
        _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
        // The changed upgrade reaches the slots only through this refresh, which opens slot 5.
        _rig.Slots.RefreshSlots();
        // Stops the test here if the starting roster is not the expected one, so that a later
        // mismatch can be blamed on the move.
        Assert.Equal(Base, Layout());
    }

    /// <summary>
    /// Eleven entries in the order given for Layout, with -1 for an empty place. The array is
    /// shared between rows and tests, so it must not be changed.
    /// </summary>
    private static readonly int[] Base = [0, 1, 2, 3, 4, -1, 13, -1, 15, -1, 5];

    // Slots 0-5, supporter slots 20 and 21, stash places 0 and 1, then the number of heroes in the hero slots.
    private int[] Layout()
    {
        var p = _rig.Play;
        return [.. Enumerable.Range(0, 6).Select(p.GetIndexHeroInSlot), p.GetIndexHeroInSlot(20), p.GetIndexHeroInSlot(21),
            p.GetIndexHeroInStash(0), p.GetIndexHeroInStash(1), _rig.Manager._countHeroes];
    }

    /// <summary>
    /// The number in the name is a slot index, or a stash place for the stash moves, and not a
    /// hero. The variants ending in "no" start the same sequence and differ only in the answer
    /// given by the caller.
    /// </summary>
    private Sequence Start(string move) => move switch
    {
        "leader 3" => _rig.Manager.StartChangeLeader(3),
        "dismiss 2" or "dismiss 2, no" => _rig.Manager.StartDismiss(2),
        "dismiss 4" => _rig.Manager.StartDismiss(4),
        "dismiss supporter 20" => _rig.Manager.StartDismiss(20),
        "deposit 1" => _rig.Manager.StartDepositHero(1),
        "deposit 4" => _rig.Manager.StartDepositHero(4),
        "to supporter 2" => _rig.Manager.StartMoveToSupporterSlot(2),
        "to hero slot 20" => _rig.Manager.StartMoveToHeroSlot(20),
        "withdraw 0" => _rig.Manager.StartWithdrawHero(0),
        "supporter from stash 0" => _rig.Manager.StartSupporterInStash(0),
        "dismiss in stash 0" or "dismiss in stash 0, no" => _rig.Manager.StartDismissHeroInStash(0),
        _ => throw new ArgumentException(move),
    };

    /// <summary>
    /// Hero slots stay packed: when one is vacated, the last hero fills the gap. For "deposit 1",
    /// hero 1 goes to stash place 1, hero 4 moves from slot 4 to slot 1, and the count falls from 5
    /// to 4. The leader change swaps two heroes and keeps the count.
    /// </summary>
    public static TheoryData<string, int[]> Moves => new()
    {
        { "leader 3", [3, 1, 2, 0, 4, -1, 13, -1, 15, -1, 5] },
        { "dismiss 2", [0, 1, 4, 3, -1, -1, 13, -1, 15, -1, 4] },
        { "dismiss 4", [0, 1, 2, 3, -1, -1, 13, -1, 15, -1, 4] },
        { "dismiss 2, no", Base },
        { "dismiss supporter 20", [0, 1, 2, 3, 4, -1, -1, -1, 15, -1, 5] },
        { "deposit 1", [0, 4, 2, 3, -1, -1, 13, -1, 15, 1, 4] },
        { "deposit 4", [0, 1, 2, 3, -1, -1, 13, -1, 15, 4, 4] },
        { "to supporter 2", [0, 1, 4, 3, -1, -1, 13, 2, 15, -1, 4] },
        { "to hero slot 20", [0, 1, 2, 3, 4, 13, -1, -1, 15, -1, 6] },
        { "withdraw 0", [0, 1, 2, 3, 4, 15, 13, -1, -1, -1, 6] },
        { "supporter from stash 0", [0, 1, 2, 3, 4, -1, 13, 15, -1, -1, 5] },
        { "dismiss in stash 0", [0, 1, 2, 3, 4, -1, 13, -1, -1, -1, 5] },
        { "dismiss in stash 0, no", Base },
    };

    [Theory, MemberData(nameof(Moves))]
    public void Each_move_leaves_the_packed_roster_it_describes_and_a_restart_restores_it(string move, int[] expected)
    {
        Setup();
        _rig.RunAnswering(Start(move), move.EndsWith(", no", StringComparison.Ordinal) ? 1 : 0);

        Assert.Equal(expected, Layout());
        MissedTexts.AssertNone(_rig.Engine);
        var saved = _rig.SavedRoster();
        // The saved roster begins with the slots, so its first _totalSlots entries must match what
        // the slots show; the rest is compared after the restart.
        Assert.Equal(saved[..Enums._totalSlots], _rig.Shown());
        Assert.False(_rig.Scene._isBusy);
        Assert.False(_rig.Popup._isBusy);
        // Only the hero slots below the count hold heroes; the next one is open, or closed when every open slot is taken.
        int count = _rig.Manager._countHeroes;
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal(Enums.SlotState.HasHero, _rig.Slot(i)._stateSlot));
        // With six heroes in six open slots, as after "withdraw 0", the slot at index 6 must be
        // closed; with fewer, the slot after the last hero is open.
        Assert.Equal(count < _rig.Manager._countOpenedSlots ? Enums.SlotState.Opened : Enums.SlotState.Closed, _rig.Slot(count)._stateSlot);
        if (move.StartsWith("dismiss", StringComparison.Ordinal) && !move.EndsWith(", no", StringComparison.Ordinal))
        {
            int dismissed = move switch { "dismiss 2" => 2, "dismiss 4" => 4, "dismiss supporter 20" => 13, _ => 15 };
            // A dismissed hero returns to the pool of his rank, where recruiting can draw him
            // again.
            Assert.Contains(dismissed, PoolOf(dismissed));
        }
        var counters = _rig.Counters();
        // The type counters count every hero on the field, hero slot or supporter slot, and nobody in the stash.
        Assert.Equal(_rig.Shown().Count(h => h >= 0), counters.Physical + counters.Magic + counters.Mixed + counters.Chaos + counters.Pure);

        // The save, the slots and the counters are compared with the values from before the
        // restart, so a value held only in memory would show up here.
        _rig.Restart();

        Assert.Equal(saved, _rig.SavedRoster());
        Assert.Equal(saved[..Enums._totalSlots], _rig.Shown());
        Assert.Equal(counters, _rig.Counters());
    }

    /// <summary>
    /// The last arm stands for rank A among the heroes dismissed here; a test that dismisses a hero
    /// of another rank needs its own arm.
    /// </summary>
    private List<int> PoolOf(int hero) => RosterRig.Heroes[hero]._rank switch
    {
        "E" => _rig.Creature._listHeroesE, "D" => _rig.Creature._listHeroesD, "C" => _rig.Creature._listHeroesC,
        "B" => _rig.Creature._listHeroesB, _ => _rig.Creature._listHeroesA,
    };

    [Fact]
    public void A_leader_change_walks_both_models_across()
    {
        Setup();
        var leader = _rig.Slot(0)._modelCreature;
        var third = _rig.Slot(3)._modelCreature;
        _rig.RunAnswering(_rig.Manager.StartChangeLeader(3), 0);
        // Same compares references: the two model objects have to change places, not be built
        // anew. The parent check below shows that the model also hangs under its new slot.
        Assert.Same(third, _rig.Slot(0)._modelCreature);
        Assert.Same(leader, _rig.Slot(3)._modelCreature);
        Assert.Same(_rig.Slot(0).Object, third!.Object.Parent);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "no free hero slot", "to hero slot 20" },
        { "no free hero slot", "withdraw 0" },
        { "no free supporter slot", "to supporter 2" },
        { "no free supporter slot", "supporter from stash 0" },
        { "no stash", "deposit 1" },
        { "scene busy", "leader 3" },
        { "scene busy", "dismiss 2" },
        { "scene busy", "withdraw 0" },
        { "scene busy", "dismiss in stash 0" },
        { "popup busy", "dismiss 2" },
        { "popup busy", "deposit 1" },
    };

    /// <summary>
    /// A refusal has to come before any question is asked, so LastQuestion must still be null after
    /// the run.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public void A_move_without_a_destination_or_while_busy_changes_nothing(string condition, string move)
    {
        Setup();
        switch (condition)
        {
            case "no free hero slot":
                // One upgrade level less closes slot 5, the only free hero slot, so there is
                // nowhere to go.
                _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
                _rig.Slots.RefreshSlots();
                break;
            case "no free supporter slot": _rig.Play.SetDataPlay(Tapforge.Growth.ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal), 0); break;
            case "no stash": _rig.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 8); break;
            case "scene busy": _rig.Scene._isBusy = true; break;
            case "popup busy": _rig.Popup._isBusy = true; break;
        }
        var layout = Layout();
        var counters = _rig.Counters();
        // The busy flags belong to whatever set them. A refused move must not clear them on its
        // way out, so their values are kept for comparison.
        bool sceneBusy = _rig.Scene._isBusy, popupBusy = _rig.Popup._isBusy;

        _rig.RunAnswering(Start(move), 0);

        Assert.Null(_rig.LastQuestion);
        Assert.Equal(layout, Layout());
        Assert.Equal(counters, _rig.Counters());
        Assert.Equal((sceneBusy, popupBusy), (_rig.Scene._isBusy, _rig.Popup._isBusy));
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void Ranks_X_and_Z_are_never_dismissed(int hero, bool inStash)
    {
        Setup();
        // Hero 8 has rank X and hero 9 rank Z. Each is tried in slot 5 and in stash place 1, the
        // places that Setup leaves free.
        _rig.Creature.RemoveHero(hero);
        Sequence seq;
        if (inStash)
        {
            _rig.Play.SetIndexHeroInStash(1, hero);
            seq = _rig.Manager.StartDismissHeroInStash(1);
        }
        else
        {
            _rig.HireNow(hero);
            Assert.Equal(hero, _rig.Play.GetIndexHeroInSlot(5));
            seq = _rig.Manager.StartDismiss(5);
        }
        var layout = Layout();

        _rig.RunAnswering(seq, 0);

        Assert.Null(_rig.LastQuestion);
        Assert.Equal(layout, Layout());
        Assert.False(_rig.Scene._isBusy);
    }

    [Fact]
    public void A_hero_carrying_equipment_is_not_dismissed()
    {
        Setup();
        // Hero 2 now carries an item, so the dismissal ends with a message instead of the usual
        // question, and he stays in his slot.
        _rig.Items.SetIndexItemInHeroSlot(2, 1, 3);
        _rig.RunAnswering(_rig.Manager.StartDismiss(2), 0);
        Assert.Equal(_rig.Engine.Text.Get("PlayDismissCant"), _rig.LastQuestion);
        Assert.Equal(Base, Layout());

        // In the stash the refusal is silent.
        _rig.Items.SetIndexItemInHeroSlot(15, 0, 4);
        // Without clearing it, the message from the first half would remain in LastQuestion and
        // the null check below would fail.
        _rig.ClearQuestion();
        _rig.RunAnswering(_rig.Manager.StartDismissHeroInStash(0), 0);
        Assert.Equal(Base, Layout());
        Assert.Null(_rig.LastQuestion);
    }

    [Fact]
    public void Answering_no_to_a_dismissal_still_refreshes_the_level_up_all_button()
    {
        Setup();
        // The trace starts only after Setup, so that refreshes caused by the hires are not
        // counted.
        _rig.Misc._traceOperations = new();
        _rig.RunAnswering(_rig.Manager.StartDismiss(2), 1);
        Assert.StartsWith("Dismiss Lvl 0 ", _rig.LastQuestion);
        // Exactly one refresh is expected: it must happen although the dismissal was declined, and
        // it must not be repeated.
        Assert.Equal(1, _rig.Misc._traceOperations.Count(c => c == nameof(ManagerMisc.RefreshLevelUpAllBtn)));
        Assert.Equal(Base, Layout());
    }
}
