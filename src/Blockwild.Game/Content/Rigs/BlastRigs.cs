/*
 * Builds the skeletons for two explosions, the large TNT blast and the smaller one for a single
 * creeper cell. Each method names its bones under one root, hangs a picture on each through Slot,
 * then keys a single animation against those same names and returns the built data. Timelines find
 * their targets by string, so a renamed bone must be renamed in its slot and keys too.
 */
using Blockwild.Engine.Animation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Rigs;

/// The blasts: small rigs of burst pictures centred on the block that goes off.
internal static class BlastRigs
{
    /// <summary>
    /// White with zero alpha rather than all zeros, so a blend towards Color.White changes only the
    /// alpha and never darkens the picture.
    /// </summary>
    static readonly Color Clear = new(255, 255, 255, 0);

    /// TNT: a white flash over the block, then a fire ball with smoke and sparks thrown out.
    public static SkeletonData Tnt()
    {
        var b = new SkeletonBuilder("TntExplosion");
        b.Bone("root");
        b.Bone("flash", "root");
        b.Bone("fire", "root");
        b.Bone("core", "root");
        // The array lengths set how many bones, slots and timelines are made, so adding a pair
        // adds a puff. The pairs are offsets from the block's centre; smoke drifts 0.4 higher
        // still, so (0, 1.1) ends at (0, 1.5).
        var smoke = new[] { (-1f, 0.6f), (1f, 0.7f), (-0.8f, -0.5f), (0.9f, -0.4f), (0f, 1.1f) };
        var sparks = new[] { (-1.6f, 1.2f), (1.5f, 1.4f), (-1.7f, -0.3f), (1.8f, 0.1f), (0.2f, 1.9f), (-0.4f, -1.2f) };
        for (int i = 0; i < smoke.Length; i++) b.Bone($"smoke{i}", "root");
        for (int i = 0; i < sparks.Length; i++) b.Bone($"spark{i}", "root");
        // Slots are added from back to front: smoke, fire, core, sparks, and the flash over them
        // all.
        for (int i = 0; i < smoke.Length; i++) Slot(b, $"smoke{i}", "fx/smoke", Clear);
        Slot(b, "fire", "fx/fire", Clear);
        Slot(b, "core", "fx/core", Clear);
        for (int i = 0; i < sparks.Length; i++) Slot(b, $"spark{i}", "fx/spark", Clear);
        Slot(b, "flash", "fx/flash", Color.White);

        b.Animation(Rigs.ExplosionAnimation, 0.8f, a =>
        {
            a.Scale("flash", (0, 0.9f, 0.9f), (0.06f, 1.5f, 1.5f), (0.16f, 2.2f, 2.2f));
            a.Color("flash", (0, Color.White), (0.06f, Color.White), (0.16f, Clear));
            a.Scale("fire", (0, 0.2f, 0.2f), (0.06f, 0.4f, 0.4f), (0.3f, 2.4f, 2.4f), (0.6f, 2.8f, 2.8f));
            // The second Clear key holds the fire invisible until 0.05, so it snaps in by 0.06
            // under the flash instead of fading in from 0.
            a.Color("fire", (0, Clear), (0.05f, Clear), (0.06f, Color.White), (0.3f, Color.White), (0.6f, Clear));
            a.Scale("core", (0, 0.5f, 0.5f), (0.06f, 0.6f, 0.6f), (0.25f, 2.2f, 2.2f), (0.45f, 2.4f, 2.4f));
            a.Color("core", (0, Clear), (0.05f, Clear), (0.06f, Color.White), (0.2f, Color.White), (0.45f, Clear));
            for (int i = 0; i < smoke.Length; i++)
            {
                var (x, y) = smoke[i];
                // Covers 40% of the way in the first 0.15 s and the rest in 0.65 s, so the puff
                // bursts out and then slows.
                a.Translate($"smoke{i}", (0, 0, 0), (0.15f, x * 0.4f, y * 0.4f), (0.8f, x, y + 0.4f));
                a.Scale($"smoke{i}", (0, 0.6f, 0.6f), (0.8f, 2.2f, 2.2f));
                a.Color($"smoke{i}", (0, Clear), (0.12f, Clear), (0.2f, Color.White), (0.8f, Clear));
            }
            for (int i = 0; i < sparks.Length; i++)
            {
                var (x, y) = sparks[i];
                // The repeated zero key keeps the spark at the centre until 0.06, the moment it
                // becomes visible.
                a.Translate($"spark{i}", (0, 0, 0), (0.06f, 0, 0), (0.5f, x, y));
                a.Color($"spark{i}", (0, Clear), (0.05f, Clear), (0.06f, Color.White), (0.35f, Color.White), (0.5f, Clear));
            }
        });
        return b.Build();
    }

    /// One cell of a creeper's blast: a quick fire puff and a smoke puff over the block.
    public static SkeletonData CreeperCell()
    {
        var b = new SkeletonBuilder("CreeperExplosion");
        b.Bone("root");
        b.Bone("smoke", "root");
        b.Bone("fire", "root");
        b.Bone("core", "root");
        Slot(b, "smoke", "fx/smoke", Clear);
        Slot(b, "fire", "fx/fire", Color.White);
        Slot(b, "core", "fx/core", Color.White);
        // Uses the same animation name as Tnt, so both blasts can be played by one name.
        b.Animation(Rigs.ExplosionAnimation, 0.5f, a =>
        {
            a.Scale("fire", (0, 0.4f, 0.4f), (0.2f, 1.4f, 1.4f), (0.4f, 1.6f, 1.6f));
            a.Color("fire", (0, Color.White), (0.2f, Color.White), (0.4f, Clear));
            a.Scale("core", (0, 0.6f, 0.6f), (0.15f, 1.4f, 1.4f));
            a.Color("core", (0, Color.White), (0.1f, Color.White), (0.25f, Clear));
            a.Translate("smoke", (0, 0, 0), (0.5f, 0, 0.5f));
            a.Scale("smoke", (0, 0.8f, 0.8f), (0.5f, 1.8f, 1.8f));
            // Smoke reaches full strength at 0.2, just as the fire starts to fade, and so takes
            // over from it.
            a.Color("smoke", (0, Clear), (0.1f, Clear), (0.2f, Color.White), (0.5f, Clear));
        });
        return b.Build();
    }

    /// <summary>
    /// Puts a slot on the bone of the same name. The "burst" key must match in both calls, since it
    /// ties the slot to its picture.
    /// </summary>
    static void Slot(SkeletonBuilder b, string name, string part, Color color)
    {
        b.Slot(name, name, "burst", color);
        b.Region(name, "burst", Rigs.Part(part));
    }
}
