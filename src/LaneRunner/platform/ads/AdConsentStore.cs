using System.Text.Json;

namespace LaneRunner.Platform;

/// <summary>The player's answer to the consent dialog, kept by the SDK in its own file in the data folder.</summary>
public sealed class AdConsentStore(string dataPath)
{
    public const string FileName = "adsConsent.json";
    private const int MaxBytes = 4096;

    public string FilePath { get; } = Path.Combine(dataPath, FileName);

    /// <summary>The stored answer; <see cref="AdConsentLevel.Unknown"/> when there is none or the file is unreadable (the problem is returned).</summary>
    public AdConsentLevel Load(out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return AdConsentLevel.Unknown;
            if (info.Length > MaxBytes) throw new InvalidDataException($"larger than {MaxBytes} bytes");
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            var text = doc.RootElement.GetProperty("consent").GetString();
            return text switch
            {
                "personalized" => AdConsentLevel.Personalized,
                "nonpersonalized" => AdConsentLevel.Nonpersonalized,
                _ => throw new InvalidDataException($"\"consent\" is \"{text}\""),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            // Asking again is the safe reading of a damaged answer.
            problem = $"{FileName} cannot be read ({e.Message}); the consent question will be asked again";
            return AdConsentLevel.Unknown;
        }
    }

    /// <summary>Writes beside the file and renames over it, so that a crash never leaves half an answer.</summary>
    public void Save(AdConsentLevel level)
    {
        if (level == AdConsentLevel.Unknown) throw new ArgumentException("only an answer is stored", nameof(level));
        var text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["consent"] = level == AdConsentLevel.Personalized ? "personalized" : "nonpersonalized",
        });
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var tmp = FilePath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }
}
