namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// A test that needs a screen: skipped, with the reason, when there is no display and no Xvfb (or no
/// xdotool) on this machine, except under CI (CI=true), where a missing tool is a failure.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.MissingTools() is { } missing && !VirtualScreen.IsCi) Skip = $"needs {missing} (install them or run .ci/run)";
    }

    /// <summary>The test starts an Xvfb of its own (it needs to know the screen's size), so Xvfb must be there.</summary>
    public bool OwnScreen
    {
        get => false;
        init
        {
            if (value && Skip is null && !VirtualScreen.OnPath("Xvfb") && !VirtualScreen.IsCi) Skip = "needs Xvfb (install it or run .ci/run)";
        }
    }
}
