namespace LaneRunner.Bot;

/// <summary>One run of a level by one skill, as the balance tool gathers it.</summary>
/// <param name="Section">The section the run ended in: 1 to 3 for a time-out, 3 for a finish.</param>
/// <param name="TimeLeft">Seconds left on the clock at each of the three pass markers, NaN for one not reached.</param>
/// <param name="Score">The level's score when passed, else 0 (a failed run leaves no score).</param>
/// <param name="EndMetres">Where the run ended, in metres from the start line.</param>
public sealed record RunResult(int Level, string Skill, int Seed, int Carried, bool Passed, int Section, float[] TimeLeft, int Gold, int Silver,
    int Score, float EndMetres, RunHit[] Hits);

/// <summary>A hit of a run: section, metres from the start line, the obstacle's kind, the cost the hit rule gave.</summary>
public sealed record RunHit(int Section, float Metres, string Kind, float? CostSeconds);
