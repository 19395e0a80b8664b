/*
 * Turns the first command-line word into a call to one tool and hands that tool's result back as
 * the return value of Run. Each tool parses its own options, so nothing here checks them. A new
 * command needs its case in the switch and its line in the help text, since neither is derived
 * from the other.
 */
namespace Upright.Tools;

public static class Commands
{
    public static int Run(string[] args)
    {
        // The length test must come first: it short-circuits, so args[0] is not read from an empty
        // array.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: upright-tools <command> [options]");
            Console.WriteLine("  png-check FILE      exit 1 when the screenshot is blank (fewer than 16 colours)");
            Console.WriteLine("  bench [--frames N] [--levels L,L,...] [--play SECONDS] [--search] [--window] [--msaa on|off]");
            Console.WriteLine("                      headless: loop figures, then the game played on each level (frame, build, restart,");
            Console.WriteLine("                      garbage, speed against real time, start-up); --window: the game in its window against");
            Console.WriteLine("                      bare raylib drawing the same recorded frames, and both starts to the first frame");
            Console.WriteLine("  levels [--seed N] [--out FILE] [--start N] [--end N] [--no-prove] | --measure  compose the random level catalogue to the person's curve, or measure its rooms");
            Console.WriteLine("  prove [--levels A-B,C] [--sample N] [--room FILE] [--workers N] [--report DIR]  win every level with the real bottle, headless");
            Console.WriteLine("  ghosts [--levels A-B,C] [--workers N] [--check]  the ghost hint's ways through the designed layouts");
            Console.WriteLine("  playtest [--room NAME] [--no-entries] [--probe X,Y] [--timed]  cross rooms in time, for rooms with moving props");
            Console.WriteLine("  sounds [--out DIR]  make the game's sounds, measure them, write them as WAV files");
            Console.WriteLine("  soak [--attempts N | --hours H] [--seed N] [--samples N]  play random attempts headless; exit 1 if one sticks or memory grows");
            // Asking for help succeeds with 0, while giving no command prints the same text but
            // returns 2, as wrong usage does.
            return args.Length == 0 ? 2 : 0;
        }
        // Drops the command's name, so "levels --seed 5" passes on ["--seed", "5"]; a name alone
        // gives an empty array.
        var rest = args[1..];
        // Names match exactly, case included: "Bench" falls through to the error below.
        switch (args[0])
        {
            case "png-check": return PngCheck.Run(rest);
            case "bench": return Bench.Run(rest);
            case "levels": return LevelsCommand.Run(rest);
            case "prove": return ProveCommand.Run(rest);
            case "ghosts": return GhostExport.Run(rest);
            case "playtest": return Playtest.Run(rest);
            case "sounds": return SoundExport.Run(rest);
            case "soak": return Soak.Command(rest);
        }
        Console.Error.WriteLine("unknown command: " + args[0] + " (try --help)");
        return 2;
    }
}
