/*
 * Compares the audio files under the content folder with the synth's catalogue, and checks that
 * they are fit to play. One test renders the whole catalogue in memory through ContentWriter.Build
 * and looks for differing bytes; another rebuilds the manifests from the files on disk. The
 * format, loop and loudness tests parse the files with WavFile and judge the samples, so they read
 * what is on disk and not a fresh render. Assets and Loops supply the theories with paths, which
 * Committed turns into full file names.
 */
using LaneRunner.Synth.Catalog;

namespace LaneRunner.Tests.Audio;

/// <summary>The committed music and sounds are exactly what the synth makes, and each is a well-formed file the game can play.</summary>
public sealed class GeneratedAudioTests
{
    // The clips the audio manager loads: the track list, and the interface, level, player, coin, step and noise clips.
    private static readonly string[] GameClips =
    [
        "Music/Adventure.wav", "Music/AmbientBongos.wav", "Music/ForestFrolicLoop.wav", "Music/EyeofForgiveness.wav",
        "Music/Marked.wav", "Music/NomadicSunset.wav", "Music/NullMusic.wav",
        "Sounds/ui_0.wav", "Sounds/ui_1.wav", "Sounds/ui_2.wav",
        "Sounds/level_0.wav", "Sounds/level_1.wav", "Sounds/level_2.wav", "Sounds/level_3.wav", "Sounds/level_4.wav",
        "Sounds/level_5.wav",
        "Sounds/player_0.wav", "Sounds/player_2.wav", "Sounds/player_3.wav", "Sounds/player_4.wav", "Sounds/player_5.wav",
        "Sounds/player_6.wav", "Sounds/player_7.wav",
        "Sounds/gold_0.wav", "Sounds/gold_1.wav", "Sounds/gold_2.wav", "Sounds/gold_3.wav",
        "Sounds/silver_0.wav", "Sounds/silver_1.wav", "Sounds/silver_2.wav", "Sounds/silver_3.wav",
        "Sounds/silver_4.wav", "Sounds/silver_5.wav", "Sounds/silver_6.wav", "Sounds/silver_7.wav",
        "Sounds/step_0.wav", "Sounds/step_1.wav", "Sounds/step_2.wav", "Sounds/step_3.wav",
        "Sounds/noise_wind.wav", "Sounds/noise_calm.wav",
    ];

    public static TheoryData<string> Assets => new(AssetCatalog.All.Select(a => a.Path));

    /// <summary>
    /// Only the path travels as test data, so a theory looks its asset up again by that path.
    /// Single there also fails if two assets share one.
    /// </summary>
    public static TheoryData<string> Loops => new(AssetCatalog.All.Where(a => a.Loops).Select(a => a.Path));

