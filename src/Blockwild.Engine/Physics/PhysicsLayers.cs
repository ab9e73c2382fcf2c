namespace Blockwild.Engine.Physics;

/// The named collision layers 0..31 shared by every scene. An object's layer is SceneObject.Layer.
public static class PhysicsLayers
{
    public const int Count = 32;

    static readonly string[] Names = new string[Count];

    static PhysicsLayers()
    {
        // the game names the others (Define)
        for (int i = 0; i < Names.Length; i++) Names[i] = "";
        Names[0] = "Default";
    }

    /// The layer of a name, or -1 when no layer has it.
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// The name of a layer; the empty text for an unnamed or out-of-range layer.
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// Names a free layer (or renames one); layer 0 stays "Default". Naming a layer again with its
    /// own name changes nothing.
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count || layer == 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers 1..31 can be named");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"layer name \"{name}\" is already layer {existing}", nameof(name));
        Names[layer] = name;
    }
}
