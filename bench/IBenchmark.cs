namespace FitTogether.Bench;

/// <summary>One benchmark: prints its figures as "name: value" lines.</summary>
public interface IBenchmark
{
    /// <summary>Short name used to pick it on the command line.</summary>
    string Name { get; }

    void Run(TextWriter output);
}
