/*
 * Holds what a finished process left: exit code and output text.
 */
namespace FitTogether.Desktop.Tests.Window;

public sealed record ProcessResult(int ExitCode, string StandardOutput, string StandardError);
