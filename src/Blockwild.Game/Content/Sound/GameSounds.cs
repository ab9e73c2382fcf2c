using Blockwild.Engine.Core;
using Blockwild.Engine.Audio;
using Blockwild.Game.Foundation;
using static Blockwild.Game.Content.Sound.Wave;

namespace Blockwild.Game.Content.Sound;

/// Every sound effect and music loop of the game, synthesised on first use and kept.
/// Materials are indexed 0 Dirt, 1 Sand, 2 Snow, 3 Stone, 4 Wood (the order of the move and action clip lists);
/// attack kinds 0 bow/crossbow, 1 axe/pickaxe/shovel/hoe, 2 spear, 3 sword.
public static class GameSounds
{
    public const int FootstepVariants = 4;
    public const int MiningVariants = 3;

    public static IReadOnlyList<string> Materials { get; } = ["Dirt", "Sand", "Snow", "Stone", "Wood"];
    public static IReadOnlyList<string> CreatureKinds => Foundation.CreatureKinds.Names;
    public static IReadOnlyList<string> CreatureActions { get; } = ["idle", "hit", "die", "run", "attack1", "attack2"];

    // Peak levels: effects never above -6 dBFS; frequent, small sounds sit lower so they don't tire the ear.
    const double StepDb = -12, MiningDb = -9, UiDb = -12, CreatureDb = -8, LoudDb = Synth.EffectPeakDb;

    static readonly Dictionary<string, Lazy<AudioClip>> _cache = new();
    static readonly object _gate = new();
    static ClipFileCache? _files;

    /// The music tracks: long to synthesise, so they are kept on disk and can be made ahead.
    public static IReadOnlyList<string> MusicNames { get; } = ["music-day", "music-night"];

    /// A folder where the music is kept between runs (the data folder's "sounds"); null keeps nothing.
    public static void KeepMusicIn(string? folder) => _files = folder == null ? null : new ClipFileCache(folder);

    /// Starts making the music on a worker thread, so a scene that asks for it later waits less or not at all.
    public static Task PrepareMusicInBackground() => Task.Run(() =>
    {
        foreach (var name in MusicNames)
        {
            try { Get(name); }
            catch (Exception ex) { Log.Exception($"making the sound {name}", ex); }
        }
    });

    /// Footfalls per material, as the table of layers a variant is made from.
    static readonly Layer[][] _steps =
    [
        // Dirt: a soft low thud.
        [new(Sine, 140, 55, 0.12, Attack: 0.003, Decay: 0.035), new(Noise, 0, 0, 0.10, Decay: 0.03, HighCut: 350, Gain: 0.6)],
        // Sand: a short hiss.
        [new(Noise, 0, 0, 0.13, Attack: 0.015, Decay: 0.04, LowCut: 1800, HighCut: 7000), new(Grains, 0, 0, 0.12, Decay: 0.05, Band0: 4500, Q: 1.5, Gain: 0.4, Count: 12)],
        // Snow: a crunch of small grains.
        [new(Grains, 0, 0, 0.16, Attack: 0.01, Decay: 0.08, Band0: 1800, Q: 0.8, Count: 9), new(Noise, 0, 0, 0.14, Decay: 0.05, HighCut: 1200, Gain: 0.3)],
        // Stone: a click.
        [new(Noise, 0, 0, 0.06, Decay: 0.008, LowCut: 1500), new(Sine, 2100, 1900, 0.06, Attack: 0.001, Decay: 0.012, Gain: 0.5), new(Sine, 180, 120, 0.06, Decay: 0.015, Gain: 0.4)],
        // Wood: a hollow knock.
        [new(Noise, 0, 0, 0.14, Attack: 0.001, Decay: 0.05, Band0: 420, Q: 9), new(Sine, 260, 230, 0.14, Attack: 0.001, Decay: 0.04, Gain: 0.6), new(Noise, 0, 0, 0.03, Decay: 0.004, LowCut: 2000, Gain: 0.3)],
    ];

    /// A tool's strike on top of the material's own footfall, pitched up and brighter.
    static readonly Layer _strike = new(Noise, 0, 0, 0.03, Attack: 0.0005, Decay: 0.004, LowCut: 3000, Gain: 0.5);

