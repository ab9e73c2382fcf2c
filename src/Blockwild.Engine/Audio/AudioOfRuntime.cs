using Blockwild.Engine.Core;

namespace Blockwild.Engine.Audio;

/// The runtime's sound, made on first use.
public static class AudioOfRuntime
{
    extension(Runtime runtime)
    {
        public SoundManager Audio => runtime.System(static r => new SoundManager(r));
    }
}
