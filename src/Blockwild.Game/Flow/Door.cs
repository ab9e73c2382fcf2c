using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Flow;

/// A way into another world of the same save slot. The world left behind is saved first, under
/// its own name.
public sealed class Door : Component
{
    public MapType mapType;

    public void MoveToNextWorld()
    {
        int n = Config.CurrentSlotID;
        SaveMoment.Make(Runtime, SaveReason.Door);
        string mapName = EnumNames<MapType>.Name(mapType);
        Utils.SetKeyStoreValue(SaveSlots.Key(Const.MAPTYPE, n), KeyStoreType.String, mapName);
        Runtime.Scenes.Load(Const.GAMESCENE + mapName);
        SavedWorld.ReleasePool();
    }
}
