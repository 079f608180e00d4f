/*
 * Turns the command line of the balance run into checked settings, starting from defaults that
 * each flag may replace. Parsing walks flag and value pairs and stops at the first pair that sets
 * an error. Number checks go through one helper that records the error and returns a usable
 * number, so callers need no branch of their own. A caller gets either complete options or null
 * with a message, never both.
 */
using System.Globalization;
using LaneRunner.Bot;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Balance;

/// <summary>The options of "balance"; an unknown flag or a bad value is a usage error.</summary>
public sealed class BalanceOptions
{
    public int Seeds { get; private set; } = 40;
    public int[] Levels { get; private set; } = [1, 2, 3, 4, 5];
    public Skill[] Skills { get; private set; } = [.. Skill.All];
    /// <summary>Worker processes at once: half the machine by default, as it is shared.</summary>
    public int Jobs { get; private set; } = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>The score every skill carries into the first chosen level, instead of playing the levels before it.</summary>
    public int? Carry { get; private set; }
    /// <summary>Per skill, a score to carry instead of <see cref="Carry"/> ("--carry good=800,beginner=600").</summary>
    public Dictionary<string, int> CarryBySkill { get; } = new(StringComparer.OrdinalIgnoreCase);
    public string? JsonPath { get; private set; }
    /// <summary>
    /// The initialiser runs for each new instance, so the content is located even when "--content"
    /// then replaces the result.
    /// </summary>
    public string ContentRoot { get; private set; } = ResourceStore.LocateContent();

    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new BalanceOptions();
        error = null;
        for (var i = 0; i < args.Count && error == null; i++)
        {
            var flag = args[i];
            // Null when the flag is the last argument; an unknown flag is reported before a
            // missing value.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            if (flag is not ("--seeds" or "--levels" or "--skills" or "--jobs" or "--carry" or "--json" or "--content"))
            {
                error = $"unknown balance option \"{flag}\"";
                break;
            }
            if (value == null)
            {
                error = $"{flag} needs a value";
                break;
            }
            // Steps over the value, so the loop's own increment lands on the next flag.
            i++;
            switch (flag)
            {
                case "--seeds": o.Seeds = Whole(flag, value, 1, 10_000, ref error); break;
                case "--jobs": o.Jobs = Whole(flag, value, 1, 256, ref error); break;
                case "--carry":
                    // Without an equals sign the value is one score for all skills; with one, it
                    // is a list of pairs.
                    if (!value.Contains('=')) o.Carry = Whole(flag, value, 0, 999_999, ref error);
                    else
                        foreach (var pair in value.Split(','))
                        {
                            var cut = pair.IndexOf('=');
                            // A cut of -1 means no equals sign and 0 means an empty name, so
                            // "good=800,beginner" fails on its second pair. The first error is
                            // kept.
                            if (cut <= 0 || Skill.Named(pair[..cut]) == null) error ??= $"--carry takes SCORE or SKILL=SCORE,..., not \"{pair}\"";
                            else o.CarryBySkill[pair[..cut]] = Whole(flag, pair[(cut + 1)..], 0, 999_999, ref error);
                            // Per-skill scores also count as a carry, which makes the run start at
                            // the lowest chosen level. Skills not named carry 0, or the common
                            // score if an earlier "--carry" gave one.
                            o.Carry ??= 0;
                        }
                    break;
                case "--json": o.JsonPath = value; break;
                case "--content": o.ContentRoot = value; break;
                case "--levels":
                    var levels = new List<int>();
                    foreach (var v in value.Split(',')) levels.Add(Whole(flag, v, 1, LaneRunner.Core.GameSizes.Levels, ref error));
                    // Repeats are dropped and the order is made ascending: "3,1,3" becomes 1, 3.
                    o.Levels = levels.Distinct().Order().ToArray();
                    break;
                case "--skills":
                    var named = value.Split(',').Select(v => (v, skill: Skill.Named(v))).ToArray();
                    // When each name is known, FirstOrDefault yields a tuple of nulls, whose null
                    // text fails the pattern and leads to the else branch.
                    if (named.FirstOrDefault(n => n.skill == null) is { v: { } bad }) error = $"--skills takes {Skill.Names}, not \"{bad}\"";
                    else o.Skills = named.Select(n => n.skill!).Distinct().ToArray();
                    break;
            }
        }
        return error == null ? o : null;
    }

    private static int Whole(string flag, string text, int min, int max, ref string? error)
    {
        // NumberStyles.None accepts digits only, so "-5", "+5" and " 5" are refused.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        error ??= $"{flag} needs whole numbers from {min} to {max}, not \"{text}\"";
        // Only a filler: the error is set by now, so Parse discards the options holding it.
        return min;
    }
}