    static readonly Layer[][] _swings =
    [
        [], // the bow's own twang
        [new(Noise, 0, 0, 0.22, Attack: 0.08, Decay: 0.08, Band0: 400, Band1: 900, Q: 2)],
        [new(Noise, 0, 0, 0.14, Attack: 0.03, Decay: 0.04, Band0: 1200, Band1: 2400, Q: 3)],
        [new(Noise, 0, 0, 0.20, Attack: 0.06, Decay: 0.06, Band0: 800, Band1: 3000, Q: 2.5), new(Sine, 2600, 2600, 0.12, At: 0.08, Decay: 0.05, Gain: 0.15)],
    ];

    static readonly Dictionary<string, (Layer[] Layers, double Db)> _effects = new()
    {
        ["break"] = ([new(Sine, 1000, 180, 0.12, Attack: 0.001, Decay: 0.04), new(Noise, 0, 0, 0.05, Decay: 0.01, Band0: 1500, Q: 1, Gain: 0.5),
            new(Grains, 0, 0, 0.18, At: 0.02, Decay: 0.06, HighCut: 3000, Gain: 0.4, Count: 6)], LoudDb),
        ["pickup"] = ([new(Square, 660, 1320, 0.09, Decay: 0.08, HighCut: 4000, Gain: 0.7), new(Triangle, 990, 1980, 0.08, At: 0.05, Decay: 0.06)], -8),
        ["eat"] = ([new(Grains, 0, 0, 0.12, Attack: 0.005, Decay: 0.05, LowCut: 300, HighCut: 2500, Count: 7),
            new(Grains, 0, 0, 0.12, At: 0.2, Attack: 0.005, Decay: 0.05, LowCut: 250, HighCut: 2200, Gain: 0.85, Count: 6)], -8),
        ["hurt"] = ([new(Triangle, 560, 240, 0.25, Attack: 0.004, Decay: 0.15, HighCut: 3000), new(Square, 560, 240, 0.2, Decay: 0.12, HighCut: 1500, Gain: 0.4)], LoudDb),
        ["bow"] = ([new(Pluck, 196, 0.996, 0.45, Attack: 0.001, Decay: 0.15, HighCut: 3000), new(Sine, 196, 180, 0.35, Decay: 0.12, Gain: 0.5),
            new(Noise, 0, 0, 0.12, Attack: 0.01, Decay: 0.05, Band0: 2500, Band1: 900, Q: 1.5, Gain: 0.3)], -7),
        ["explosion"] = ([new(Noise, 0, 0, 1.8, Attack: 0.003, Decay: 0.35, Band0: 3000, Band1: 120, Q: 0.5),
            new(Sine, 70, 32, 1.8, Attack: 0.005, Decay: 0.5, Gain: 0.8), new(Noise, 0, 0, 1.8, Attack: 0.01, Decay: 0.6, HighCut: 200, Gain: 0.9),
            new(Grains, 0, 0, 0.8, At: 0.05, Decay: 0.25, HighCut: 3000, Gain: 0.3, Count: 20)], LoudDb),
        ["jump"] = ([new(Triangle, 180, 420, 0.13, Attack: 0.01, Decay: 0.06, Gain: 0.8), new(Noise, 0, 0, 0.1, Attack: 0.02, Decay: 0.04, Band0: 600, Band1: 1400, Q: 1, Gain: 0.4)], -10),
        ["die"] = ([new(Triangle, 440, 110, 0.9, Attack: 0.01, Decay: 0.5, HighCut: 2000, VibratoHz: 6, VibratoDepth: 0.03), new(Sine, 220, 55, 0.9, Decay: 0.5, Gain: 0.5)], LoudDb),
        ["door-open"] = ([new(Saw, 85, 110, 0.35, Attack: 0.03, Decay: 0.3, Formants: [900, 1800], Q: 6, VibratoHz: 17, VibratoDepth: 0.12),
            new(Noise, 0, 0, 0.03, Decay: 0.005, LowCut: 2500, Gain: 0.5)], -9),
        ["door-close"] = ([new(Noise, 0, 0, 0.15, Attack: 0.001, Decay: 0.05, Band0: 300, Q: 6), new(Sine, 150, 110, 0.15, Decay: 0.05, Gain: 0.7),
            new(Noise, 0, 0, 0.03, At: 0.04, Decay: 0.004, LowCut: 2500, Gain: 0.4)], -8),
        ["ui-click"] = ([new(Sine, 1500, 1100, 0.06, Attack: 0.001, Decay: 0.012), new(Noise, 0, 0, 0.02, Decay: 0.004, Band0: 3000, Q: 2, Gain: 0.4)], -10),
        // A dull double buzz: this cannot be done here.
        ["refuse"] = ([new(Square, 150, 140, 0.08, Attack: 0.002, Decay: 0.03, HighCut: 1200, Gain: 0.8),
            new(Square, 120, 110, 0.1, At: 0.1, Attack: 0.002, Decay: 0.04, HighCut: 1000, Gain: 0.8)], UiDb),
        // A quest done: three rising bell-like notes of the pentatonic scale and a sparkle on top.
        ["quest-done"] = ([new(Triangle, 784, 784, 0.22, Attack: 0.004, Decay: 0.12), new(Triangle, 988, 988, 0.22, At: 0.1, Attack: 0.004, Decay: 0.12),
            new(Triangle, 1175, 1175, 0.5, At: 0.2, Attack: 0.004, Decay: 0.3), new(Sine, 2350, 2350, 0.4, At: 0.2, Attack: 0.004, Decay: 0.2, Gain: 0.3)], -9),
        ["tab-tick"] = ([new(Sine, 3000, 3000, 0.06, Attack: 0.0005, Decay: 0.006), new(Noise, 0, 0, 0.05, Decay: 0.002, LowCut: 4000, Gain: 0.5)], UiDb),
    };

