/*
 * Turns the command line into console text, a headless run or the game in a window, tried in that
 * order. Main returns the process exit code: 2 for unusable arguments or no data folder, 1 for a
 * missing asset, otherwise 0 or what the chosen runner returns.
 */
using Headlong.Desktop.CommandLine;
using Headlong.Desktop.Hosting;
using Headlong.Engine.Hosting;
using Headlong.Engine.Storage;
using Headlong.Game.Content;
using Headlong.Game.Progress;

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

        // A command with no case here falls through to the run below.
        switch (options.Command)
        {
            case ProgramCommand.Help:
                Console.WriteLine(CommandLineOptions.HelpText(args));
                return 0;
            case ProgramCommand.Version:
                Console.WriteLine($"headlong {Headlong.Game.Core.GameVersion.Text}");
                return 0;
            case ProgramCommand.SavesShow:
                if (DataFolder.Resolve(options.DataDir) is not { } folder)
                {
                    Console.Error.WriteLine("headlong: no home folder is known (HOME is unset or names no folder); give --data-dir");
                    return 2;
                }
                return SavesShowCommand.Run(folder, options.SavesFile, Console.Out, Console.Error);
        }

        if (options.Headless)
            return HeadlessRunner.Run(options);

        // Taken from the program's own folder, so the working directory does not matter.
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // The game's content is read while the window opens.
        var content = Task.Run(GameAssets.LoadDefault);
        try
        {
            // Blocks until the content is read; GetResult rethrows the load's own exception, where
            // Result would wrap it in an AggregateException that the catch below does not match.
            return DesktopHost.Run(options, assets, world => GameBoot.Start(world, options, content.GetAwaiter().GetResult()));
        }
        catch (MissingAssetException e)
        {
            Console.Error.WriteLine($"headlong: {e.Message}");
            return 1;
        }
    }
}
