using LaneRunner.Persistence;

namespace LaneRunner.DevTools;

/// <summary>
/// The developer panel's save edits in a running game: a value goes through its entry's load check and is applied to the
/// managers only when the check keeps it as given; then the file is saved as the game saves it.
/// </summary>
public static class InGameSaveEdit
{
    /// <summary>Null when applied and saved, else why it was refused (nothing changed).</summary>
    public static string? Apply(SaveManager save, bool audio, string key, object value)
    {
        var entries = audio ? save.AudioEntries : save.GameEntries;
        var entry = entries.FirstOrDefault(e => e.Key == key);
        if (entry == null) return "there is no entry \"" + key + "\"";
        var before = entry.Current();
        var warnings = new List<string>();
        var one = new SaveDictionary { { key, value } };
        var apply = entry.Load(one, warnings.Add);
        if (warnings.Count > 0) return key + " " + warnings[0].TrimEnd('.');
        apply();
        if (!Equals(entry.Current(), value))
        {
            var kept = entry.Current();
            entry.Load(new SaveDictionary { { key, before } }, _ => { })();
            return key + " would load as " + kept + ", not " + value;
        }
        if (audio) save.SaveAudio();
        else save.SaveGameState();
        return null;
    }
}
