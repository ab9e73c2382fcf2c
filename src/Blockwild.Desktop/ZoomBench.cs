using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// Measures a world frame at the camera's own zoom against the whole world's width in view, in
/// one run: after a warm-up the camera takes turns between the two, a few dozen frames each, and
/// every frame is filed under the zoom it showed. On a world wider than the shipped one a third
/// view, the shipped world's width around the player, measures what zooming out costs there
/// against the same view of a small world. The game never sees the bench's camera: it is put back
/// before each step.
public sealed class ZoomBench
{
    const int WarmupFrames = 180;
    const int TurnFrames = 30;
    /// Frames at the start of a turn left out (the first frame after a zoom change may build caches).
    const int SettleFrames = 3;

    readonly int _samplesPerZoom;
    /// Cells across the shipped world: the width of the third view.
    const float SmallWorldWidth = 320f;

    Sample[] _zooms = { new("start zoom"), new("widest view") };
    int _frame;
    int _lastChunkBuilds;
    bool _overridden;
    Vector3 _gamePosition;
    float _gameSize;

    public ZoomBench(int samplesPerZoom) => _samplesPerZoom = samplesPerZoom;

    public bool Done => Array.TrueForAll(_zooms, z => z.Frame.Count >= _samplesPerZoom);

    int Turn => _frame < WarmupFrames ? -1 : (_frame - WarmupFrames) / TurnFrames % _zooms.Length;
    bool Settling => _frame < WarmupFrames || (_frame - WarmupFrames) % TurnFrames < SettleFrames;

    /// Before the step: the game gets its own camera back.
    public void BeforeStep(Runtime runtime)
    {
        var camera = runtime.Rendering.MainCamera;
        if (!_overridden || camera == null) return;
        camera.SceneObject.Position = _gamePosition;
        camera.OrthographicSize = _gameSize;
        _overridden = false;
    }

    /// After the step: on a zoomed-out turn the camera shows the widest view the game allows: the
    /// whole width of the static world, up to the widest view's cells around its middle.
    public void AfterStep(Runtime runtime)
    {
        var camera = runtime.Rendering.MainCamera;
        var e = runtime.Rendering.StaticExtent;
        if (_frame == WarmupFrames - 1 && e.Right - e.Left > SmallWorldWidth + 16f && _zooms.Length == 2)
            _zooms = [_zooms[0], _zooms[1], new("shipped world's width")];
        _frame++;
        if (Turn < 1 || camera == null || e.Right <= e.Left) return;
        _gamePosition = camera.SceneObject.Position;
        _gameSize = camera.OrthographicSize;
        _overridden = true;
        if (Turn == 1)
        {
            camera.OrthographicSize = MathF.Min(e.Right - e.Left, Game.Player.CameraController.WidestView) / (2f * camera.Aspect);
            camera.SceneObject.Position = new Vector3((e.Left + e.Right) / 2f, (e.Bottom + e.Top) / 2f, _gamePosition.Z);
        }
        else camera.OrthographicSize = SmallWorldWidth / (2f * camera.Aspect);
    }

    public void Note(double intervalMs, double cpuMs, double drawMs, double buildMs, double renderMs, long stepAllocated, long drawAllocated, int drawCalls, int sprites, int chunkBuilds)
    {
        if (Settling || intervalMs <= 0) return;
        var s = _zooms[Turn];
        if (s.Frame.Count > 0) s.ChunkBuilds += chunkBuilds - _lastChunkBuilds;
        _lastChunkBuilds = chunkBuilds;
        if (s.Frame.Count >= _samplesPerZoom) return;
        s.Frame.Add(intervalMs);
        s.Cpu.Add(cpuMs);
        s.Draw.Add(drawMs);
        s.Build.Add(buildMs);
        s.Render.Add(renderMs);
        s.StepAllocated.Add(stepAllocated);
        s.DrawAllocated.Add(drawAllocated);
        s.DrawCalls = drawCalls;
        s.Sprites = sprites;
    }

    public void Report(TextWriter output, int width, int height)
    {
        var ci = CultureInfo.InvariantCulture;
        foreach (var s in _zooms)
            output.WriteLine(string.Format(ci,
                "bench-zoom {0}: {1}x{2}, frame {3:0.00} ms median / {4:0.00} ms p95 (update+draw on the CPU {5:0.00}, drawing {6:0.00}: draw list {12:0.00}, GPU calls {13:0.00}), " +
                "draw calls {7}, sprites {8}, allocated per frame (median / max): drawing {9:0} / {10:0} bytes, game step {14:0} / {15:0} bytes, static chunks built while measured {11}",
                s.Name, width, height, s.Frame.Median, s.Frame.P95, s.Cpu.Median, s.Draw.Median, s.DrawCalls, s.Sprites,
                s.DrawAllocated.Median, s.DrawAllocated.Percentile(1), s.ChunkBuilds, s.Build.Median, s.Render.Median, s.StepAllocated.Median, s.StepAllocated.Percentile(1)));
        for (int i = 1; i < _zooms.Length; i++)
            output.WriteLine(string.Format(ci, "bench-zoom: {2} / start zoom frame = {0:0.00} median, {1:0.00} p95",
                _zooms[i].Frame.Median / _zooms[0].Frame.Median, _zooms[i].Frame.P95 / _zooms[0].Frame.P95, _zooms[i].Name));
    }

    sealed class Sample(string name)
    {
        public readonly string Name = name;
        public readonly FrameTimes Frame = new(4096), Cpu = new(4096), Draw = new(4096), Build = new(4096), Render = new(4096), StepAllocated = new(4096), DrawAllocated = new(4096);
        public int DrawCalls, Sprites, ChunkBuilds;
    }
}
