/*
 * Parses the arguments, then runs the app or returns the usage code.
 */
using Vexa.App;

if (!CommandLine.TryParse(args, out AppOptions options, out string error))
{
    Console.Error.WriteLine($"vexa: {error}");
    return AppRunner.ExitUsage;
}
return AppRunner.Run(options, Console.Out, Console.Error);