    /// Each creature's characteristic call; the actions are made from it by CreatureAction.
    static readonly Dictionary<string, Layer[]> _calls = new(StringComparer.OrdinalIgnoreCase)
    {
        // Clucks: three short nasal syllables and a longer one.
        ["Chicken"] = [Cluck(0), Cluck(0.12), Cluck(0.22), new(Saw, 760, 520, 0.16, At: 0.34, Attack: 0.01, Decay: 0.08, Formants: [1100, 2500], Q: 5)],
        // Oink-oink: a rough low grunt with a nasal vowel, twice.
        ["Pig"] = [Oink(0, 1), new(Noise, 0, 0, 0.3, Attack: 0.02, Decay: 0.12, Band0: 450, Q: 3, Gain: 0.35), Oink(0.36, 0.93)],
        // Moo: a low voice whose vowel opens from "m" to "oo".
        ["Cow"] = [new(Saw, 118, 96, 1.2, Attack: 0.15, Decay: 0.7, Formants: [320, 750, 2400], FormantGlide: 1.9, Q: 5, VibratoHz: 5, VibratoDepth: 0.01),
            new(Noise, 0, 0, 1.0, Attack: 0.2, Decay: 0.5, HighCut: 600, Gain: 0.15)],
        // Bleat: a bright vowel with a fast tremble.
        ["Sheep"] = [new(Saw, 330, 300, 0.65, Attack: 0.03, Decay: 0.4, Formants: [750, 1300, 2600], Q: 5, VibratoHz: 8, VibratoDepth: 0.06),
            new(Square, 330, 300, 0.65, Decay: 0.4, HighCut: 1800, VibratoHz: 8, VibratoDepth: 0.06, Gain: 0.2)],
        // A swelling hiss.
        ["Creeper"] = [new(Noise, 0, 0, 0.9, Attack: 0.35, Decay: 0.6, LowCut: 2500, HighCut: 8000), new(Noise, 0, 0, 0.9, Attack: 0.4, Decay: 0.6, Band0: 5200, Band1: 6500, Q: 2, Gain: 0.5)],
        // An eerie warble: two wavering voices a not-quite fifth apart and a hollow whistle.
        ["Enderman"] = [new(Triangle, 330, 200, 0.9, Attack: 0.12, Decay: 0.6, VibratoHz: 5.5, VibratoDepth: 0.12),
            new(Sine, 495, 310, 0.9, Attack: 0.2, Decay: 0.6, VibratoHz: 3.7, VibratoDepth: 0.15, Gain: 0.6),
            new(Noise, 0, 0, 0.9, Attack: 0.3, Decay: 0.5, Band0: 900, Band1: 500, Q: 8, Gain: 0.25)],
        // A bony rattle: dry clicks at two pitches.
        ["Skeleton"] = [new(Grains, 0, 0, 0.4, Attack: 0.005, Decay: 0.3, Band0: 2400, Q: 4, Count: 14), new(Grains, 0, 0, 0.4, Decay: 0.3, Band0: 900, Q: 6, Gain: 0.6, Count: 8)],
        // A groan: a low, closing "uhh" with breath.
        ["Zoombie"] = [new(Saw, 96, 78, 1.0, Attack: 0.12, Decay: 0.6, Formants: [420, 950], FormantGlide: 0.7, Q: 4, VibratoHz: 4.5, VibratoDepth: 0.04),
            new(Noise, 0, 0, 1.0, Attack: 0.15, Decay: 0.5, HighCut: 900, Gain: 0.3)],
        // Chittering: fast high clicks over a buzzing trill.
        ["Spider"] = [new(Grains, 0, 0, 0.45, Attack: 0.005, Decay: 0.35, Band0: 3600, Q: 5, Count: 22),
            new(Square, 1900, 1700, 0.45, Attack: 0.01, Decay: 0.2, HighCut: 3000, VibratoHz: 31, VibratoDepth: 0.3, Gain: 0.25)],
    };

