/*
 * Adds a callback to the renderer's interface writers while enabled and removes it when disabled.
 * The callback appends each sample text to the interface pass through Shadowed, which draws the
 * string twice: a dark offset copy, then the coloured one.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// Writes the demo scene's texts into the interface pass while it is active.
public sealed class DemoText : Component
{
    /// <summary>
    /// Held in a field so that OnDisable removes the very delegate that OnEnable added.
    /// </summary>
    readonly Action<DrawList> _writer;

    public DemoText() => _writer = Write;

    protected override void OnEnable() => Runtime.Rendering.InterfaceWriters.Add(_writer);
    protected override void OnDisable() => Runtime.Rendering.InterfaceWriters.Remove(_writer);

    void Write(DrawList list)
    {
        var pass = list.Interface;
        float w = Runtime.ScreenWidth;
        Shadowed(pass, "Blockwild", new Vector2(0, 24), 6, Color.White, TextAlign.Center, w);
        Shadowed(pass, "A <color=#FFD040>golden</color> ore, <color=#60E0FF>diamonds</color> and <color=#FF6060>red <color=#80FF80>green</color> red</color> text.",
            new Vector2(0, 100), 3, Color.White, TextAlign.Center, w);
        // Starting at 40 and wrapping at the screen width less 80 leaves an equal margin of 40 on
        // both sides.
        Shadowed(pass, "Body text at 2x: the quick brown fox jumps over the lazy dog 0123456789 !?.,;:'\"()[]{}<>/\\|@#$%^&*-+=_~`",
            new Vector2(40, 150), 2, new Color(240, 240, 220), TextAlign.Left, null, w - 80);
        Shadowed(pass, "Small 1x text, right aligned", new Vector2(0, 220), 1, Color.White, TextAlign.Right, w - 20);
        Shadowed(pass, "<b>Unknown <tag> stays literal</b>, <color=#FFFFFF80>half faded</color>", new Vector2(20, 240), 2, Color.White, TextAlign.Left, null);
    }

    static void Shadowed(List<DrawCommand> pass, string text, Vector2 at, float scale, Color color, TextAlign align, float? box, float? wrap = null)
    {
        var font = PixelFont.Default;
        // The pass already holds commands from earlier texts, so this index limits the recolouring
        // below to the shadow just appended.
        int first = pass.Count;
        font.Draw(pass, text, at + new Vector2(scale, scale), scale, Color.Black, align, box, wrap, sortKey: 0);
        // the shadow ignores the markup colours
        for (int i = first; i < pass.Count; i++) pass[i] = pass[i] with { Color = new Color(0, 0, 0, 200) };
        // Sort key 1 against the shadow's 0 ranks the text after its shadow. Both calls must use
        // the same alignment, box and wrap, or the two copies would break lines differently.
        font.Draw(pass, text, at, scale, color, align, box, wrap, sortKey: 1);
    }
}
