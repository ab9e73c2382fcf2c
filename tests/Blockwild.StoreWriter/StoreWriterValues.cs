using System.Globalization;

namespace Blockwild.StoreWriter;

/// The values written at step i, shared with the crash test so it can check them exactly.
public static class StoreWriterValues
{
    public static int IntFor(int i) => i * 7919 - 1_000_000;
    public static float FloatFor(int i) => i / 3f + 0.1f;
    public static string StringFor(int i) => "step " + i.ToString(CultureInfo.InvariantCulture) + new string('x', i % 50);
}
