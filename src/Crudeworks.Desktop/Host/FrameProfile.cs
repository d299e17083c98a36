using System.Diagnostics;
using System.Globalization;
using System.Text;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Where the measured frames' time goes, section by section, and what they drew (for --stats). With
/// CRUDEWORKS_PROFILE_GPU=1 each drawing section also waits for the GPU, so the software rasteriser's work is
/// counted in the section that queued it instead of in the present (the frames get slower, the split gets honest).
/// </summary>
public sealed class FrameProfile(int warmUpFrames = FrameStats.DefaultWarmUpFrames)
{
    public enum Section { Input, Engine, UiList, World, UiPaint, Present }

    private static readonly string[] Names = ["input", "engine", "ui list", "3d draw", "ui paint", "present"];

    private readonly long[] _ticks = new long[Names.Length];
    private readonly long[] _frameTicks = new long[Names.Length];
    // Managed bytes allocated on the frame's thread, per section: where a frame's garbage comes from.
    private readonly long[] _bytes = new long[Names.Length];
    private readonly long[] _frameBytes = new long[Names.Length];
    private long _mark;
    private long _markBytes;
    private TimeSpan _cpuAtStart;
    private TimeSpan _cpuAtEnd;
    private int _frames;
    private int _counted;
    private static readonly ShapeKind[] Kinds = Enum.GetValues<ShapeKind>();
    private readonly long[] _kinds = new long[Kinds.Length];
    private double _collectMs, _fillMs, _labelMs, _worldCpuMs;
    private long _layerRegions, _layerPixels, _layerRepainted, _layerRepaintedPixels, _layerDirect, _layerSkipped, _layerUnplaced;
    private int _atlasWidth, _atlasHeight, _atlasLayouts;
    private bool _layerOn;
    private long _shapes, _outlines, _vertices, _labels, _particles, _uiCommands, _uiTexts, _uiChars, _uiCanvases;

    /// <summary>Whether each drawing section waits for the GPU before it is timed.</summary>
    public bool SyncGpu { get; } = Environment.GetEnvironmentVariable("CRUDEWORKS_PROFILE_GPU") == "1";

