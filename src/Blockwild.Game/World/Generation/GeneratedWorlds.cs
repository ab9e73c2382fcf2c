namespace Blockwild.Game.World.Generation;

/// Paints generated worlds and keeps the last few, so the loading scene can paint one in the
/// background while its bar moves and the world scene then picks it up at once. Painting the
/// same choice again gives the same world, so nothing of it needs saving beyond the choice.
/// Each choice keeps its own painting: two games asking for two worlds at once (tests side by
/// side) never get each other's.
public static class GeneratedWorlds
{
    /// Paintings kept at most; a Large world's cells take about a megabyte.
    const int Kept = 8;

    sealed class Painting(WorldChoice choice)
    {
        public readonly WorldChoice Choice = choice;
        public Task<PaintedMap>? Task;
        public float Progress;
    }

    static readonly object Gate = new();
    static readonly List<Painting> Paintings = [];

    /// Starts painting a world in the background unless it is painted or being painted already.
    public static void Prepare(WorldChoice choice)
    {
        if (!choice.IsGenerated) return;
        Start(choice);
    }

    static Painting Start(WorldChoice choice)
    {
        lock (Gate)
        {
            var p = Paintings.Find(p => p.Choice == choice);
            if (p != null && p.Task!.IsFaulted)
            {
                Paintings.Remove(p);
                p = null;
            }
            if (p == null)
            {
                p = new Painting(choice);
                var made = p;
                p.Task = Task.Run(() => Paint(choice, share => Volatile.Write(ref made.Progress, share)));
                Paintings.Add(p);
                // forget the oldest finished paintings beyond the few kept
                for (int i = 0; Paintings.Count > Kept && i < Paintings.Count - 1;)
                    if (Paintings[i].Task!.IsCompleted) Paintings.RemoveAt(i);
                    else i++;
            }
            return p;
        }
    }

    /// How far the painting of a choice has come, from 0 to 1 (0 when it is not being painted).
    public static float Progress(WorldChoice choice)
    {
        Painting? p;
        lock (Gate) p = Paintings.Find(p => p.Choice == choice);
        return p == null ? 0f : Volatile.Read(ref p.Progress);
    }

    /// True once the world asked for is painted (or failed, which Get then reports); true as well
    /// for a world not being painted, which Get then paints.
    public static bool IsReady(WorldChoice choice)
    {
        lock (Gate) return Paintings.Find(p => p.Choice == choice) is not { } p || p.Task!.IsCompleted;
    }

    /// The painted world of a choice, waiting for a painting in progress or painting it now.
    public static PaintedMap Get(WorldChoice choice)
    {
        if (!choice.IsGenerated) throw new ArgumentException("the Jungle is not generated", nameof(choice));
        var painting = Start(choice);
        try { return painting.Task!.GetAwaiter().GetResult(); }
        catch
        {
            lock (Gate) Paintings.Remove(painting);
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
