using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A wheat crop: its phase and the pictures of phases 2 and 3 (entries 1 and 2).
public class BlockWheet : Block
{
    public WheetState wheetState;
    public List<Sprite?> sprites = new();
}
