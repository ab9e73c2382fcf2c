using Blockwild.Engine.Core;

namespace Blockwild.Game.Content.Templates;

/// The player's content: its shots and its tap mark.
public static class PlayerContent
{
    public static void Register(Runtime runtime)
    {
        ShotTemplates.Register(runtime.Templates);
        TouchTemplates.Register(runtime.Templates);
    }
}
