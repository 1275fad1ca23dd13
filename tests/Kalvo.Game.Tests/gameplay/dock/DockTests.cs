/*
 * Plays the dock's rules in a running level and compares the row of slots with what each pick
 * should leave there. A test builds a level from triples, lets the items settle, picks some, then
 * steps frames or seconds until flights and merges have ended before it asserts. Slots, the
 * outcome and the input state are read through static members, so each test makes its own
 * GameplayFixture and disposes it at the end. The last tests cover the added eighth slot and the
 * set of items chosen for the magnet.
 */
namespace Kalvo.Game.Tests.Gameplay.Dock;

/// <summary>The dock's rules, played through the pointer on a field whose items are laid out apart.</summary>
public class DockTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2),
        D = GameplayFixture.Kind(3), E = GameplayFixture.Kind(4);

    // Frames for a flight to land: 0.05 s pop + 0.2 s arc, with a margin.
    private const int LandFrames = 20;

    /// <summary>
    /// Each sets number counts triples, so (A, 1) puts three A items on the field. The items settle
    /// for 30 frames before they are spread, so a pick starts from items lying apart.
    /// </summary>
    private static GameplayFixture Field(params (string kind, int sets)[] sets)
    {
        var f = new GameplayFixture().StartLevel(Levels.Of(sets));
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    [Fact]
    public void A_new_item_joins_the_right_end_of_its_kind_and_pushes_the_rest_right()
    {
        using var f = Field((A, 1), (B, 1));
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(B));
        f.Step(LandFrames);
        Assert.Equal(new[] { A, B }, f.DockItems());

        // The row is A B here, so the second A goes in at slot 1, right after the first, and B
        // moves from slot 1 to slot 2.
        f.Pick(f.FieldItem(A));
        f.Step(LandFrames);

        Assert.Equal(new[] { A, A, B }, f.DockItems());
        // The pushed B slid one slot right and sits there.
        var slot2 = DockBehavior.Slots[2];
        Assert.False(slot2.SlotCase!.IsMoving);
        // The move type still reads Shift once the slide has ended, which is why it can be checked
        // together with IsMoving being false.
        Assert.Equal(DockMoveType.Shift, slot2.SlotCase.MoveType);
        Assert.True(System.Numerics.Vector3.Distance(slot2.SlotablePos.Position, slot2.SlotCase.Behavior.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Numbers index A, B and C. In the second case the row is A B C when another B arrives: it
    /// enters at slot 2 and C moves to slot 3. The third case shows that groups stand in order of
    /// first arrival, not of kind: B, B A, B B A, B B A A.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 0, 1 })]
    [InlineData(new[] { 0, 1, 2, 1 }, new[] { 0, 1, 1, 2 })]
    [InlineData(new[] { 1, 0, 1, 0 }, new[] { 1, 1, 0, 0 })]
    public void Slot_choice_keeps_each_kind_together(int[] picks, int[] expected)
    {
        using var f = Field((A, 1), (B, 1), (C, 1));
        var kinds = new[] { A, B, C };
        foreach (var k in picks)
        {
            f.Pick(f.FieldItem(kinds[k]));
            f.Step(LandFrames);
        }
        Assert.Equal(expected.Select(k => kinds[k]), f.DockItems());
    }

    [Fact]
    public void A_triple_is_found_at_submission_and_merged_when_the_third_lands()
    {
        using var f = Field((A, 1), (B, 1));
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(A));
        f.Step(LandFrames);
        var dock = DockBehavior.Instance!;
        // Two of a kind add no slots; the row keeps its regular length until a third one is
        // picked.
        Assert.Equal(DockBehavior.RegularSlots, DockBehavior.Slots.Count);

        f.Pick(f.FieldItem(A));

        // Found while the third is still flying: three temporary slots wait for the merge.
        Assert.True(DockBehavior.Slots[2].SlotCase!.IsMoving);
        // With false the scan counts items that are still flying, with true it takes settled ones
        // only. The pair of calls shows that finding a triple and merging it are separate steps.
        Assert.True(dock.CheckDockMatch(false));
        // One waiting triple means a depth of 1 and three more slots, 7 + 3 = 10. Both go back
        // once the merge has ended, as the last assertions check.
        Assert.Equal(1, dock.AddedDepth);
        Assert.Equal(DockBehavior.RegularSlots + 3, DockBehavior.Slots.Count);
        // A settled-only scan skips it, so nothing merges yet.
        Assert.False(dock.CheckDockMatch(true));
        Assert.False(DockBehavior.Slots[0].SlotCase!.IsBeingRemoved);

        Assert.True(f.StepUntil(() => DockBehavior.Slots[0].SlotCase?.IsBeingRemoved == true, LandFrames));
        // The items must be collected before the merge empties the slots, since afterwards the
        // dock can't tell which ones it held.
        var merging = DockBehavior.GetItemsInSlots();
        f.StepSeconds(DockBehavior.MatchTime + 0.05f);

        Assert.All(merging, item => Assert.False(item.GameObject.ActiveSelf));
        Assert.Empty(f.DockItems());
        Assert.Equal(DockBehavior.RegularSlots, DockBehavior.Slots.Count);
        Assert.Equal(0, dock.AddedDepth);
    }

    [Fact]
    public void After_a_merge_the_row_packs_left()
    {
        using var f = Field((A, 1), (B, 1));
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(B));
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(A));
        f.Step(LandFrames);
        // Both A's picked last go in before B, giving A A A B. The time beyond MatchTime lets B
        // slide from slot 3 to slot 0 once the three are gone.
        f.StepSeconds(DockBehavior.MatchTime + 0.25f);

        Assert.Equal(new string?[] { B, null, null, null, null, null, null }, f.DockKinds());
        Assert.True(System.Numerics.Vector3.Distance(DockBehavior.Slots[0].SlotablePos.Position,
            DockBehavior.Slots[0].SlotCase!.Behavior.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Seven_slots_filled_without_a_triple_lose_at_once()
    {
        using var f = Field((A, 1), (B, 1), (C, 1), (D, 1));
        // Three pairs fill six of the seven slots. No kind reaches three, so the level goes on.
        foreach (var k in new[] { A, A, B, B, C, C })
            f.Pick(f.FieldItem(k));
        f.Step(LandFrames);
        Assert.Equal(GameOutcome.None, GameController.Outcome);

        f.Pick(f.FieldItem(D));

        // No landing time is stepped after the seventh pick: the loss is decided when the item is
        // submitted, not when it arrives.
        Assert.Equal(GameOutcome.Lost, GameController.Outcome);
        Assert.True(GameController.IsGameFinished);
        Assert.True(UIController.GetPage<UIGameOver>()!.IsPageDisplayed);
        Assert.False(RaycastController.IsActive);
    }

    [Fact]
    public void A_pick_beside_a_triple_still_landing_goes_to_a_temporary_slot_without_a_loss()
    {
        using var f = Field((A, 1), (B, 1), (C, 1), (D, 1));
        foreach (var k in new[] { A, A, B, B, C, C })
            f.Pick(f.FieldItem(k));
        f.Step(LandFrames);

        // The third A completes a triple while it flies: seven items, yet no loss.
        f.Pick(f.FieldItem(A));
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        // The row is now A A A B B C C. All seven regular slots are taken, and the waiting triple
        // has added slots 7 to 9, so there is still room.
        Assert.Equal(DockBehavior.RegularSlots + 3, DockBehavior.Slots.Count);
        f.Pick(f.FieldItem(D));

        Assert.Equal(GameOutcome.None, GameController.Outcome);
        // Index 7 is the first slot past the regular ones, 0 to 6. D has no others of its kind to
        // join, so it goes to the right end.
        Assert.True(DockBehavior.Slots[7].IsTemp);
        Assert.Equal(D, DockBehavior.Slots[7].SlotCase?.Behavior.Id);

        f.Step(LandFrames);
        f.StepSeconds(DockBehavior.MatchTime + 0.3f);
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        // Eight items less the merged three leave five, so D moves from its temporary slot into
        // regular slot 4 before the temporary ones disappear.
        Assert.Equal(new[] { B, B, C, C, D }, f.DockItems());
        Assert.Equal(DockBehavior.RegularSlots, DockBehavior.Slots.Count);
    }

    [Theory]
    [InlineData(1)] // a B would be inserted inside the row, pushing the last item out
    [InlineData(5)] // an F would join a run that ends at the last slot
    public void A_pick_into_a_dock_with_every_slot_taken_loses_and_the_item_stays_on_the_field(int kind)
    {
        var kinds = new[] { A, B, C, D, E, GameplayFixture.Kind(5) };
        using var f = Field((kinds[0], 1), (kinds[1], 1), (kinds[2], 1), (kinds[3], 1), (kinds[4], 1), (kinds[5], 1));
        // Picked within one frame, so the triple of A is still landing and both groups of temporary slots exist.
        foreach (var k in new[] { 0, 0, 1, 1, 2, 2, 0, 3, 3, 4, 4, 5, 5 })
            PickNow(f.FieldItem(kinds[k]));
        // The thirteen picks hold one triple, of A, yet two groups of three slots have been added:
        // 7 + 6 = 13, exactly one item per slot.
        Assert.Equal(DockBehavior.RegularSlots + 6, DockBehavior.Slots.Count);
        Assert.True(DockBehavior.IsFilled);
        Assert.Equal(GameOutcome.None, GameController.Outcome);

        var item = f.FieldItem(kinds[kind]);
        // The picked item would be the third of its kind, B or F. Even so the pick loses, because
        // no slot is free to take it.
        PickNow(item);

        Assert.Equal(GameOutcome.Lost, GameController.Outcome);
        Assert.Contains(item, f.FieldItems);
        Assert.True(item.IsTouchable);
        Assert.True(item.IsPhysicsEnabled);
        // The refused item changes nothing in the dock: the count stays at 13, while the item
        // keeps its touch and physics on the field.
        Assert.Equal(13, f.DockItems().Count);
    }

    [Fact]
    public void Items_left_in_temporary_slots_after_a_merge_stay_in_the_dock()
    {
        var kinds = new[] { A, B, C, D, E, GameplayFixture.Kind(5) };
        using var f = Field((kinds[0], 1), (kinds[1], 1), (kinds[2], 1), (kinds[3], 1), (kinds[4], 1), (kinds[5], 1));
        foreach (var k in new[] { 0, 0, 1, 1, 2, 2, 0, 3, 3, 4, 4, 5, 5 })
            PickNow(f.FieldItem(kinds[k]));
        // Taken before the merge, this list holds the 13 - 3 = 10 items that must survive, in dock
        // order.
        var others = DockBehavior.GetItemsInSlots().Where(i => i.Id != A).ToList();

        f.Step(LandFrames);
        f.StepSeconds(DockBehavior.MatchTime + 0.3f);

        Assert.Equal(10, f.DockItems().Count);
        Assert.All(others, item => Assert.True(item.GameObject.ActiveSelf, $"{item.Id} was hidden with its slot"));
        // Compares the items one by one in order, so a swapped, lost or replaced item fails even
        // when the count of ten is right.
        Assert.Equal(others, DockBehavior.GetItemsInSlots());
    }

    /// <summary>
    /// Calls the level controller directly, so several picks fit between two frames and no flight
    /// gets on in the meantime. The highlight must come first, because OnItemPicked is not told
    /// which item is meant.
    /// </summary>
    private static void PickNow(ItemBehavior item)
    {
        LevelController.OnItemHighlighted(item);
        LevelController.OnItemPicked();
    }

    [Fact]
    public void Taking_items_out_returns_them_rightmost_first()
    {
        using var f = Field((A, 1), (B, 1));
        var a = f.FieldItem(A);
        f.Pick(a);
        var b = f.FieldItem(B);
        f.Pick(b);
        f.Step(LandFrames);

        // Three are asked for while the dock holds two: the number is an upper limit, and a
        // shorter row gives what it has.
        var taken = DockBehavior.RemoveObjects(3);

        Assert.Equal(new[] { b, a }, taken);
        Assert.Empty(f.DockItems());
    }
}

/// <summary>The extra eighth slot and the magnet's choice of items.</summary>
public class DockExtrasTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);

    [Fact]
    public void The_extra_slot_spreads_the_row_to_eight_slots_and_pauses_input_meanwhile()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        f.Step(2);
        var dock = DockBehavior.Instance!;

        dock.AddExtraSlot();
        // Input is off as soon as the call returns, before any frame is stepped, and is back on
        // within 0.2 s.
        Assert.False(RaycastController.IsActive);
        f.StepSeconds(0.2f);

        Assert.True(RaycastController.IsActive);
        Assert.Equal(8, DockBehavior.Slots.Count);
        // Checks all eight slots, not just the new one, since the seven existing ones must move to
        // the positions of an eight-slot row.
        for (int i = 0; i < 8; i++)
            Assert.Equal(dock.RegularSlotX(i, 8), DockBehavior.Slots[i].Position.X, 3);
        Assert.Equal(System.Numerics.Vector3.One, DockBehavior.Slots[7].Transform.LocalScale);
    }

    [Fact]
    public void The_magnet_set_is_up_to_three_field_items_of_the_first_requirement_needing_three()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1), (B, 1) }));
        f.Settle(30);
        f.SpreadItems();
        Assert.Equal(new[] { A, A, A }, LevelController.GetUnpickedItemsSet().Select(i => i.Id));

        f.Pick(f.FieldItem(A));
        // A now needs 2: the first requirement needing three is B.
        Assert.Equal(new[] { B, B, B }, LevelController.GetUnpickedItemsSet().Select(i => i.Id));
        // Now A and B need two each. Neither needs three, so the set is empty although two of each
        // still lie on the field.
        f.Pick(f.FieldItem(B));
        Assert.Empty(LevelController.GetUnpickedItemsSet());
    }
}
