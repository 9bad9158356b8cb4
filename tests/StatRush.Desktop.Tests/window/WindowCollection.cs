namespace StatRush.Desktop.Tests.Window;

/// <summary>The window tests share one screen and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<ScreenFixture>
{
    public const string Name = "Window";
}
