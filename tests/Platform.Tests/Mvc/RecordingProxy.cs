/*
 * Counts the OnRegister and OnRemove calls it receives, so a test can check when a facade makes
 * them.
 */
using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

public sealed class RecordingProxy : Proxy
{
    public RecordingProxy(string name)
        : base(name)
    {
    }

    public int Registered { get; private set; }

    public int Removed { get; private set; }

    public override void OnRegister() => Registered++;

    public override void OnRemove() => Removed++;
}
