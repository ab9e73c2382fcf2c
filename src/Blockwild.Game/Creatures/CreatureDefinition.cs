using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The authored stats of one creature kind. Attack values are used by hostile kinds only.
public sealed class CreatureDefinition
{
    public AnimalEnum Kind { get; init; }
    public int Hp { get; init; } = 100;
    public float WalkSpeed { get; init; } = 2f;
    public float RunSpeed { get; init; } = 2f;
    public float SafeRange { get; init; } = 2f;
    /// The vertical part of the body's velocity, set every physics step.
    public float FallSpeed { get; init; } = -8f;
    /// Width and height of the body in world units.
    public Vector2 Size { get; init; } = new(0.8f, 1f);
    public float AttackFarRange { get; init; } = 4f;
    public float AttackMeleeRange { get; init; } = 1f;
    public float AttackSpeed { get; init; } = 1.5f;
    public int MeleeDmg { get; init; } = 4;
    public int RangeDmg { get; init; } = 8;
    public float AttackMeleeWidth { get; init; } = 0.6f;
    public IReadOnlyList<(ItemResource item, int max)> Drops { get; init; } = [];

    public bool IsHostile => Kind >= AnimalEnum.Creeper;
}
