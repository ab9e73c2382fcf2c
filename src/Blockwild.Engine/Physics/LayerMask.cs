namespace Blockwild.Engine.Physics;

/// Bit masks of layers for the queries: bit n set means layer n is searched.
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// The mask of the named layers; an unknown name adds nothing and is logged.
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0) { Core.Log.Warning($"unknown physics layer \"{name}\""); continue; }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int Of(int layer) => (uint)layer < PhysicsLayers.Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (uint)layer < PhysicsLayers.Count && (mask & (1 << layer)) != 0;
}
