using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A carrot crop: its phase and the pictures of phases 2 and 3 (entries 1 and 2).
public class BlockCarrots : Block
{
    public CarrotsState carrotsState;
    public List<Sprite?> sprites = new();
}
