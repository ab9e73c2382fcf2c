using Blockwild.Engine.Animation;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Animation;

/// Small rigs for the skeleton tests.
internal static class Rigs
{
    public static Sprite Square(string name)
    {
        var img = new PixelImage(4, 4);
        Array.Fill(img.Pixels, Color.White);
        return SpriteLibrary.Add("test/" + name, img);
    }

    /// A hip with an arm bone one unit up; "wave" turns the arm 0 → 90 → 0 over a second and
    /// "hit" is a 0.5 s one-shot with an event at 0.2 s.
    public static SkeletonData Arm() => new SkeletonBuilder("arm")
        .Bone("hip")
        .Bone("arm", "hip", y: 1f)
        .Bone("hand", "arm", x: 1f)
        .Slot("arm", "arm", attachment: "sleeve")
        .Slot("hat", "hip", attachment: "hat")
        .Region("arm", "sleeve", Square("sleeve"), x: 0.5f, width: 1f, height: 0.25f)
        .Region("arm", "sleeve", Square("red-sleeve"), x: 0.5f, width: 1f, height: 0.25f, skin: "shirt")
        .Region("hat", "hat", Square("cap"), y: 2f, skin: "cap")
        .Animation("wave", a => a.Rotate("arm", (0, 0), (0.5f, 90), (1, 0)))
        .Animation("hit", 0.5f, a => a.Translate("hip", (0, 0, 0), (0.5f, 1, 0)).Event("strike", 0.2f, "heavy"))
        .Animation("blink", a => a.Attachment("hat", (0, "hat"), (0.3f, null), (0.6f, "hat")).Color("arm", (0, Color.White), (0.6f, Color.Red)).Stepped())
        .Build();
}
