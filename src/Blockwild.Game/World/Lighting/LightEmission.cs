using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World.Lighting;

/// What each kind of block does to light: how much it gives off, in what colour, and how much
/// light loses passing through it. Levels run from 0 (black) to <see cref="Full"/> (open sky).
public static class LightEmission
{
    public const int Full = 16;
    /// Light lost per cell of air (and of anything light passes freely, such as a torch or a ladder).
    public const int AirCost = 2;
    /// Light lost per cell of leaves, water or furniture standing in the open (a chest, a table, a
    /// bed, a fence): dimmed, not stopped, so none of them casts a black column into the ground.
    public const int HazeCost = 3;
    /// Light lost per cell of a solid block, so the ground darkens a few cells in.
    public const int SolidCost = 5;

    /// A torch lights about seven cells around it, lava about four.
    public const int TorchLevel = 14;
    public const int LavaLevel = 8;

    public static readonly Color TorchColor = new(255, 222, 170);
    public static readonly Color LavaColor = new(255, 130, 50);

    /// Tints of block light, by index (stored per cell in one byte).
    public static readonly Color[] Tints = [TorchColor, LavaColor];
    public const byte TorchTint = 0, LavaTint = 1;

    /// The level and tint a kind gives off (level 0 for kinds that give no light).
    public static (int Level, byte Tint) Emits(BlockType kind) => kind switch
    {
        BlockType.Torch => (TorchLevel, TorchTint),
        BlockType.StillLava => (LavaLevel, LavaTint),
        _ => (0, TorchTint),
    };

    /// Light lost entering a cell holding the kind (None is air).
    public static int Cost(BlockType kind) => kind switch
    {
        BlockType.None or BlockType.Torch or BlockType.Ladder or BlockType.Sapling or BlockType.Carrots or BlockType.Wheet
            or BlockType.Glass or BlockType.Window or BlockType.Door or BlockType.Sign or BlockType.Sugarcane or BlockType.CobWeb
            or BlockType.StillLava => AirCost,
        BlockType.Leaves or BlockType.StillWater or BlockType.Chest or BlockType.CraftingTable or BlockType.Bed
            or BlockType.WoodenSlab or BlockType.WoodenFence1 or BlockType.WoodenFence2 or BlockType.WoodenFence3
            or BlockType.WoodenFence4 => HazeCost,
        _ => SolidCost,
    };

    /// True when the kind stops the sky: the sky shines straight down a column until the first such block.
    public static bool ShadesSky(BlockType kind) => Cost(kind) == SolidCost;
}
