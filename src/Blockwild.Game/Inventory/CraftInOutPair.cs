namespace Blockwild.Game.Inventory;

/// A recipe: what it takes and what it makes (only the first product is made).
public sealed class CraftInOutPair
{
    public List<CraftInOut> ins = new();
    public List<CraftInOut> outs = new();
}
