namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Landscape windows, a short one at a larger interface size and a wide one at the default. A class each, so
/// the two run side by side: one after the other, they were the last tests of the whole run.
/// </summary>
public static class LandscapeInterfaceSizeWindowTests
{
    public sealed class ShortAtALargerSize(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
    {
        [WindowFact]
        public void The_garage_and_the_settings_open_at_150_percent_in_a_short_landscape_window() => GarageAndSettingsOpenAt(960, 400, 150);
    }

    public sealed class WideAtTheDefaultSize(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
    {
        [WindowFact]
        public void The_garage_and_the_settings_open_at_100_percent_in_a_wide_landscape_window() => GarageAndSettingsOpenAt(1280, 720, 100);
    }
}
