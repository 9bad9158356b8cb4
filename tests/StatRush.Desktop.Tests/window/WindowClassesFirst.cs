using StatRush.Game.Tests.Runner;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Starts the window test classes first. A window test runs a game for seconds, the other classes are over in a
/// moment; in xunit's shuffle the window classes that drew the last free slots started seven seconds late.
/// </summary>
public sealed class WindowClassesFirst : ClassesFirst
{
    protected override bool StartsFirst(Type type) => typeof(WindowTest).IsAssignableFrom(type);
}
