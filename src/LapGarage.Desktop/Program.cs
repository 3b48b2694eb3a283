/*
 * Parses the arguments with the environment, then ends in help, a usage error or the app's run,
 * whose result becomes the exit code.
 */
namespace LapGarage.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage(DataDirectory.Default(Environment.GetEnvironmentVariable)));
            return DesktopApp.SuccessExitCode;
        }

        // Tested after help, so a help request exits with success even when there are no options.
        if (parsed.Options is null)
        {
            Console.Error.WriteLine($"LapGarage: {parsed.Error}");
            return CommandLine.UsageErrorExitCode;
        }

        return DesktopApp.Run(parsed.Options);
    }
}
