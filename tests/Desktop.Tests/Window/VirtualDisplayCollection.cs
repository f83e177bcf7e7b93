namespace FitTogether.Desktop.Tests.Window;

/// <summary>Tests that start the desktop program under xvfb-run take their turns.</summary>
[CollectionDefinition("VirtualDisplay")]
public sealed class VirtualDisplayCollection
{
}
