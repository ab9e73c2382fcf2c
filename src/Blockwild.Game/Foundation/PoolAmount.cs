using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// One authored entry of the pool's advance copies: how many copies of a template to make at start.
public sealed class PoolAmount
{
    public ObjectTemplate? template;
    public int amount;
}
