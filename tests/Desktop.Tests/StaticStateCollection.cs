namespace FitTogether.Desktop.Tests;

/// <summary>Tests that reset the engine's class-wide state run one at a time.</summary>
[CollectionDefinition("StaticState", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
