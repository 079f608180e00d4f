using System.Reflection;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Replay;

/// <summary>
/// What a recording can only be played back against: the game's version, the hash of the level's baked content and the
/// hash of the rules (the game library's build) that decided the run.
/// </summary>
public readonly record struct RunFingerprint(string Version, ulong ContentHash, ulong RulesHash)
{
    /// <summary>This game's fingerprint for a level, the content read from <paramref name="resources"/>.</summary>
    public static RunFingerprint Of(ResourceStore resources, int level) => new(ThisVersion, ContentHashOf(resources, level), ThisRules);

    public static string ThisVersion { get; } =
        typeof(RunFingerprint).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>
    /// The game library's module id: the compiler gives the same id to the same source, so two copies of one build agree
    /// and any change to a rule, a formula or a tuning value gives another.
    /// </summary>
    public static ulong ThisRules { get; } = Fnv.Hash(typeof(RunFingerprint).Assembly.ManifestModule.ModuleVersionId.ToByteArray());

    /// <summary>The hash of the level's baked file as the game loads it.</summary>
    public static ulong ContentHashOf(ResourceStore resources, int level) => Fnv.Hash(File.ReadAllBytes(resources.PathOf(LevelWorld.BakedResource(level))));

    /// <summary>Null when a recording with <paramref name="recorded"/> can be played by this game, else the one line that says why not.</summary>
    public string? Refusal(RunFingerprint recorded)
    {
        if (recorded.Version != Version) return $"the recording was made by game version {recorded.Version}, this is {Version}";
        if (recorded.RulesHash != RulesHash) return $"the recording was made under other rules ({recorded.RulesHash:x16}, these are {RulesHash:x16})";
        if (recorded.ContentHash != ContentHash) return $"the recording was made on other level content ({recorded.ContentHash:x16}, this level is {ContentHash:x16})";
        return null;
    }
}
