namespace StatRush.Game.Tests.Runner;

/// <summary>Starts the classes marked <see cref="StartsFirstAttribute"/> first: the whole-level plays.</summary>
public sealed class LongClassesFirst : ClassesFirst
{
    protected override bool StartsFirst(Type type) => type.IsDefined(typeof(StartsFirstAttribute), inherit: false);
}
