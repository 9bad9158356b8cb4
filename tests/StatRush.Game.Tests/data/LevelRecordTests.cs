using System.Reflection;
using System.Runtime.CompilerServices;
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

public sealed class LevelRecordTests
{
    // Everything a level record holds, down to its leaves.
    public static TheoryData<Type> LevelRecordTypes => new()
    {
        typeof(LevelContainer), typeof(LevelData), typeof(StatData), typeof(LevelLayout),
        typeof(RoadPiece), typeof(ObstaclePlacement), typeof(ObstacleData), typeof(LevelTheme),
    };

    [Theory]
    [MemberData(nameof(LevelRecordTypes))]
    public void ALevelRecordCanOnlyBeWrittenWhileItIsLoaded(Type type)
    {
        // A setter usable after construction would let a run (a build, a reload) write into the content.
        var writable = type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(p => p.SetMethod is { } set && !set.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)))
            .Select(p => p.Name)
            .Concat(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.IsInitOnly && !f.Name.Contains("k__BackingField", StringComparison.Ordinal))
                .Select(f => f.Name));

        Assert.Empty(writable);
    }
}
