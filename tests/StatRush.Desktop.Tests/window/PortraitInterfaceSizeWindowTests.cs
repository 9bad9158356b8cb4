namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// A portrait window at a larger interface size and at the default. A class each, so the two run side by side:
/// one after the other, they were the last tests of the whole run.
/// </summary>
public static class PortraitInterfaceSizeWindowTests
{
    public sealed class AtALargerSize(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
    {
        [WindowFact]
        public void The_garage_and_the_settings_open_at_150_percent_in_a_portrait_window() => GarageAndSettingsOpenAt(540, 960, 150);
    }

    public sealed class AtTheDefaultSize(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
    {
        [WindowFact]
        public void The_garage_and_the_settings_open_at_100_percent_in_a_portrait_window() => GarageAndSettingsOpenAt(540, 960, 100);
    }
}
