using Blockwild.Engine.Rendering;

namespace Blockwild.Game.World;

/// A door: its closed and open pictures and whether it stands open.
public class BlockDoor : Block
{
    public Sprite? lockSp;
    public Sprite? unLockSp;
    public bool isOpen;
}
