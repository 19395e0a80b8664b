namespace Upright.Tools;

public static class Commands
{
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: upright-tools <command> [options]");
            Console.WriteLine("  png-check FILE      exit 1 when the screenshot is blank (fewer than 16 colours)");
            Console.WriteLine("  bench [--frames N]  headless frames/s, physics steps/s and bytes allocated per frame");
            Console.WriteLine("  levels [--seed N] [--out FILE] [--start N] [--end N]  write the random level catalogue from the room files");
            Console.WriteLine("  prove [--levels A-B,C] [--sample N] [--room FILE] [--workers N] [--report DIR]  win every level with the real bottle, headless");
            Console.WriteLine("  sounds [--out DIR]  make the game's sounds, measure them, write them as WAV files");
            return args.Length == 0 ? 2 : 0;
        }
        var rest = args[1..];
        switch (args[0])
        {
            case "png-check": return PngCheck.Run(rest);
            case "bench": return Bench.Run(rest);
            case "levels": return LevelsCommand.Run(rest);
            case "prove": return ProveCommand.Run(rest);
            case "sounds": return SoundExport.Run(rest);
        }
        Console.Error.WriteLine("unknown command: " + args[0] + " (try --help)");
        return 2;
    }
}
