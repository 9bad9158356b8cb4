namespace StatRush.Game.Tests.Runner;

/// <summary>
/// A test class that plays many whole levels, one after another: it is started before the short classes
/// (<see cref="LongClassesFirst"/>), so that it does not run on alone after they have all finished.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsFirstAttribute : Attribute;
