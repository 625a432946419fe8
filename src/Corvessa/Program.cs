/*
 * Parses the arguments, then returns the parser's exit code or launches.
 */
using Corvessa.Cli;

var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
return options is null ? exitCode : Launcher.Run(options);