    [Fact]
    public void The_synth_makes_every_clip_the_game_loads_and_nothing_else()
    {
        // Sorting both sides makes order irrelevant, but a missing, extra or duplicated path still
        // fails.
        Assert.Equal(GameClips.Order(StringComparer.Ordinal), AssetCatalog.All.Select(a => a.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Committed_files_are_byte_for_byte_what_the_synth_renders()
    {
        IReadOnlyList<Asset> assets = AssetCatalog.All;
        var rendered = new byte[assets.Count][];
        // Iterations run in parallel without a lock because each writes only its own slot. The
        // shared index keeps rendered[i] paired with assets[i] below.
        Parallel.For(0, assets.Count, i => rendered[i] = ContentWriter.Build(assets[i]));

        // Testing for existence first lets a missing file be listed as stale instead of ending the
        // test with an exception, so one failure names all the files to regenerate.
        var stale = assets.Where((a, i) => !File.Exists(Committed(a.Path)) || !File.ReadAllBytes(Committed(a.Path)).AsSpan().SequenceEqual(rendered[i]))
            .Select(a => a.Path).ToList();
        Assert.True(stale.Count == 0,
            "Out of date (run `dotnet run --project tools/LaneRunner.Synth -c Release` and commit): " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Sounds")]
    public void Each_manifest_lists_the_hashes_of_the_committed_files(string folder)
    {
        // The slash stops a folder from matching a longer name that begins the same way. Files go
        // to the manifest in catalogue order under their bare names, and are read only when
        // Manifest enumerates the query.
        var files = AssetCatalog.All.Where(a => a.Path.StartsWith(folder + "/", StringComparison.Ordinal))
            .Select(a => (Path.GetFileName(a.Path), File.ReadAllBytes(Committed(a.Path))));
        Assert.Equal(ContentWriter.Manifest(files), File.ReadAllText(Path.Combine(RepoFolders.Content, folder, ContentWriter.ManifestName)));
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void Each_file_is_mono_16_bit_pcm_at_22050_hz_of_a_fitting_length_audible_and_unclipped(string path)
    {
        Asset asset = AssetCatalog.All.Single(a => a.Path == path);
        WavFile wav = WavFile.Read(File.ReadAllBytes(Committed(path)));

        // The last two numbers follow from the others: one 16-bit channel takes 2 bytes a frame,
        // and 22050 frames of 2 bytes make 44100 bytes a second. Format 1 is plain PCM.
        Assert.Equal((1, 1, 22050, 16, 44100, 2), (wav.Format, wav.Channels, wav.SampleRate, wav.BitsPerSample, wav.ByteRate, wav.BlockAlign));
        (double min, double max) = asset.Kind switch
        {
            AssetKind.Music => (30.0, 90.0),
            AssetKind.Ambience => (8.0, 12.0),
            _ => (0.03, 3.0),
        };
        Assert.InRange(wav.Seconds, min, max);
        Assert.True(wav.Rms > 0.01, $"{path} is nearly silent: RMS {wav.Rms:F4}");
        Assert.True(wav.Peak < 0.95, $"{path} is at full scale: peak {wav.Peak:F3}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_wraps_from_its_last_sample_to_its_first_without_a_click(string path)
    {
        Asset asset = AssetCatalog.All.Single(a => a.Path == path);
        WavFile wav = WavFile.Read(File.ReadAllBytes(Committed(path)));
        short[] s = wav.Samples;
        // The step from the last sample to the first, as a fraction of full scale. It is held
        // against the file's own RMS, so a louder piece may step further.
        double jump = Math.Abs(s[^1] - s[0]) / 32768.0;
        if (asset.Kind == AssetKind.Music)
        {
            Assert.True(jump < 0.5 * wav.Rms, $"{path}: jump {jump:F4} against RMS {wav.Rms:F4}");
        }

        // A click is a kink: the wrap bends the waveform far more sharply than it bends anywhere near the wrap.
        // (Noise beds bend sharply everywhere, so they are measured against their own roughness.)
        int window = 1102;
        // Lays the last 1102 samples, about 50 ms, before the first 1102, so the wrap falls
        // between indexes 1101 and 1102. A file shorter than the window throws here.
        double[] around = [.. s[^window..].Select(x => x / 32768.0), .. s[..window].Select(x => x / 32768.0)];
        // The second difference is zero on a straight line and large at a kink: 0, 0, 1 gives 1.
        // Entry k is centred on around[k + 1], because the first and last points lack a neighbour.
        double[] bend = [.. Enumerable.Range(1, around.Length - 2).Select(i => around[i + 1] - 2.0 * around[i] + around[i - 1])];
        double typical = Math.Sqrt(bend.Average(b => b * b));
        // These two entries are centred on the file's last sample (index 1101) and its first
        // (1102), the only ones whose three points span the wrap.
        double atWrap = Math.Max(Math.Abs(bend[window - 2]), Math.Abs(bend[window - 1]));
        Assert.True(atWrap < 4.0 * typical, $"{path}: bend {atWrap:F4} at the wrap against {typical:F4} around it");
    }

    [Fact]
    public void Music_peaks_near_minus_1_dbfs_and_the_level_bed_near_minus_12()
    {
        foreach (Asset music in AssetCatalog.All.Where(a => a.Kind == AssetKind.Music))
        {
            // Full scale is 0 dB, so a peak of 0.89 is about -1 dB and 0.25 about -12 dB.
            double peakDb = 20.0 * Math.Log10(WavFile.Read(File.ReadAllBytes(Committed(music.Path))).Peak);
            (double low, double high) = music.Path.EndsWith("NullMusic.wav", StringComparison.Ordinal) ? (-13.0, -11.0) : (-1.5, -0.5);
            Assert.InRange(peakDb, low, high);
        }
    }

    [Fact]
    public void All_music_and_sounds_together_stay_under_25_megabytes()
    {
        // Counts whatever lies in the two folders, manifests and subfolders included, so a stray
        // file uses up the budget too.
        long bytes = new[] { "Music", "Sounds" }
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(RepoFolders.Content, f), "*", SearchOption.AllDirectories))
            .Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 25L * 1024 * 1024, $"{bytes:N0} bytes");
    }

    private static string Committed(string path) => Path.Combine(RepoFolders.Content, path);
}
