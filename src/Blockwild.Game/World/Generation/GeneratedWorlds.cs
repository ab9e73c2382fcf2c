namespace Blockwild.Game.World.Generation;

/// Paints generated worlds and keeps the last one, so the loading scene can paint it in the
/// background while its bar moves and the world scene then picks it up at once. Painting the
/// same choice again gives the same world, so nothing of it needs saving beyond the choice.
public static class GeneratedWorlds
{
    static readonly object Gate = new();
    static WorldChoice _choice;
    static Task<PaintedMap>? _painting;
    static float _progress;

    /// Starts painting a world in the background unless it is painted or being painted already.
    public static void Prepare(WorldChoice choice)
    {
        if (!choice.IsGenerated) return;
        lock (Gate)
        {
            if (_painting != null && _choice == choice && !_painting.IsFaulted) return;
            _choice = choice;
            _progress = 0f;
            _painting = Task.Run(() => Paint(choice, p => Volatile.Write(ref _progress, p)));
        }
    }

    /// How far the painting asked for last has come, from 0 to 1.
    public static float Progress => Volatile.Read(ref _progress);

    /// True once the world asked for is painted (or failed, which Get then reports).
    public static bool IsReady(WorldChoice choice)
    {
        lock (Gate) return _painting == null || _choice != choice || _painting.IsCompleted;
    }

    /// The painted world of a choice, waiting for a painting in progress or painting it now.
    public static PaintedMap Get(WorldChoice choice)
    {
        if (!choice.IsGenerated) throw new ArgumentException("the Jungle is not generated", nameof(choice));
        Prepare(choice);
        Task<PaintedMap> painting;
        lock (Gate) painting = _painting!;
        try { return painting.GetAwaiter().GetResult(); }
        catch
        {
            lock (Gate) if (_painting == painting) _painting = null;
            throw;
        }
    }

    /// Paints a world without keeping it (any thread: it touches nothing shared).
    public static PaintedMap Paint(WorldChoice choice, Action<float>? progress = null)
    {
        var (w, h) = choice.Dimensions();
        return WorldPainter.Paint(new WorldPainter.Options { Seed = choice.Seed, Width = w, Height = h, Progress = progress });
    }
}
