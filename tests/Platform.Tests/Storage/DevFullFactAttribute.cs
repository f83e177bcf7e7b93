namespace FitTogether.Platform.Tests.Storage;

/// <summary>A fact that needs /dev/full, the device whose writes fail with "no space left".</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public DevFullFactAttribute()
    {
        if (!File.Exists("/dev/full"))
        {
            Skip = "needs /dev/full to simulate a full disk";
        }
    }
}
