using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Finds the player for the world's blocks and the builder: the player component, which hands
/// itself to its runtime as it is made; in a scene whose player is a plain body (a benchmark
/// world, say) the map controller's player object stands in, with the hand the mining rule reads.
public static class WorldPlayer
{
    public static IWorldPlayer? Current
    {
        get
        {
            var p = SingleInstances.Current<IWorldPlayer>();
            if (p != null && SceneObject.IsAlive(p.SceneObject)) return p;
            var obj = MapController.instance?.player;
            return SceneObject.IsAlive(obj) ? BodyPlayer.For(obj!) : null;
        }
        set => SingleInstances.SetCurrent(value);
    }

    /// The player's object, for the blocks that only look at where it stands.
    public static SceneObject? Object => Current?.SceneObject;

    /// The 21 cells around (px, py): the 5 by 5 square without its corners, column by column.
    public static List<(int x, int y, int z)> MiningReach((int x, int y, int z) cell)
    {
        var cells = new List<(int x, int y, int z)>(21);
        for (int x = cell.x - 2; x <= cell.x + 2; x++)
            for (int y = cell.y - 2; y <= cell.y + 2; y++)
                if (InMiningReach(cell, (x, y, 0))) cells.Add((x, y, 0));
        return cells;
    }

    /// Whether a cell is one of the <see cref="MiningReach"/> cells around another (asked every
    /// frame for the pointer's cell, so nothing is listed).
    public static bool InMiningReach((int x, int y, int z) from, (int x, int y, int z) cell)
    {
        int dx = Math.Abs(cell.x - from.x), dy = Math.Abs(cell.y - from.y);
        return cell.z == 0 && dx <= 2 && dy <= 2 && !(dx == 2 && dy == 2);
    }

    /// The cell diagonally below in front of the player.
    public static (int x, int y, int z) HoeCell((int x, int y, int z) cell, bool faceRight) =>
        (cell.x + (faceRight ? 1 : -1), cell.y - 1, 0);

    /// A player object without the player component: it reaches, holds what it is handed, and has
    /// no health, animation or walk of its own.
    sealed class BodyPlayer : IWorldPlayer
    {
        static readonly RuntimeLocal<BodyPlayer?> _last = new(() => null);

        public SceneObject SceneObject { get; }
        BodyPlayer(SceneObject obj) => SceneObject = obj;

        public static BodyPlayer For(SceneObject obj)
        {
            var last = _last.Value;
            if (last == null || last.SceneObject != obj) _last.Value = last = new BodyPlayer(obj);
            return last;
        }

        public bool IsFaceRight => true;

        (int x, int y, int z) Cell =>
            MapController.instance?.GetPosIntTileGrid(SceneObject.Position) ?? MapController.CellAt(SceneObject.Position);

        public IReadOnlyList<(int x, int y, int z)> GetCollectAblePostInts(bool mine) =>
            mine ? MiningReach(Cell) : new[] { HoeCell(Cell, IsFaceRight) };

        public void Action(Block targetBlock) { }

        public PlayerHand Hand { get; set; }

        public bool PlayerHasMine() => Hand is PlayerHand.mine_axe or PlayerHand.mine_pickaxe or PlayerHand.mine_shovel;

        public bool PlayerHasHoe() => Hand == PlayerHand.hoe;

        public bool IsHealthFull => false;

        public void EatResource() { }

        public void AddHp(int vl) => Log.Info($"{SceneObject.Name} addHp:{vl}");

        public void StartTouchMove(Vector3 touchPosition) { }
    }
}
