namespace StatRush.Desktop.Tests.Window;

/// <summary>The garage and the settings at a larger interface size in a short landscape window, and at the default in a wide one.</summary>
public sealed class LandscapeInterfaceSizeWindowTests(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
{
    [WindowFact]
    public void The_garage_and_the_settings_open_at_the_chosen_interface_size_in_landscape_windows()
    {
        OpensAtSize(960, 400, 150);
        OpensAtSize(1280, 720, 100);
    }
}
