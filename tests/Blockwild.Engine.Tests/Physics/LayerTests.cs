/*
 * Checks the layer names, the masks built from them and the matrix of which layers meet. Names and
 * masks are looked up statically, while the matrix belongs to a host's physics, so only the matrix
 * test starts a host. Reading an unknown layer gives a harmless answer such as -1, an empty name
 * or false; defining or setting a wrong one throws.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;

namespace Blockwild.Engine.Tests.Physics;

public sealed class LayerTests
{
    /// <summary>
    /// The numbers are fixed by this table and names must match letter for letter, so renaming or
    /// renumbering a layer fails here.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ground", 1)]
    [InlineData("Block", 2)]
    [InlineData("Trigger", 3)]
    [InlineData("Water", 4)]
    [InlineData("ObtacleEn", 5)]
    [InlineData("Player", 6)]
    [InlineData("Animal", 7)]
    [InlineData("Item", 8)]
    [InlineData("Bullet", 9)]
    [InlineData("UI", 10)]
    public void Named_layers_are_found_both_ways(string name, int layer)
    {
        Assert.Equal(layer, PhysicsLayers.NameToLayer(name));
        Assert.Equal(name, PhysicsLayers.LayerToName(layer));
    }

    [Fact]
    public void Unknown_names_and_layers_and_masks()
    {
        using var capture = new CaptureLogSink();
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Lava"));
        Assert.Equal("", PhysicsLayers.LayerToName(31));
        // 31 is a usable layer without a name, while 40 lies beyond the 32 a mask can hold;
        // neither throws.
        Assert.Equal("", PhysicsLayers.LayerToName(40));
        Assert.Equal((1 << 1) | (1 << 6), LayerMask.GetMask("Ground", "Player"));
        // The unknown name adds no bit, so the mask is 1 << 4 = 16, and a warning names the
        // culprit.
        Assert.Equal(1 << 4, LayerMask.GetMask("Water", "Lava"));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("\"Lava\""));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Define(0, "Other"));
        // Refused because the name is already taken by layer 1, which would make looking it up
        // ambiguous.
        Assert.Throws<ArgumentException>(() => PhysicsLayers.Define(20, "Ground"));
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_starts_all_on()
    {
        using var host = new HeadlessHost();
        var physics = host.Runtime.Physics;
        Assert.True(physics.LayersCollide(3, 30));
        physics.SetLayersCollide(6, 8, false);
        Assert.False(physics.LayersCollide(8, 6));
        Assert.False(physics.LayersCollide(6, 8));
        // Switching off 6 with 8 must leave a layer's meeting with itself alone.
        Assert.True(physics.LayersCollide(6, 6));
        physics.SetLayersCollide(8, 6, true);
        Assert.True(physics.LayersCollide(6, 8));
        // switching on a pair that is on already leaves it on, both ways
        physics.SetLayersCollide(6, 8, true);
        Assert.True(physics.LayersCollide(6, 8));
        Assert.True(physics.LayersCollide(8, 6));
        physics.SetDynamicBodiesBlock(6, 8, true);
        // Repeating the call in the other order must not undo the first, as a toggle would.
        physics.SetDynamicBodiesBlock(8, 6, true);
        Assert.True(physics.DynamicBodiesBlock(6, 8));
        // Layers run from 0 to 31: asking about 32 just gives false, while setting -1 throws.
        Assert.False(physics.LayersCollide(6, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayersCollide(-1, 2, false));
    }
}
