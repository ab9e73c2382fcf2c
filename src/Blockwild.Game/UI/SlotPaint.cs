using System.Globalization;
using Blockwild.Engine.Animation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// Colouring every slot of a skeleton, shared by the skeleton wrappers.
internal static class SlotPaint
{
    public static void SetAlpha(Skeleton skeleton, float alpha)
    {
        // NaN and infinities count as 0, and the clamp keeps the cast to byte from wrapping: 0.5
        // gives 128, 2 gives 510 and so 255.
        byte a = (byte)Math.Clamp((int)MathF.Round((float.IsFinite(alpha) ? alpha : 0f) * 255f), 0, 255);
        foreach (var slot in skeleton.Slots)
        {
            var c = slot.Color;
            slot.Color = new Color(c.R, c.G, c.B, a);
        }
    }

    public static void SetColor(Skeleton skeleton, Color color)
    {
        foreach (var slot in skeleton.Slots) slot.Color = color;
    }

    /// The world skeleton's slots all at this opacity; nothing without a skeleton.
    public static void SetAlpha(SkeletonAnimation? skeleton, float alpha)
    {
        if (skeleton is { HasSkeleton: true }) SetAlpha(skeleton.Skeleton, alpha);
    }

    /// The world skeleton's slots all in a colour code without its "#" (RRGGBB or RRGGBBAA); a
    /// code that does not read changes nothing.
    public static void SetColorCode(SkeletonAnimation? skeleton, string hexCode)
    {
        if (skeleton is { HasSkeleton: true } && TryParseHtml("#" + hexCode, out var color)) SetColor(skeleton.Skeleton, color);
    }

    /// Reads "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (alpha 255 when not given).
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length < 2 || text[0] != '#') return false;
        var hex = text[1..];
        // Short forms double each digit, so "F80" becomes "FF8800".
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Moves RGB up a byte and fills in full alpha: FF8800 becomes FF8800FF, the RRGGBBAA
        // layout unpacked below.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }
}
