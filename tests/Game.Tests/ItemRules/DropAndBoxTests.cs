/*
 * Checks how items are won: the chance of a drop and its rank weights by stage, and the opening of
 * boxes, from the player's answer to the spent counter, the stored item and the cloud save. Each
 * test builds its own ItemRulesRig, sets a stage or box counter in its stores, calls the item
 * rules and reads the stores back. A box is spent once its question is answered with yes, and the
 * busy flag stays up until the opening display ends, so time must run on before it clears.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Saves;
using Tapforge.Game.Tests.Items;
using Tapforge.Items;

namespace Tapforge.Game.Tests.ItemRules;

public sealed class DropAndBoxTests
{
    /// <summary>
    /// The rows fit 1.6 + 0.016 × stage in percent, up to stage 500: stage 100 gives 1.6 + 1.6 =
    /// 3.2. A bonus of 0.25 makes that 3.6 and not 4.0, so it raises one part of 1.6 by a quarter,
    /// not the whole chance.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1.616f)]
    [InlineData(100, 0f, 3.2f)]
    [InlineData(500, 0f, 9.6f)]
    [InlineData(1000, 0f, 9.6f)]     // the chance stops growing at stage 500
    [InlineData(100, 0.25f, 3.6f)]
    public void Drop_chance_by_stage_and_bonus(int stage, float bonus, float chance)
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        rig.Items._bonusItemDrop = bonus;
        Assert.Equal(chance, rig.Items.CalDropChance(), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(1000)]
    public void The_drop_roll_matches_the_chance_over_many_kills(int stage)
    {
        using var rig = new ItemRulesRig(seed: 11);
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        int drops = 0;
        const int Rolls = 100_000;
        for (int i = 0; i < Rolls; i++) if (rig.Items.IsDropItem()) drops++;
        // CalDropChance answers in percent, so 9.6 becomes 0.096. At that chance the standard
        // deviation over 100,000 rolls is about 0.0009, which the band of 0.004 exceeds more than
        // four times.
        float expected = rig.Items.CalDropChance() / 100f;
        Assert.InRange(drops / (float)Rolls, expected - 0.004f, expected + 0.004f);
    }

    [Theory]
    [InlineData(1, new[] { 4489f, 600f, 155.16f, 32.06f, 7.72f, 2.56f, 0.205f, 0.0227f })]
    [InlineData(100, new[] { 3400f, 600f, 665.6f, 236.25f, 79.19f, 33.19f, 2.655f, 0.295f })]
    [InlineData(500, new[] { 0f, 600f, 2728.1f, 1061.25f, 367.9f, 156.9f, 12.555f, 1.395f })]
    public void Drop_rank_weights_shift_with_the_stage(int stage, float[] weights)
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        var actual = rig.Items.DropWeights();
        // The margin is 0.2 percent of the expected weight plus 0.001; without the fixed part, the
        // expected 0 at stage 500 would allow no deviation at all.
        for (int r = 0; r < 8; r++) Assert.True(MathF.Abs(weights[r] - actual[r]) <= weights[r] * 0.002f + 0.001f, $"rank {r}: {actual[r]} against {weights[r]}");
    }

    [Fact]
    public void A_box_of_type_zero_with_only_the_A_pool_gives_an_A()
    {
        // Ranks by position: items 4 and 12 are the only A items; every other item is owned or of another rank.
        using var rig = new ItemRulesRig(itemCount: 16, makeItem: i => ItemBank.Item(i, rank: i is 4 or 12 ? "A" : "E"));
        // Twenty picks from a pool of two work because a pick alone does not make an item owned;
        // nothing is placed in the inventory here.
        for (int i = 0; i < 20; i++)
        {
            int pick = rig.Items.PickItemBox(0);
            Assert.Contains(pick, new[] { 4, 12 });
        }
    }

    [Fact]
    public void An_item_on_a_random_hero_counts_as_owned()
    {
        using var rig = new ItemRulesRig();
        rig.Bank.RandomHeroes.SetIndexItem(1, 2, 5);
        Assert.True(rig.Items.CheckSameItem(5));
        // -1, the value of an empty place, counts as owned, so it cannot pass for an item that is
        // free to hand out.
        Assert.True(rig.Items.CheckSameItem(-1));
        Assert.False(rig.Items.CheckSameItem(6));
    }

    [Fact]
    public void Opening_a_box_spends_it_and_puts_the_item_in_the_inventory()
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox1, 2);
        var cloud = new CloudSaveProbe(rig.Engine, rig.Play, rig.Bank.Play, 3600, isSpendingDue: true);
        rig.Items.OpenItemBox1();
        Assert.True(rig.Items._isBusy);
        rig.Answer(0);
        // The inventory starts empty, so the item lands in slot 0. The owner value is
        // OwnerInventory plus the slot, here plus 0.
        int item = rig.Bank.Items.GetIndexItemInventory(0);
        Assert.True(item >= 0);
        Assert.Contains(rig.Bank.Items._items[item].rank, new[] { "C", "B", "A", "S" });
        Assert.Equal(DataItem.OwnerInventory, rig.Bank.Items._arrayItemOwner[item]);
        Assert.Equal(1, rig.Bank.Play.GetDataPlay(Enums.DataPlay.EquipBox1));
        Assert.True(rig.Items._isBusy, "the opening display holds the flag");
        rig.Bank.Harness.Seconds(ContainerEquipBoxes.ShakeSeconds + ContainerEquipBoxes.LidSeconds + 2.5f + 0.2f);
        Assert.False(rig.Items._isBusy);
        Assert.False(cloud.Wrote());
    }

    [Fact]
    public void No_keeps_the_box_and_an_empty_count_cannot_open()
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox0, 1);
        rig.Items.OpenItemBox0();
        rig.Answer(1);
        Assert.False(rig.Items._isBusy);
        Assert.Equal(1, rig.Bank.Play.GetDataPlay(Enums.DataPlay.EquipBox0));

        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox0, 0);
        rig.Items.OpenItemBox0();
        rig.Answer(0);
        // LastQuestion belongs to the dialog answered last, so it has to be read after Answer.
        Assert.Equal(rig.Engine.Text.Get("ItemCantOpen"), rig.LastQuestion);
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemInventory(0));
        Assert.False(rig.Items._isBusy);
    }

    [Fact]
    public void An_inventory_filled_while_the_question_is_open_keeps_the_box()
    {
        using var rig = new ItemRulesRig(itemCount: 64);
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox2, 1);
        rig.Items.OpenItemBox2();
        // Drops fill every free slot while the player reads the question.
        int next = 0;
        for (int slot = rig.Bank.Items.FindEmptySlot(); slot != -1; slot = rig.Bank.Items.FindEmptySlot())
        {
            while (rig.Items.CheckSameItem(next) || rig.Bank.Items._items[next].rank is "A" or "S") next++;
            // The loop above passes over ranks A and S, which therefore stay unowned; 64 items
            // leave enough of the other ranks to fill the slots.
            rig.Give(next++, slot);
        }
        rig.Answer(0);
        rig.Answer(0); // "ItemCantOpen"
        Assert.Equal(1, rig.Bank.Play.GetDataPlay(Enums.DataPlay.EquipBox2));
        Assert.False(rig.Items._isBusy);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(9, false)]
    public void The_highest_boxes_ask_for_a_forced_cloud_save(int type, bool saves)
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(ManagerItems.BoxCounter(type), 1);
        // Within the first hour only a forced save is written.
        var cloud = new CloudSaveProbe(rig.Engine, rig.Play, rig.Bank.Play, 0, isSpendingDue: false);
        // OpenItemBox returns a sequence that the engine must step, so a component is created to
        // run it.
        rig.Engine.CreateObject("Runner").AddComponent<Runner>().StartSequence(rig.Items.OpenItemBox(type));
        rig.Answer(0);
        Assert.Equal(saves, cloud.Wrote());
        Assert.Equal(0, rig.Bank.Play.GetDataPlay(ManagerItems.BoxCounter(type)));
    }

    private sealed class Runner : Platform.Engine.Behaviour;
}
