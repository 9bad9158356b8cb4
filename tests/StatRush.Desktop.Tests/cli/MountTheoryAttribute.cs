namespace StatRush.Desktop.Tests.Cli;

/// <summary>A theory that needs <see cref="MountNamespace"/>: skipped, with the reason, where the machine does not allow one.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "mount namespaces are a Linux feature";
        else if (MountNamespace.Missing is { } missing) Skip = missing;
    }
}
