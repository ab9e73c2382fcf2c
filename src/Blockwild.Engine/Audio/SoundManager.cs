using Blockwild.Engine.Core;

namespace Blockwild.Engine.Audio;

/// Music and effect tracks with their on/off settings (being written).
public sealed class SoundManager
{
    readonly Runtime _runtime;

    internal SoundManager(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;
}
