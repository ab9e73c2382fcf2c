using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// Where a hostile creature may appear, so a player can learn the rules and be safe by them:
/// never where the player can see (the view and a few cells beyond it, at any zoom), never close
/// to the player, never in light a torch gives, and only where a body two cells tall can stand:
/// on a solid floor, out of water and lava, and not wedged in a shaft one cell wide.
public sealed class HostileSpawnRule
{
    /// Cells beyond each edge of the view that still count as seen.
    public const float ViewMargin = 4f;
    /// No hostile appears closer than this to the player, however far in the view is zoomed.
    public const float MinDistance = 20f;
    /// The share of full light above which a cell counts as lit. A torch's light passes it four
    /// cells away; the open sky passes it by day and at dusk, and stays under it at night.
    public const float LightLimit = 0.35f;

    readonly MapController _map;
    readonly LightMap? _light;
    readonly float _daylight;

    /// <paramref name="daylight"/> is the sky's brightness now (0 to 1); without a light map every
    /// cell counts as lit only by that sky.
    public HostileSpawnRule(MapController map, LightMap? light, float daylight)
    {
        _map = map;
        _light = light;
        _daylight = Math.Clamp(daylight, 0f, 1f);
    }

    /// Whether a hostile may appear with its feet in cell (x, y), and if not, why.
    public SpawnVerdict Check(int x, int y, Vector2 player, SpawnView view)
    {
        var feet = new Vector2(x + 0.5f, y);
        if (view.Sees(feet) || view.Sees(feet + Vector2.UnitY * 2f)) return SpawnVerdict.InView;
        if (Vector2.Distance(feet, player) < MinDistance) return SpawnVerdict.NearPlayer;
        if (IsLiquid(x, y) || IsLiquid(x, y + 1) || IsLiquid(x, y - 1)) return SpawnVerdict.Liquid;
        if (!StandingPlace.IsFloor(_map, x, y - 1)) return SpawnVerdict.NoFloor;
        if (!StandingPlace.IsFree(_map, x, y) || !StandingPlace.IsFree(_map, x, y + 1)) return SpawnVerdict.NoRoom;
        if (OneWide(x, y) || OneWide(x, y + 1)) return SpawnVerdict.Shaft;
        if (Math.Max(LightAt(x, y), LightAt(x, y + 1)) > LightLimit) return SpawnVerdict.Lit;
        return SpawnVerdict.Allowed;
    }

    /// The light of a cell as a share of full light: the sky's scaled by the daylight, or the
    /// light of torches and lava, whichever is brighter.
    public float LightAt(int x, int y)
    {
        if (_light == null) return _daylight;
        float sky = _light.SkyAt(x, y) / (float)LightEmission.Full * _daylight;
        float block = _light.BlockAt(x, y) / (float)LightEmission.Full;
        return MathF.Max(sky, block);
    }

    bool IsLiquid(int x, int y) =>
        _map.GetBlock((x, y, 0))?.blockType is BlockType.StillWater or BlockType.StillLava;

    /// Walled in on both sides: a body would stand wedged in the column.
    bool OneWide(int x, int y) => !StandingPlace.IsFree(_map, x - 1, y) && !StandingPlace.IsFree(_map, x + 1, y);
}