    public void BeginFrame()
    {
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends <paramref name="section"/> of this frame (timed from the previous mark).</summary>
    public void End(Section section)
    {
        if (SyncGpu && section is Section.World or Section.UiPaint)
        {
            Rlgl.DrawRenderBatchActive();
            NativeGl.Finish();
        }
        long now = Stopwatch.GetTimestamp();
        _frameTicks[(int)section] += now - _mark;
        _mark = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _frameBytes[(int)section] += bytes - _markBytes;
        _markBytes = bytes;
    }

    /// <summary>What the retained UI layer did this frame: regions composited and painted again, commands painted directly.</summary>
    public void CountUiLayer(RetainedUiPainter layer)
    {
        if (_frames < warmUpFrames) return;
        _layerOn = layer.Enabled;
        if (!_layerOn) return;
        var planner = layer.Planner;
        _layerRegions += planner.RegionCount;
        _layerPixels += planner.CachedPixels;
        _layerRepainted += layer.PaintedCount;
        _layerRepaintedPixels += layer.PaintedPixels;
        _layerUnplaced += layer.Atlas.UnplacedCount;
        (_atlasWidth, _atlasHeight, _atlasLayouts) = (layer.Atlas.Width, layer.Atlas.Height, layer.Atlas.Layouts);
        _layerDirect += planner.DirectCommandCount;
        _layerSkipped += planner.SkippedCommandCount;
    }

    /// <summary>Closes the frame with what it drew; frames inside the warm-up are dropped.</summary>
    public void EndFrame(UiDrawList ui)
    {
        _frames++;
        if (_frames == warmUpFrames) _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        if (_frames > warmUpFrames)
        {
            _counted++;
            for (int i = 0; i < _ticks.Length; i++)
            {
                _ticks[i] += _frameTicks[i];
                _bytes[i] += _frameBytes[i];
            }
            _shapes += WorldRenderer.LastShapeCount;
            _collectMs += WorldRenderer.LastCollectMilliseconds;
            _fillMs += WorldRenderer.LastFillMilliseconds;
            _labelMs += WorldRenderer.LastLabelMilliseconds;
            _worldCpuMs += WorldRenderer.LastCpuMilliseconds;
            _outlines += WorldRenderer.LastOutlineCount;
            _vertices += WorldRenderer.LastVertexCount;
            _labels += WorldRenderer.LastLabelCount;
            _particles += WorldRenderer.LastParticleCount;
            for (int k = 0; k < Kinds.Length; k++) _kinds[k] += WorldRenderer.LastShapeCountOf(Kinds[k]);
            foreach (ref readonly var b in ui.Batches)
            {
                if (!b.WorldSpace) _uiCanvases++;
            }
            foreach (ref readonly var c in ui.Commands)
            {
                _uiCommands++;
                if (c.Kind != UiDrawKind.Text || c.Text is null) continue;
                _uiTexts++;
                _uiChars += c.Text.Length;
            }
        }
        Array.Clear(_frameTicks);
        Array.Clear(_frameBytes);
    }

    public string Summary()
    {
        if (_counted == 0) return "profile: no measured frames";
        _cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;
        var sb = new StringBuilder("profile (ms per frame");
        if (SyncGpu) sb.Append(", GPU waited per section");
        sb.Append("):");
        for (int i = 0; i < Names.Length; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {Names[i]} {_ticks[i] * 1000.0 / Stopwatch.Frequency / _counted:0.00};");
        sb.Append(CultureInfo.InvariantCulture,
            $" (3d: collect {_collectMs / _counted:0.00}, fill {_fillMs / _counted:0.00}, labels {_labelMs / _counted:0.00}, sky and submit {(_worldCpuMs - _collectMs - _fillMs - _labelMs) / _counted:0.00});");
        // All threads, the rasteriser's included: what the frame costs a busy machine.
        sb.Append(CultureInfo.InvariantCulture, $" process cpu {(_cpuAtEnd - _cpuAtStart).TotalMilliseconds / _counted:0.00}");
        sb.Append("\nprofile (bytes allocated per frame):");
        for (int i = 0; i < Names.Length; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {Names[i]} {(double)_bytes[i] / _counted:0};");
        sb.Append(CultureInfo.InvariantCulture,
            $"\nprofile (per frame): {Avg(_shapes)} shapes ({Avg(_outlines)} outlined), {Avg(_vertices)} vertices, {Avg(_particles)} particles, {Avg(_labels)} world labels, {Avg(_uiCommands)} ui commands ({Avg(_uiTexts)} texts, {Avg(_uiChars)} chars), {Avg(_uiCanvases)} ui canvases");
        sb.Append(_layerOn
            ? FormattableString.Invariant($"\nprofile ui layer: on; {Avg(_layerRegions)} regions composited ({Avg(_layerPixels)} px), {Avg(_layerRepainted)} painted again ({Avg(_layerRepaintedPixels)} px), {Avg(_layerDirect)} commands painted directly, {Avg(_layerSkipped)} left out (nothing of them shows); atlas {_atlasWidth}x{_atlasHeight} ({_atlasLayouts} layouts), {Avg(_layerUnplaced)} regions without room in it")
            : "\nprofile ui layer: off (--no-ui-cache)");
        // The same mix for bench/BareWindow --shapes (and the canvases for its --canvases), to compare with plain raylib calls.
        sb.Append("\nprofile shape mix: ");
        for (int k = 0; k < Kinds.Length; k++)
        {
            if (k > 0) sb.Append(',');
            sb.Append(BareName(Kinds[k])).Append('=').Append(Avg(_kinds[k]));
        }
        return sb.ToString();
    }

    private long Avg(long total) => total / _counted;

    private static string BareName(ShapeKind kind) => kind == ShapeKind.Box ? "cube" : kind.ToString().ToLowerInvariant();
}
