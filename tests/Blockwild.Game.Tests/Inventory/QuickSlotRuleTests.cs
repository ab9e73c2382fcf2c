/*
 * Drives the quick bar through an InventoryStage with simulated keys, wheel notches, direct calls
 * and posted events, then compares the bar's selection and cells with the stored data behind them.
 * Three tests pin down selection: which keys count, when input is ignored, and what an index out
 * of range does. The last plays random runs against its own tally of owned items, checking the bar
 * after each act and the totals over bag and bar at the end. Each case or run builds and disposes
 * its own stage.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using CsCheck;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Inventory;

/// The bar the player always sees: the number keys it answers to, and that what it shows is what
/// the player holds through any run of pick-ups, placings and meals.
public sealed class QuickSlotRuleTests
{
    [Theory]
    [InlineData(Keys.D1, 0)]
    [InlineData(Keys.D6, 5)]
    [InlineData(Keys.NumPad1, 0)]
    [InlineData(Keys.NumPad6, 5)]
    [InlineData(Keys.D7, -1)]     // one past the last quick slot
    [InlineData(Keys.NumPad7, -1)]
    [InlineData(Keys.D0, -1)]
    public void A_number_key_selects_its_own_cell_and_a_key_past_the_bar_selects_nothing(Keys key, int cell)
    {
        using var stage = new InventoryStage();
        // Listening starts before the key press, because a key past the bar must also post no
        // selection event, which the selection alone would not show.
        var selected = stage.Hear(EventID.CurSelectedQuickSlot);

        stage.Host.Input.Press(key);
        stage.Host.Step();
        stage.Host.Input.Release(key);
        stage.Host.Step();

        // A cell of -1 means none: a fresh stage has nothing selected, so null proves the key did
        // not fall back to some other cell.
        if (cell < 0)
        {
            Assert.Null(stage.Bar.curSelectedItemUI);
            Assert.Empty(selected);
        }
        else
        {
            Assert.Same(stage.BarCell(cell), stage.Bar.curSelectedItemUI);
            Assert.Same(stage.BarCell(cell).SceneObject, stage.Bar.selectedImg!.Parent);
        }
    }

    [Fact]
    public void While_a_popup_stops_the_game_the_number_keys_and_the_wheel_leave_the_bar_alone()
    {
        using var stage = new InventoryStage();
        // Cell 1 is chosen first so that D4 (cell 3) or a notch (cell 0) would show if it got
        // through.
        stage.Bar.SelectSlot(1);
        void Key(Keys key)
        {
            stage.Host.Input.Press(key);
            stage.Host.Step();
            stage.Host.Input.Release(key);
            stage.Host.Step();
        }
        void Wheel(int notches)
        {
            stage.Host.Input.Scroll(notches);
            stage.Host.Step(2);
        }

        stage.Runtime.Clock.Hold(); // as the pause menu does
        Key(Keys.D4);
        Wheel(1);
        stage.Host.Step(5);
        Assert.Same(stage.BarCell(1), stage.Bar.curSelectedItemUI);

        stage.Runtime.Clock.Release();
        // These steps come before any new input, so a key or notch merely kept back during the
        // hold would act here and fail the next check.
        stage.Host.Step(5);
        Assert.Same(stage.BarCell(1), stage.Bar.curSelectedItemUI); // a still wheel moves nothing
        Key(Keys.D4);
        Assert.Same(stage.BarCell(3), stage.Bar.curSelectedItemUI);
        Wheel(1);  // away from the player: one cell left
        Assert.Same(stage.BarCell(2), stage.Bar.curSelectedItemUI);
        Wheel(-1);
        Assert.Same(stage.BarCell(3), stage.Bar.curSelectedItemUI);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void Selecting_a_cell_the_bar_does_not_have_keeps_the_selection(int index)
    {
        using var stage = new InventoryStage();
        // With cell 2 chosen beforehand, a cleared selection and a clamped one both fail the
        // check.
        stage.Bar.SelectSlot(2);

        stage.Bar.SelectSlot(index);

        Assert.Same(stage.BarCell(2), stage.Bar.curSelectedItemUI);
    }

    /// Thirty kinds: more than the bar and the bag hold together, so runs reach both full.
    static readonly BlockType[] Kinds = Enum.GetValues<BlockType>().Where(b => b != BlockType.None).Take(30).ToArray();

    enum Act { PickUp, Place, Eat, Select }

    /// <summary>
    /// The weights add up to ten: about six acts in ten add an item and at most three take one
    /// away, so long runs tend to fill up. The number is an index into Kinds for PickUp and a bar
    /// cell for the other acts.
    /// </summary>
    static readonly Gen<(Act act, int arg)> Action = Gen.Frequency(
        (6, Gen.Int[0, Kinds.Length - 1].Select(k => (Act.PickUp, k))),
        (2, Gen.Int[0, 5].Select(c => (Act.Place, c))),
        (1, Gen.Int[0, 5].Select(c => (Act.Eat, c))),
        (1, Gen.Int[0, 5].Select(c => (Act.Select, c))));

    [Fact]
    public void Through_any_run_of_pick_ups_and_placings_the_bar_shows_what_is_held_and_nothing_is_lost()
    {
        Action.Array[1, 90].Sample(run =>
        {
            using var stage = new InventoryStage();
            var owned = new Dictionary<int, int>();
            foreach (var (act, arg) in run)
            {
                switch (act)
                {
                    case Act.PickUp:
                        int key = InventoryStage.Key(Kinds[arg]);
                        // Worked out before AddItem, which changes the very state it reads. A kind
                        // already held can stack; a new kind needs a free slot in either place,
                        // otherwise the tally stays as it was.
                        bool fits = stage.Bag.ContainItem(key) || stage.Quick.ContainItem(key) || !stage.Quick.IsFull() || !stage.Bag.IsFull();
                        stage.Bar.AddItem(Kinds[arg], ResourceType.None);
                        if (fits) owned[key] = owned.GetValueOrDefault(key) + 1;
                        break;
                    case Act.Select:
                        stage.Bar.SelectSlot(arg);
                        break;
                    default:
                        // Neither event names a cell, so the one to use up has to be selected
                        // first.
                        stage.Bar.SelectSlot(arg);
                        // Read before the event, since using the last item empties the slot. For
                        // an empty cell the event still goes out, and the tally then expects no
                        // loss.
                        var held = stage.Quick.GetItem(arg);
                        if (act == Act.Place) stage.Bar.PostEvent(EventID.GenBlockFromInv, new Block { blockType = held?.blockType ?? BlockType.None });
                        else stage.Bar.PostEvent(EventID.PlayerEatResource, new object());
                        if (held != null) owned[held.key]--;
                        break;
                }

                for (int i = 0; i < QuickSlotData.MaxSlot; i++)
                {
                    var entry = stage.Quick.GetItem(i);
                    var cell = stage.BarCell(i);
                    Assert.Equal(entry == null, cell.isEmpty);
                    if (entry == null) continue;
                    // The equality below would also pass with 0 on both sides, so a used-up stack
                    // left in its slot is caught here.
                    Assert.True(cell.mAmount > 0, $"bar cell {i} shows {cell.mAmount}");
                    Assert.Equal((entry.key, entry.amount), (cell.key, cell.mAmount));
                }
            }
            // Items may sit in either place, so the sum is compared. Kinds used up stay in the
            // tally at 0 and must be found as 0.
            foreach (var (key, amount) in owned)
            {
                var (block, resource) = BlockHelper.From(key);
                Assert.Equal(amount, stage.Bag.GetItemAmount(block, resource) + stage.Quick.GetItemAmount(block, resource));
            }
        }, iter: 40, threads: 1);
    }
}
