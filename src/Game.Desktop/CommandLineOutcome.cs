namespace PatrolCity.Desktop;

/// <summary>Either options to run with, or an exit code (0 after --help/--version, 2 after a bad command line).</summary>
public sealed record CommandLineOutcome(DesktopOptions? Options, int ExitCode);
