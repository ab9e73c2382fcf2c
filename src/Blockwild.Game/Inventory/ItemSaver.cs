using System.Globalization;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// One slot's content: an item key and how many of it. `slot` is the slot it was first put in;
/// it is stored and read back, but the entry's place in the stored text decides its slot.
public sealed class ItemSaver
{
    public int key;
    public int amount;
    public int slot;

    public ItemSaver() { }

    public ItemSaver(int key, int amount, int slot)
    {
        this.key = key;
        this.amount = amount;
        this.slot = slot;
    }

    public BlockType blockType => BlockHelper.From(key).blockType;
    public ResourceType resourceType => BlockHelper.From(key).resourceType;

    /// The stored entry: key, amount and slot joined by "-".
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", key, amount, slot);

    /// Reads a stored entry; a text that does not start with three decimal integers is a FormatException.
    public static ItemSaver FromString(string text) =>
        TryFromString(text, out var item) ? item! : throw new FormatException($"\"{text}\" is not a stored item entry");

    public static bool TryFromString(string? text, out ItemSaver? item)
    {
        item = null;
        if (text == null) return false;
        var parts = text.Split('-');
        if (parts.Length < 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var key)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var slot))
            return false;
        item = new ItemSaver(key, amount, slot);
        return true;
    }
}
