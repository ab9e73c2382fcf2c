namespace Blockwild.Game.Creatures;

/// A creature's drop table: each item kind with the largest amount of it the creature drops.
/// Entries keep the order they were authored in.
public sealed class ItemResourceAmountPair : List<KeyValuePair<ItemResource, int>>
{
    public void Add(ItemResource item, int amount) => Add(new KeyValuePair<ItemResource, int>(item, amount));
}
