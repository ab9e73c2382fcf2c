using System.Buffers.Binary;
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;

namespace Blockwild.Game.Content.Sound;

/// Keeps long rendered clips (the music) as files in a folder between runs, so a start reads them
/// rather than synthesising them again. A file is only good for the build that wrote it: its name
/// carries the game assembly's build id, so a changed synthesiser never plays an old render.
public sealed class ClipFileCache
{
    const int Magic = 0x4D435742; // "BWCM"
    static readonly string Build = typeof(ClipFileCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    readonly string _folder;
    bool _warned;

    public ClipFileCache(string folder) => _folder = folder;

    string PathOf(string name) => Path.Combine(_folder, $"{name}.{Build}.clip");

    /// The kept clip, or null when there is none (or it cannot be read, which is logged once).
    public AudioClip? Load(string name)
    {
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != Magic)
                throw new InvalidDataException("not a kept clip");
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (count < 0 || bytes.Length != 12 + 2L * count) throw new InvalidDataException($"cut short ({bytes.Length} bytes for {count} samples)");
            var samples = new short[count];
            for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(12 + 2 * i));
            return new AudioClip(name, samples, rate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Warn($"The kept sound {path} cannot be used ({ex.Message}); it is made again");
            return null;
        }
    }

    /// Room a kept clip leaves free on its disk: the saves come first, and a cache never takes their place.
    public const long SpareBytes = 64L * 1024 * 1024;

    /// Writes the clip for the next run under a temporary name, renamed when whole, and removes
    /// renders of other builds and the pieces of writes that never finished. A disk without room
    /// for the clip and <see cref="SpareBytes"/> more keeps nothing. A failure is logged once and
    /// leaves no file behind.
    public void Save(AudioClip clip)
    {
        string path = PathOf(clip.Name), temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            foreach (var piece in Directory.EnumerateFiles(_folder, $"{clip.Name}.*.clip.tmp")) File.Delete(piece);
            long size = 12 + 2L * clip.Samples.Length;
            if (FreeBytes() is { } free && free < size + SpareBytes)
            {
                Warn($"The sound {clip.Name} is not kept in {_folder}: its disk has {free / (1024 * 1024)} MB free, which the saves may need");
                return;
            }
            var bytes = new byte[size];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.Samples.Length);
            for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(12 + 2 * i), clip.Samples[i]);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(_folder, $"{clip.Name}.*.clip"))
                if (old != path) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            Warn($"The sound {clip.Name} cannot be kept in {_folder} ({ex.Message}); it will be made again next time");
        }
    }

    long? FreeBytes()
    {
        try { return new DriveInfo(Path.GetFullPath(_folder)).AvailableFreeSpace; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(message);
    }
}
