using System.Globalization;

namespace LaneRunner.Platform;

/// <summary>The system's region ("de_DE.UTF-8" gives DE) and whether data-protection rules of the European Union apply there.</summary>
public static class AdRegion
{
    // Region settings are read in this order on Linux; LANGUAGE names languages only, so it is not consulted.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly HashSet<string> EuMembers = new(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
    };

    /// <summary>The two-letter region of the running system, or "" when none is set.</summary>
    public static string Current()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            foreach (var variable in LocaleVariables)
            {
                var region = FromLocaleName(Environment.GetEnvironmentVariable(variable));
                if (region.Length > 0) return region;
            }
        }
        try { return FromLocaleName(CultureInfo.CurrentCulture.Name); }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>"de_DE.UTF-8", "fr-FR", "zh-Hant-TW" give DE, FR, TW; a bare language ("de", "C", "POSIX") gives "".</summary>
    public static string FromLocaleName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var cut = name.IndexOfAny(['.', '@']);
        var tags = (cut >= 0 ? name[..cut] : name).Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 1; i < tags.Length; i++)
        {
            if (tags[i].Length == 2 && tags[i].All(char.IsAsciiLetter)) return tags[i].ToUpperInvariant();
        }
        return "";
    }

    public static AdUserLocation Locate(string region) =>
        region.Length == 0 ? AdUserLocation.Unknown : EuMembers.Contains(region) ? AdUserLocation.InEu : AdUserLocation.OutOfEu;
}
