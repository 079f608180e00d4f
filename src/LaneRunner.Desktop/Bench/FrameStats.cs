using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LaneRunner.Desktop.Bench;

/// <summary>Logic-step and draw times in preallocated tick arrays, start-up milestones, and the one JSON line printed at exit.</summary>
public sealed class FrameStats
{
    // A long run keeps its latest samples: the arrays wrap around instead of growing.
    private const int DefaultCapacity = 1 << 17;

    private readonly long[] _logic;
    private readonly long[] _draw;
    private readonly double _processAgeAtStartMs;
    private readonly long _started = Stopwatch.GetTimestamp();
    private long _logicCount;
    private long _drawCount;

    public FrameStats(int? frames)
    {
        var capacity = frames is > 0 and < DefaultCapacity ? frames.Value + 16 : DefaultCapacity;
        _logic = new long[capacity];
        _draw = new long[capacity];
        using var self = Process.GetCurrentProcess();
        _processAgeAtStartMs = Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
    }

    /// <summary>From process start to the first frame drawn of the main menu (scene 7); null until then.</summary>
    public double? StartupMs { get; private set; }
    /// <summary>From process start to the first frame drawn of the level asked for on the command line.</summary>
    public double? FirstLevelFrameMs { get; private set; }

    /// <summary>Milliseconds since the process started.</summary>
    public double ProcessAgeMs => _processAgeAtStartMs + Stopwatch.GetElapsedTime(_started).TotalMilliseconds;

    private long _allocatedMark;
    private long _stepAllocated;
    private long _meshUploads, _meshFrees, _meshBaseUploads = -1, _meshBaseFrees, _framesInLevel;
    private bool _meshTracked;
    // Allocations and steps before the level's first frame (its loading), left out of the per-step figure.
    private long _allocatedBeforeLevel, _stepsBeforeLevel;
    private long _drawAllocated;

    private readonly List<(string Name, double Ms)> _marks = new();

    /// <summary>What holds memory at the end, in megabytes (the font atlas, the meshes on the card), in the JSON's "memory".</summary>
    public Dictionary<string, double> Memory { get; } = new();

    /// <summary>Counts the run adds at its end (frames the interface came from its texture, its redraws).</summary>
    public Dictionary<string, long> Counts { get; } = new();

    /// <summary>A start-up milestone reached now, in the JSON's "startup_trace" (milliseconds since the process started); from any thread.</summary>
    public void Mark(string name)
    {
        lock (_marks) _marks.Add((name, ProcessAgeMs));
    }

    /// <summary>Call right before the frame's logic steps: what the thread allocates from here on is put to them.</summary>
    public void StepsStarting() => _allocatedMark = GC.GetAllocatedBytesForCurrentThread();

    public void AddLogic(long ticks)
    {
        _logic[_logicCount++ % _logic.Length] = ticks;
        var now = GC.GetAllocatedBytesForCurrentThread();
        _stepAllocated += now - _allocatedMark;
        _allocatedMark = now;
    }

    /// <summary>The scene renderer's mesh uploads and frees so far; those after the level's first frame are counted as in play.</summary>
    public void MeshTraffic(long uploads, long frees)
    {
        (_meshUploads, _meshFrees, _meshTracked) = (uploads, frees, true);
        if (_meshBaseUploads >= 0) _framesInLevel++;
    }
    /// <summary>A drawn frame's time and what the drawing allocated; the bytes count from the level's first frame on.</summary>
    public void AddDraw(long ticks, long allocatedBytes = 0)
    {
        _draw[_drawCount++ % _draw.Length] = ticks;
        if (_meshBaseUploads >= 0) _drawAllocated += allocatedBytes;
    }

    /// <summary>Notes the milestones a drawn frame of <paramref name="sceneIndex"/> may reach.</summary>
    public void FrameDrawn(int sceneIndex, int? level)
    {
        if (StartupMs == null && sceneIndex == 7)
        {
            StartupMs = ProcessAgeMs;
            Mark("first_menu_frame");
        }
        if (FirstLevelFrameMs == null && level != null && sceneIndex == level)
        {
            FirstLevelFrameMs = ProcessAgeMs;
            Mark("first_level_frame");
            (_meshBaseUploads, _meshBaseFrees) = (_meshUploads, _meshFrees);
            (_allocatedBeforeLevel, _stepsBeforeLevel) = (_stepAllocated, _logicCount);
        }
    }

