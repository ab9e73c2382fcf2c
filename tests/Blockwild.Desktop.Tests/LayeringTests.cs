using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Blockwild.Desktop.Tests;

/// Reads the built assemblies' metadata and checks the layers: Desktop -> Game -> Engine, and only
/// Desktop touches MonoGame's window, drawing, sound and input-state types. The plain math types
/// and the Keys names are shared by every layer.
public sealed class LayeringTests
{
    static readonly string EngineDll = typeof(Blockwild.Engine.Core.Runtime).Assembly.Location;
    static readonly string GameDll = typeof(Blockwild.Game.GameSetup).Assembly.Location;
    static readonly string DesktopDll = typeof(BlockwildGame).Assembly.Location;

    static readonly string[] DeviceNamespaces =
    [
        "Microsoft.Xna.Framework.Graphics",
        "Microsoft.Xna.Framework.Audio",
        "Microsoft.Xna.Framework.Media",
        "Microsoft.Xna.Framework.Content",
        "Microsoft.Xna.Framework.Input",
    ];

    /// Names in the device namespaces that are plain values, not a device or its state.
    static readonly HashSet<string> AllowedDeviceTypes = ["Microsoft.Xna.Framework.Input.Keys"];

    /// The window and the frame loop live in the framework's root namespace.
    static readonly HashSet<string> WindowTypes =
    [
        "Microsoft.Xna.Framework.Game",
        "Microsoft.Xna.Framework.GameWindow",
        "Microsoft.Xna.Framework.GraphicsDeviceManager",
        "Microsoft.Xna.Framework.GameComponent",
        "Microsoft.Xna.Framework.DrawableGameComponent",
    ];

    public static TheoryData<string, string[]> Layers() => new()
    {
        { "Engine", ["Blockwild.Game", "Blockwild"] },
        { "Game", ["Blockwild"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_no_layer_above_it_and_no_device_types(string layer, string[] forbiddenAssemblies)
    {
        string path = layer == "Engine" ? EngineDll : GameDll;
        var (assemblies, types) = ReadReferences(path);

        Assert.Empty(assemblies.Intersect(forbiddenAssemblies));
        Assert.Empty(DeviceTypes(types));
    }

    [Fact]
    public void The_check_sees_the_desktop_layers_device_and_game_references()
    {
        // The executable is allowed all of these; finding them shows the reading works.
        var (assemblies, types) = ReadReferences(DesktopDll);
        Assert.Contains("Blockwild.Game", assemblies);
        Assert.Contains("Blockwild.Engine", assemblies);
        var device = DeviceTypes(types);
        Assert.Contains("Microsoft.Xna.Framework.Graphics.SpriteBatch", device);
        Assert.Contains("Microsoft.Xna.Framework.Game", device);
        Assert.Contains(device, t => t.StartsWith("Microsoft.Xna.Framework.Input.", StringComparison.Ordinal));
    }

    static List<string> DeviceTypes(IEnumerable<string> types) =>
        types.Where(t => !AllowedDeviceTypes.Contains(t)
                         && (WindowTypes.Contains(t) || DeviceNamespaces.Any(ns => t.StartsWith(ns + ".", StringComparison.Ordinal))))
             .Order(StringComparer.Ordinal).ToList();

    /// The names of the referenced assemblies and the full names of every referenced type.
    static (HashSet<string> Assemblies, HashSet<string> Types) ReadReferences(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var assemblies = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToHashSet();
        var types = md.TypeReferences.Select(h => FullName(md, h)).ToHashSet();
        return (assemblies, types);
    }

    static string FullName(MetadataReader md, TypeReferenceHandle handle)
    {
        var t = md.GetTypeReference(handle);
        string name = md.GetString(t.Name);
        // A nested type is named through the type that holds it.
        if (t.ResolutionScope.Kind == HandleKind.TypeReference)
            return FullName(md, (TypeReferenceHandle)t.ResolutionScope) + "+" + name;
        string ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
