/*
 * Builds the entries through which saved values travel between the save file and the game's
 * managers: each has a key, a getter, a typed reader, a setter and, where a value has limits, a
 * fitting function. A fitting function takes the value as read and returns one the setter can
 * accept, passing the reason for a replacement to the warn callback. Array values go through
 * OfLength before Within, because the limits are looked up by index and need an array of the right
 * length. The functions keep no state, but Within and FitHistory write into the array they were
 * given.
 */
using System.Globalization;
using LaneRunner.Core;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>
/// The entries of "game.data" and "gameAudio.data", each key once, in the order written. Loaded values are held to what
/// the game itself can produce; anything else is replaced with a warning, so a hand-edited or damaged file cannot break
/// play later (a sum that overflows, a name every request fails on).
/// </summary>
public static class SaveTables
{
    /// <param name="isListed">The sign-up's word check over the word lists.</param>
    public static IReadOnlyList<ISaveEntry> Game(SaveManager save, SaveLimits limits, Func<string, bool> isListed) =>
    [
        new SaveEntry<string?>("userName", () => Managers.User.userName, (d, k) => d.GetString(k),
            name => Managers.User.UpdateData(name!), (name, warn) => FitName(name, isListed, warn)),
        new SaveEntry<int>("maxLevel", () => Managers.Mission.maxLevel, (d, k) => d.GetInt32(k),
            v => Managers.Mission.maxLevel = v, FitMaxLevel),
        new SaveEntry<int[]?>("res", () => Managers.Res.res, (d, k) => d.GetInt32Array(k),
            v => Managers.Res.UpdateRes(v!), (v, warn) => Within(OfLength(v, GameSizes.SupplyKinds, "res", warn), _ => Limits.MaxSupply, "res", warn)),
        new SaveEntry<int>("clothes", () => Managers.Res.clothes, (d, k) => d.GetInt32(k),
            v => Managers.Res.clothes = v, FitClothes),
        new SaveEntry<int[]?>("score", () => Managers.Score.score, (d, k) => d.GetInt32Array(k),
            v => Managers.Score.score = v!, (v, warn) => Within(OfLength(v, GameSizes.Levels, "score", warn), i => limits.MaxScores[i], "score", warn)),
        new SaveEntry<int[]?>("totalScore", () => Managers.Score.totalScore, (d, k) => d.GetInt32Array(k),
            v => Managers.Score.totalScore = v!,
            (v, warn) => Within(OfLength(v, GameSizes.Characters, "totalScore", warn), _ => limits.MaxTotal, "totalScore", warn)),
        new SaveEntry<int>("playLevel", () => Managers.Mission.playLevel, (d, k) => d.GetInt32(k),
            v => Managers.Mission.playLevel = v, (v, _) => Math.Clamp(v, 1, GameSizes.Levels)),
        new SaveEntry<ScoreHistory?[]?>("scoreHistory", () => Managers.ScoreHistory.scoreHistory, (d, k) => d.GetScoreHistoryArray(k),
            v => Managers.ScoreHistory.UPdateScoreHistory(v!), (v, warn) => FitHistory(v, limits, warn)),
        new SaveEntry<bool>("scoreSend", () => save.scoreSend, (d, k) => d.GetBoolean(k), v => save.scoreSend = v),
        new SaveEntry<bool>("scoreSendTen", () => save.scoreSendTen, (d, k) => d.GetBoolean(k), v => save.scoreSendTen = v),
        new SaveEntry<bool>("iAmTopTen", () => Managers.Rankings.iAmTopTen, (d, k) => d.GetBoolean(k), v => Managers.Rankings.iAmTopTen = v),
    ];

    /// <summary>
    /// The two mute flags are taken as read; the volumes go through Volume, whose fallbacks of 1
    /// and 0.6 are reached only by a value that is not a number.
    /// </summary>
    public static IReadOnlyList<ISaveEntry> Audio() =>
    [
        new SaveEntry<float>("soundVolume", () => Managers.Audio.soundVolume, (d, k) => d.GetSingle(k),
            v => Managers.Audio.soundVolume = v, (v, warn) => Volume(v, "soundVolume", 1f, warn)),
        new SaveEntry<bool>("soundMute", () => Managers.Audio.soundMute, (d, k) => d.GetBoolean(k), v => Managers.Audio.soundMute = v),
        new SaveEntry<float>("musicVolume", () => Managers.Audio.musicVolume, (d, k) => d.GetSingle(k),
            v => Managers.Audio.musicVolume = v, (v, warn) => Volume(v, "musicVolume", 0.6f, warn)),
        new SaveEntry<bool>("musicMute", () => Managers.Audio.musicMute, (d, k) => d.GetBoolean(k), v => Managers.Audio.musicMute = v),
    ];

    /// <summary>A name the sign-up could not have accepted (the one name rule, words included) becomes the default name again.</summary>
    public static string? FitName(string? name, Func<string, bool>? isListed, Action<string> warn)
    {
        // A missing name is handled first, so the name rule is not asked about null and the result
        // is never null, which the entry's setter relies on.
        if (name == null)
        {
            warn("has no name; the default name is used.");
            return UserManager.DefaultName;
        }
        // Problem gives null for an acceptable name and otherwise the reason, which goes into the
        // warning.
        if (PlayerNameRules.Problem(name, isListed) is not { } problem) return name;
        warn("holds a name the sign-up refuses (" + problem + "); the default name is used.");
        return UserManager.DefaultName;
    }

