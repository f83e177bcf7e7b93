namespace Pim_OKit;

/// <summary>The kit's own failure: raised where misuse must stop the caller's step rather than be logged.</summary>
internal sealed class Pim_OKitException : Exception
{
    public Pim_OKitException(string message)
        : base(message)
    {
    }
}
