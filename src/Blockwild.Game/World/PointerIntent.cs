using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// What the pointer asks of the builder in one frame: the primary press was let go (a mining press
/// ends), a world point to act on as a tap does (eat, mine or place), and a world point to place
/// on at once (the right press).
public readonly record struct PointerIntent(bool Released, Vector3? Touch, Vector3? Place)
{
    public static readonly PointerIntent None = new(false, null, null);
}
