namespace FitTogether.Platform.Tests.Storage;

/// <summary>A fact about what the game does on Linux only, where it goes to the C library for its files.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "about the Linux file calls";
        }
    }
}
