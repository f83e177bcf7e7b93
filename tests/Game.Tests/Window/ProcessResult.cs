/*
 * Immutable holder for an exit code and two output texts.
 */
namespace FitTogether.Game.Tests.Window;

public sealed record ProcessResult(int ExitCode, string StandardOutput, string StandardError);
