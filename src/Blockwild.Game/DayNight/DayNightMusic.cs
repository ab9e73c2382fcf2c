using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;

namespace Blockwild.Game.DayNight;

/// Crossfades the world's music between the day loop and the night loop as the clock turns.
/// It only takes over while one of the two loops is playing, so other music is left alone.
public sealed class DayNightMusic : Component
{
    public AudioClip? dayClip;
    public AudioClip? nightClip;
    /// Real seconds of the crossfade.
    public float crossfadeSeconds = 6f;

    // the loop last asked for: a crossfade takes a while to switch the current clip, and asking
    // again meanwhile would start it over
    AudioClip? _requested;

    protected override void OnFrame()
    {
        var clock = DayNightCycle.instance;
        if (clock == null || dayClip == null || nightClip == null) return;
        var current = Runtime.Audio.CurrentMusic;
        if (current != dayClip && current != nightClip) return;
        bool night = clock.timeCnt >= DayNightCycle.SunSet;
        var wanted = night ? nightClip : dayClip;
        if (wanted == _requested) return;
        _requested = wanted;
        if (current != wanted) Runtime.Audio.CrossfadeMusic(wanted, crossfadeSeconds);
    }
}
