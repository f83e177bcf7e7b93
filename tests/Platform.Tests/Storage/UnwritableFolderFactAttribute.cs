namespace FitTogether.Platform.Tests.Storage;

/// <summary>A fact that needs a folder's write permission to hold, which it does not for an administrator.</summary>
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public UnwritableFolderFactAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            Skip = "an administrator may write to any folder";
        }
    }
}
