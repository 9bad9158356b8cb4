namespace StatRush.Desktop.Tests.Window;

/// <summary>The garage and the settings at a larger interface size and at the default, in a portrait window.</summary>
public sealed class PortraitInterfaceSizeWindowTests(ScreenFixture fixture) : InterfaceSizeWindowTest(fixture)
{
    [WindowFact]
    public void The_garage_and_the_settings_open_at_the_chosen_interface_size_in_a_portrait_window()
    {
        OpensAtSize(540, 960, 150);
        OpensAtSize(540, 960, 100);
    }
}
