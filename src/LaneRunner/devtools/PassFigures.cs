namespace LaneRunner.DevTools;

/// <summary>What a pass marker hands to the developer score overlay: the section's figures as the run reached it.</summary>
public sealed record PassFigures(int Level, int Section, float TimeLeft, int Gold, int Silver, float Budget, float ReferenceRun);

/// <summary>The pass markers' figures of the current level, in the order they came; the overlay keeps its own copy.</summary>
public sealed class DevScoreFeed
{
    private readonly List<PassFigures> _passes = new();

    public IReadOnlyList<PassFigures> Passes => _passes;

    public void Report(PassFigures figures)
    {
        // A new level, or the same one again, starts a new list.
        if (_passes.Count > 0 && (figures.Level != _passes[^1].Level || figures.Section <= _passes[^1].Section)) _passes.Clear();
        _passes.Add(figures);
    }

    public void Clear() => _passes.Clear();
}