    static Layer Cluck(double at) => new(Saw, 620, 480, 0.07, At: at, Attack: 0.004, Decay: 0.03, Formants: [1000, 2300], Q: 5);
    static Layer Oink(double at, double pitch) =>
        new(Saw, 200 * pitch, 140 * pitch, 0.3, At: at, Attack: 0.02, Decay: 0.14, Formants: [500, 1100], FormantGlide: 0.85, Q: 4, VibratoHz: 28, VibratoDepth: 0.08);

    /// How an action reshapes a creature's call: pitch, length, how far the pitch falls, repeats, brightness.
    static readonly Dictionary<string, (double Pitch, double Length, double Fall, int Repeats, double Bright)> _actionShapes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["idle"] = (1, 1, 1, 1, 1),
        ["hit"] = (1.3, 0.45, 1, 1, 1.2),
        ["die"] = (0.92, 1.5, 0.6, 1, 0.9),
        ["run"] = (1.15, 0.35, 1, 2, 1),
        ["attack1"] = (0.85, 0.8, 1, 1, 1.4),
        ["attack2"] = (1.05, 0.55, 0.85, 2, 1.2),
    };

    public static AudioClip Footstep(int material, int variant) => Get($"step-{MaterialName(material)}-{Wrap(variant, FootstepVariants)}");

    /// None falls back to dirt, the softest step.
    public static AudioClip Footstep(BlockClassType material, int variant) => Footstep(material == BlockClassType.None ? 0 : (int)material - 1, variant);

    public static AudioClip Mining(int material, int variant) => Get($"mine-{MaterialName(material)}-{Wrap(variant, MiningVariants)}");

    public static AudioClip Break() => Get("break");
    public static AudioClip PickUp() => Get("pickup");
    public static AudioClip Eat() => Get("eat");
    public static AudioClip Hurt() => Get("hurt");
    public static AudioClip Bow() => Get("bow");
    public static AudioClip Explosion() => Get("explosion");
    public static AudioClip Jump() => Get("jump");
    public static AudioClip Die() => Get("die");
    public static AudioClip DoorOpen() => Get("door-open");
    public static AudioClip DoorClose() => Get("door-close");
    public static AudioClip UiClick() => Get("ui-click");
    public static AudioClip TabTick() => Get("tab-tick");
    public static AudioClip Refuse() => Get("refuse");
    public static AudioClip QuestDone() => Get("quest-done");

    /// The attack source for a weapon kind: 0 bow/crossbow, 1 axe/pickaxe/shovel/hoe, 2 spear, 3 sword.
    public static AudioClip Swing(int kind)
    {
        if (kind < 0 || kind >= _swings.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "attack kinds are 0..3");
        return kind == 0 ? Bow() : Get($"swing-{kind}");
    }

    /// A creature's sound for one action (idle, hit, die, run, attack1, attack2); names are matched ignoring case.
    public static AudioClip Creature(string kind, string action)
    {
        if (!_calls.ContainsKey(kind)) throw new ArgumentException($"unknown creature kind '{kind}'", nameof(kind));
        if (!_actionShapes.ContainsKey(action)) throw new ArgumentException($"unknown creature action '{action}'", nameof(action));
        return Get($"creature-{Canon(CreatureKinds, kind)}-{Canon(CreatureActions, action)}");
    }

    public static AudioClip DayMusic() => Get("music-day");
    public static AudioClip NightMusic() => Get("music-night");

    /// The name of every clip this class makes, music last.
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    /// A clip by name, made on first use; a second caller asking while it is made waits for the same clip.
    public static AudioClip Get(string name)
    {
        Lazy<AudioClip>? clip;
        lock (_gate)
        {
            if (!_cache.TryGetValue(name, out clip)) _cache[name] = clip = new Lazy<AudioClip>(() => Make(name));
        }
        // made outside the lock, so a long music render doesn't hold up the effects
        return clip.Value;
    }

    static AudioClip Make(string name)
    {
        var files = MusicNames.Contains(name) ? _files : null;
        var kept = files?.Load(name);
        if (kept != null) return kept;
        var made = Generate(name);
        files?.Save(made);
        return made;
    }

    /// Renders a clip afresh, without the cache.
    internal static AudioClip Generate(string name) => AudioClip.FromFloats(name, Render(name), Synth.Rate);

    internal static float[] Render(string name)
    {
        int seed = Synth.Seed(name);
        var parts = name.Split('-');
        switch (parts[0])
        {
            case "step" when parts.Length == 3:
            {
                int m = MaterialIndex(parts[1]);
                var (pitch, length) = Variation(name);
                return Layer.Mix(_steps[m], seed, StepDb, pitch, length);
            }
            case "mine" when parts.Length == 3:
            {
                int m = MaterialIndex(parts[1]);
                var (pitch, length) = Variation(name);
                return Layer.Mix([.. _steps[m], _strike], seed, MiningDb, 1.5 * pitch, 1.1 * length, 1.8);
            }
            case "swing" when parts.Length == 2:
                return Layer.Mix(_swings[int.Parse(parts[1])], seed, -8);
            case "creature" when parts.Length == 3:
                return CreatureAction(_calls[parts[1]], parts[2], seed);
            case "music" when parts.Length == 2:
                return MusicComposer.Render(parts[1] == "night" ? MusicComposer.Night : MusicComposer.Day);
        }
        if (_effects.TryGetValue(name, out var fx)) return Layer.Mix(fx.Layers, seed, fx.Db);
        throw new ArgumentException($"no sound named '{name}'", nameof(name));
    }

    static float[] CreatureAction(Layer[] call, string action, int seed)
    {
        var (pitch, length, fall, repeats, bright) = _actionShapes[action];
        double span = call.Max(l => l.At + l.Seconds) * length;
        var layers = new List<Layer>();
        for (int r = 0; r < repeats; r++)
            foreach (var l in call)
                // A repeat comes a little lower, like a second breath.
                layers.Add(l with { F1 = l.Wave is Grains or Pluck ? l.F1 : (l.F1 > 0 ? l.F1 : l.F0) * fall * (1 - 0.06 * r), F0 = l.Wave is Grains or Pluck ? l.F0 : l.F0 * (1 - 0.06 * r), At = l.At + r * (span + 0.05) / length });
        return Layer.Mix(layers, seed, CreatureDb, pitch, length, bright);
    }

    /// Per-variant pitch and length, within a few percent, stable for the name.
    static (double Pitch, double Length) Variation(string name)
    {
        var rng = new Synth.Noise(Synth.Seed(name) ^ 0x5EED);
        return (1 + 0.08 * rng.Next(), 1 + 0.12 * rng.Next());
    }

    static string MaterialName(int material)
    {
        if (material < 0 || material >= Materials.Count) throw new ArgumentOutOfRangeException(nameof(material), material, "materials are 0 Dirt .. 4 Wood");
        return Materials[material];
    }

    static int MaterialIndex(string name)
    {
        for (int i = 0; i < Materials.Count; i++) if (Materials[i] == name) return i;
        throw new ArgumentException($"unknown material '{name}'", nameof(name));
    }

    static int Wrap(int variant, int count) => ((variant % count) + count) % count;

    static string Canon(IReadOnlyList<string> names, string name) => names.First(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    static List<string> BuildNames()
    {
        var names = new List<string>();
        foreach (var m in Materials)
        {
            for (int v = 0; v < FootstepVariants; v++) names.Add($"step-{m}-{v}");
            for (int v = 0; v < MiningVariants; v++) names.Add($"mine-{m}-{v}");
        }
        names.AddRange(_effects.Keys);
        for (int k = 1; k < _swings.Length; k++) names.Add($"swing-{k}");
        foreach (var kind in CreatureKinds)
            foreach (var action in CreatureActions) names.Add($"creature-{kind}-{action}");
        names.Add("music-day");
        names.Add("music-night");
        return names;
    }
}
