using LaneRunner.Core;

namespace LaneRunner.Tests.Structure;

/// <summary>
/// Which of the game's folders may use which, checked on the compiled game: the platform layer under all of them uses
/// none, and neither core, net and persistence nor level, run and scenes use each other in a circle.
/// </summary>
public class DependencyTests
{
    private const string Platform = "Platform";

    // The registry holds the ten managers by their types, as the game requires: it is where the folders are put
    // together, so what it names does not count as a use of those folders by core.
    private static readonly Type[] CompositionRoots = [typeof(Managers)];

    /// <summary>Folder (namespace under LaneRunner, sub-namespaces folded in) → the folders its types use.</summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, SortedSet<string>>>> Uses = new(() =>
    {
        var uses = new Dictionary<string, Dictionary<string, SortedSet<string>>>();
        foreach (var type in typeof(Managers).Assembly.GetTypes())
        {
            var from = FolderOf(type);
            if (from == null || IsInside(type, CompositionRoots)) continue;
            foreach (var used in TypeReferences.Of(type))
            {
                var to = used.Assembly == typeof(Managers).Assembly ? FolderOf(used) : null;
                if (to == null || to == from) continue;
                if (!uses.TryGetValue(from, out var targets)) uses[from] = targets = new();
                if (!targets.TryGetValue(to, out var why)) targets[to] = why = new();
                why.Add(Outermost(type).Name + " uses " + Outermost(used).Name);
            }
        }
        return uses;
    });

    [Fact]
    public void The_platform_layer_uses_none_of_the_game_folders()
    {
        var uses = Uses.Value.GetValueOrDefault(Platform) ?? new();
        Assert.True(uses.Count == 0, Describe(Platform, uses));
    }

    [Theory]
    [InlineData("Core", "Net", "Persistence")]
    [InlineData("Level", "Run", "Scenes")]
    public void Folders_of_one_group_do_not_use_each_other_in_a_circle(params string[] group)
    {
        foreach (var a in group)
            foreach (var b in group)
            {
                if (a == b || string.CompareOrdinal(a, b) > 0) continue;
                var ab = Uses.Value.GetValueOrDefault(a)?.GetValueOrDefault(b);
                var ba = Uses.Value.GetValueOrDefault(b)?.GetValueOrDefault(a);
                Assert.False(ab != null && ba != null,
                    $"{a} and {b} use each other:\n  {a} -> {b}: {string.Join("; ", ab?.Take(5) ?? [])}\n  {b} -> {a}: {string.Join("; ", ba?.Take(5) ?? [])}");
            }
        // Longer circles through the third folder.
        foreach (var a in group)
        {
            var reach = new HashSet<string>();
            var queue = new Queue<string>([a]);
            while (queue.Count > 0)
                foreach (var next in (Uses.Value.GetValueOrDefault(queue.Dequeue())?.Keys ?? Enumerable.Empty<string>()).Where(group.Contains))
                    if (reach.Add(next)) queue.Enqueue(next);
            Assert.False(reach.Contains(a), a + " reaches itself through " + string.Join(", ", reach));
        }
    }

    private static string? FolderOf(Type type)
    {
        var ns = type.Namespace;
        if (ns == null || !ns.StartsWith("LaneRunner.", StringComparison.Ordinal)) return null;
        var rest = ns["LaneRunner.".Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private static bool IsInside(Type type, Type[] roots) => roots.Contains(Outermost(type));

    private static string Describe(string folder, Dictionary<string, SortedSet<string>> uses) =>
        folder + " uses: " + string.Join("; ", uses.Select(u => u.Key + " (" + string.Join(", ", u.Value.Take(5)) + ")"));
}
