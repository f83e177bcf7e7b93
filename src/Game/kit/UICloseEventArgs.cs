namespace Pim_OKit;

/// <summary>The kit's own record: carries nothing, subscribers only care that it was thrown.</summary>
internal sealed class UICloseEventArgs : GlobalEventArgs
{
}
