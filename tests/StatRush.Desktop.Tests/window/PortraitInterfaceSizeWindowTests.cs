namespace StatRush.Desktop.Tests.Window;

/// <summary>A portrait window at a larger interface size and at the default.</summary>
public sealed class PortraitInterfaceSizeWindowTests(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
{
    [WindowFact]
    public void The_garage_and_the_settings_open_at_150_percent_in_a_portrait_window() => GarageAndSettingsOpenAt(540, 960, 150);

    [WindowFact]
    public void The_garage_and_the_settings_open_at_100_percent_in_a_portrait_window() => GarageAndSettingsOpenAt(540, 960, 100);
}
