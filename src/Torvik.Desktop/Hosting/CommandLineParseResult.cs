namespace Torvik.Desktop.Hosting;

/// <summary>Parsed options, or the exit code to leave with at once (help shown: 0, bad input: 2).</summary>
public sealed record CommandLineParseResult(CommandLineOptions? Options, int? ExitCode);
