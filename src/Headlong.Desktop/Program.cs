using System.Reflection;
using Headlong.Desktop.Hosting;
using Headlong.Engine.Hosting;

namespace Headlong.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"headlong: {e.Message} (see headlong --help)");
            return 2;
        }

        switch (options.Command)
        {
            case ProgramCommand.Help:
                Console.WriteLine(CommandLineOptions.Usage);
                return 0;
            case ProgramCommand.Version:
                Console.WriteLine($"headlong {Assembly.GetExecutingAssembly().GetName().Version?.ToString(3)}");
                return 0;
            case ProgramCommand.SavesShow:
                Console.Error.WriteLine("headlong: saves show is not part of this build yet");
                return 1;
        }

        if (options.Headless)
        {
            Console.Error.WriteLine("headlong: --headless needs the game's scenes, which this build does not have yet");
            return 1;
        }

        try
        {
            return ShowcaseRunner.Run(options, Path.Combine(AppContext.BaseDirectory, "assets"), Log);
        }
        catch (MissingAssetException e)
        {
            Console.Error.WriteLine($"headlong: {e.Message}");
            return 1;
        }
    }

    static void Log(string message) => Console.Error.WriteLine($"[headlong] {message}");
}
