using Blockwild.Engine.Core;

namespace Blockwild.Game.Creatures;

/// The creatures wanted alive: each template with its count, served in this order.
public sealed class PrefAmount : List<KeyValuePair<ObjectTemplate, int>>
{
    public void Add(ObjectTemplate template, int count) => Add(new KeyValuePair<ObjectTemplate, int>(template, count));
}