    public string ToJson(int frames, bool levelAsked)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", frames);
            w.WriteNumber("drawn_frames", _drawCount);
            // In a level asked for, its steps only: the one that loads it (tens of milliseconds) is not a step of play.
            var logic = LogicSamples(levelAsked);
            w.WriteNumber("logic_p50_ms", Round(Percentile(logic, logic.Length, 0.50)));
            w.WriteNumber("logic_p99_ms", Round(Percentile(logic, logic.Length, 0.99)));
            w.WriteNumber("logic_max_ms", Round(Percentile(logic, logic.Length, 1.0)));
            w.WriteNumber("draw_p50_ms", Round(Percentile(_draw, _drawCount, 0.50)));
            w.WriteNumber("draw_p99_ms", Round(Percentile(_draw, _drawCount, 0.99)));
            // A run that opens a level at once may never show the menu: its start-up ends with the level's first frame.
            if ((StartupMs ?? FirstLevelFrameMs) is { } s) w.WriteNumber("startup_ms", Round(s));
            else w.WriteNull("startup_ms");
            if (levelAsked)
            {
                if (FirstLevelFrameMs is { } f) w.WriteNumber("first_level_frame_ms", Round(f));
                else w.WriteNull("first_level_frame_ms");
            }
            // In a level asked for, from its first frame on: loading it is not a step of play.
            var steps = _logicCount - _stepsBeforeLevel;
            w.WriteNumber("logic_alloc_bytes_per_step", steps <= 0 ? 0 : Math.Round((_stepAllocated - _allocatedBeforeLevel) / (double)steps, 1));
            if (_meshBaseUploads >= 0) w.WriteNumber("draw_alloc_bytes_per_frame", _framesInLevel <= 0 ? 0 : Math.Round(_drawAllocated / (double)_framesInLevel, 1));
            w.WriteNumber("gc_collections", GC.CollectionCount(0));
            if (_meshBaseUploads >= 0 && _meshTracked)
            {
                // From the level's first frame on: meshes made and freed while playing.
                w.WriteNumber("mesh_uploads_in_level", _meshUploads - _meshBaseUploads);
                w.WriteNumber("mesh_frees_in_level", _meshFrees - _meshBaseFrees);
                w.WriteNumber("frames_in_level", _framesInLevel);
            }
            foreach (var (name, n) in Counts) w.WriteNumber(name, n);
            w.WriteStartObject("startup_trace");
            w.WriteNumber("runtime", Round(_processAgeAtStartMs));
            foreach (var (name, ms) in _marks) w.WriteNumber(name, Round(ms));
            w.WriteEndObject();
            var gc = GC.GetGCMemoryInfo();
            w.WriteStartObject("memory");
            w.WriteNumber("gc_heap_mb", Round(gc.HeapSizeBytes / (1024.0 * 1024.0)));
            w.WriteNumber("gc_committed_mb", Round(gc.TotalCommittedBytes / (1024.0 * 1024.0)));
            foreach (var (name, mb) in Memory) w.WriteNumber(name, Round(mb));
            w.WriteEndObject();
            w.WriteNumber("peak_rss_mb", Round(self.PeakWorkingSet64 / (1024.0 * 1024.0)));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The logic steps the figures are taken over: from the level's first frame on when a level was asked for and reached (all kept, when the ring wrapped).</summary>
    private long[] LogicSamples(bool levelAsked)
    {
        var kept = (int)Math.Min(_logicCount, _logic.Length);
        if (!levelAsked || FirstLevelFrameMs == null || _logicCount > _logic.Length) return _logic[..kept];
        return _logic[(int)_stepsBeforeLevel..kept];
    }

    /// <summary>The nearest-rank percentile of the recorded samples, in milliseconds.</summary>
    public static double Percentile(long[] samples, long count, double p)
    {
        var n = (int)Math.Min(count, samples.Length);
        if (n == 0) return 0;
        var sorted = samples[..n];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    private static double Round(double ms) => Math.Round(ms, 3, MidpointRounding.AwayFromZero);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_logicCount} steps, {_drawCount} frames");
}
