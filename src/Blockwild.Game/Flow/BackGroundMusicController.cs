using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;

namespace Blockwild.Game.Flow;

/// Plays one of its clips as the music. It outlives scene loads; a newer one replaces the older ones.
public sealed class BackGroundMusicController : Component
{
    public AudioClip[] SoundClips = [];
    public bool Loop = true;

    protected override void OnCreate()
    {
        if (SceneObject.Parent == null) SceneObject.KeepAcrossLoads();
        foreach (var older in Runtime.FindComponents<BackGroundMusicController>())
            if (older != this && !older.IsDestroyed) older.SceneObject.Destroy();
    }

    protected override void OnFirstFrame()
    {
        if (SoundClips.Length == 0)
        {
            Log.Warning($"{this}: no music clips");
            return;
        }
        // a single clip needs no draw, so the random sequence of the world is left as it is
        var clip = SoundClips.Length == 1 ? SoundClips[0] : SoundClips[Rng.Shared.Range(0, SoundClips.Length)];
        Runtime.Audio.PlayMusic(clip, Loop);
    }
}