    /// <summary>
    /// Holds maxLevel to 1 … AllLevelsPassed. Only the lower end warns: a value above the top is
    /// lowered silently, while 0 or -3 is reported and becomes 1.
    /// </summary>
    private static int FitMaxLevel(int maxLevel, Action<string> warn)
    {
        maxLevel = Math.Min(maxLevel, GameSizes.AllLevelsPassed);
        if (maxLevel >= 1) return maxLevel;
        warn("holds maxLevel " + maxLevel + ", below the first level; 1 is used.");
        return 1;
    }

    /// <summary>
    /// The upper bound is exclusive, so a value equal to GameSizes.Characters is refused too. A bad
    /// value becomes 0 rather than the nearest character.
    /// </summary>
    private static int FitClothes(int clothes, Action<string> warn)
    {
        if (clothes is >= 0 and < GameSizes.Characters) return clothes;
        warn("holds clothes " + clothes + ", which is not a character; 0 is used.");
        return 0;
    }

    /// <summary>
    /// Guarantees a non-null array of exactly the given length, which Within needs for its lookup
    /// of limits by index. A right-sized array comes back as the same instance; with any other
    /// length the values are all given up for zeros, not partly copied as FitHistory does.
    /// </summary>
    private static int[] OfLength(int[]? values, int length, string key, Action<string> warn)
    {
        if (values != null && values.Length == length) return values;
        warn("holds \"" + key + "\" with " + (values == null ? "no array" : values.Length + " entries") + " instead of " + length + "; zeros are used.");
        return new int[length];
    }

    /// <summary>Each entry held to 0 … its max.</summary>
    private static int[] Within(int[] values, Func<int, int> maxOf, string key, Action<string> warn)
    {
        for (var i = 0; i < values.Length; i++)
        {
            // The limit is asked for per entry, because each level has its own highest score while
            // supplies and totals share one limit.
            var max = maxOf(i);
            if (values[i] >= 0 && values[i] <= max) continue;
            // With a max of 500, -3 becomes 0 and 720 becomes 500, each with its own warning; 0
            // and 500 themselves pass.
            var fitted = Math.Clamp(values[i], 0, max);
            warn("holds \"" + key + "\" entry " + i + " = " + values[i] + ", outside 0 … " + max + "; " + fitted + " is used.");
            // Written after the warning, which still needs the old value, and into the caller's
            // array, not a copy.
            values[i] = fitted;
        }
        return values;
    }

    /// <summary>Ten slots; a record of a level that does not exist is dropped, a score outside what a run makes is held to it.</summary>
    private static ScoreHistory?[]? FitHistory(ScoreHistory?[]? history, SaveLimits limits, Action<string> warn)
    {
        const int slots = GameSizes.HistorySlots;
        ScoreHistory?[] fitted;
        // A history of the right length is corrected in place; otherwise a new array is filled.
        if (history != null && history.Length == slots) fitted = history;
        else
        {
            warn("holds a score history of " + (history == null ? "no array" : history.Length + " slots") + " instead of " + slots + "; it is fitted to " + slots + ".");
            // The leading slots survive: with ten slots, a history of 7 keeps all 7 and gains 3
            // empty ones, one of 12 loses its last 2, and a missing one gives ten empty slots.
            fitted = new ScoreHistory?[slots];
            if (history != null) Array.Copy(history, fitted, Math.Min(history.Length, slots));
        }
        for (var i = 0; i < fitted.Length; i++)
        {
            // An empty slot is valid and stays empty.
            if (fitted[i] is not { } record) continue;
            // The level must be checked before the score: levels count from 1 and MaxScores from
            // 0, so level 0 would read index -1 in the next branch.
            if (!GameSizes.IsLevel(record.level))
            {
                warn("holds score history slot " + i + " of level " + record.level + ", which does not exist; the slot is emptied.");
                fitted[i] = null;
            }
            else if (record.score < 0 || record.score > limits.MaxScores[record.level - 1])
            {
                var score = Math.Clamp(record.score, 0, limits.MaxScores[record.level - 1]);
                warn("holds score history slot " + i + " with score " + record.score + "; " + score + " is used.");
                // The slot gets a copy of the record that differs only in its score.
                fitted[i] = record with { score = score };
            }
        }
        return fitted;
    }

    private static float Volume(float value, string key, float fallback, Action<string> warn)
    {
        // Comparisons with NaN are false, so NaN fails this test and goes on to be replaced.
        if (value is >= 0f and <= 1f) return value;
        // Math.Clamp would hand NaN back unchanged, hence the fallback. Other values go to the
        // nearer end: 1.5 becomes 1, -0.2 becomes 0 and positive infinity becomes 1.
        var safe = float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
        warn("holds " + key + " " + value.ToString(CultureInfo.InvariantCulture) + ", not a volume from 0 to 1; " + safe.ToString(CultureInfo.InvariantCulture) + " is used.");
        return safe;
    }
}
