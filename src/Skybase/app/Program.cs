/*
 * Turns the command line into an exit code: 2 with the usage on stderr for bad options, 0 for
 * help, otherwise whatever GameApp.Run returns.
 */
namespace Skybase.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine("skybase: " + e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.Out.WriteLine(Options.Usage);
            return 0;
        }
        return new GameApp(options).Run();
    }
}
