namespace Upright.Tools;

public static class Commands
{
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: upright-tools <command> [options]");
            return args.Length == 0 ? 2 : 0;
        }
        Console.Error.WriteLine("unknown command: " + args[0]);
        return 2;
    }
}
