using System.Reflection;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Structure;

/// <summary>
/// The naming rule of the platform layer's public members (README, "Names"): operations are PascalCase everywhere;
/// properties and fields take the engine's lowerCamel names only on the surface the game's components call as the
/// design names it (objects, components, time, audio sources, widgets, rendering parts); the host's own machinery,
/// which only the host, the backends and the tests use, is PascalCase throughout.
/// </summary>
public class PlatformNamingTests
{
    private static readonly Type[] HostMachinery =
    [
        typeof(GameHost), typeof(HostOptions), typeof(HostServices), typeof(GameLog), typeof(MainThreadQueue), typeof(ResourceStore),
        typeof(PhysicsWorld), typeof(RoutineRunner), typeof(ObjectRegistry), typeof(UISystem), typeof(IAudioDevice), typeof(NullAudioDevice),
        typeof(AudioVoice), typeof(DataFolder),
    ];

    // Callbacks whose names the ads SDK's interface gives; the system's own names stay as they are.
    private static readonly string[] GivenNames = ["didGetUserLocation"];

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> PlatformTypes =>
        typeof(GameHost).Assembly.GetTypes().Where(t => t.IsPublic && t.Namespace == "LaneRunner.Platform");

    [Fact]
    public void Operations_are_PascalCase_everywhere()
    {
        var wrong = PlatformTypes
            .SelectMany(t => t.GetMethods(Declared).Where(m => !m.IsSpecialName && char.IsLower(m.Name[0]) && !GivenNames.Contains(m.Name)).Select(m => t.Name + "." + m.Name))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }

    [Fact]
    public void The_hosts_own_machinery_has_PascalCase_members_only()
    {
        var wrong = HostMachinery
            .SelectMany(t => t.GetMembers(Declared).Where(m => m is PropertyInfo or FieldInfo or EventInfo && char.IsLower(m.Name[0])).Select(m => t.Name + "." + m.Name))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }
}
