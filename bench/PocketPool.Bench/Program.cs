/*
 * Starts one benchmark, picked by the first command-line argument, and turns its result into the
 * process's exit code. The top-level statements pass the name and the whole argument list to Run,
 * which drops the name and gives the remaining options to the chosen class. A bad option surfaces
 * as an exception from that class's parsing and comes back up to the catch here, which ends the
 * process with 2.
 */
using PocketPool.Bench;

// Whole-scenario figures, timed with a Stopwatch: `dotnet run -c Release --project bench/PocketPool.Bench -- physics`.
// Each sub-command is one static class; add a case below for a new one.
string command = args.Length > 0 ? args[0] : "";
// Bad options reach the filter below in different ways: "settle --shots x" makes int.Parse throw a
// FormatException, while "settle --shots" with nothing after it reads past the end of the array.
// An exception of a type the filter does not list goes on unhandled, with its stack trace.
try
{
    return Run(command, args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
{
    // A mistyped option or value (or one left without its value) is said in a line, with the commands, not as a crash.
    string what = e is IndexOutOfRangeException ? "an option needs a value after it" : e.Message;
    Console.Error.WriteLine($"bench {command}: {what}");
    // Called only to print the command list: the 0 that Run returns for --help is dropped, so a
    // bad option still exits with 2.
    Run("--help", []);
    return 2;
}

static int Run(string command, string[] args)
{
    switch (command)
    {
        // Skip(1) takes off the command name, so a benchmark sees only its own options. Run
        // returns nothing here, so reaching the 0 means only that no exception was thrown.
        case "physics":
            PhysicsBench.Run(args.Skip(1).ToArray());
            return 0;
        case "game":
            GameBench.Run(args.Skip(1).ToArray());
            return 0;
        case "autoplay":
            AutoplayBench.Run(args.Skip(1).ToArray());
            return 0;
        case "ai":
            AiBench.Run(args.Skip(1).ToArray());
            return 0;
        case "ai-record":
            AiRecorder.Run(args.Skip(1).ToArray());
            return 0;
        case "settle":
            SettleBench.Run(args.Skip(1).ToArray());
            return 0;
        case "simulation":
            SimulationBench.Run(args.Skip(1).ToArray());
            return 0;
        // This command and window return an exit code of their own, which is passed on unchanged.
        case "ai-league":
            return AiLeagueBench.Run(args.Skip(1).ToArray());
        case "window":
            return WindowBench.Run(args.Skip(1).ToArray());
        // Reached with no command, with a request for help and with an unknown name. The list is
        // plain text, separate from the cases above, so a new case needs its lines here too.
        default:
            Console.Error.WriteLine("usage: PocketPool.Bench <command> [options]");
            Console.Error.WriteLine("commands:");
            Console.Error.WriteLine("  physics [--runs N] [--game] [--case break|rolling|idle]");
            Console.Error.WriteLine("                       the game table's step (break, 16 rolling) and idle frame; with --game only");
            Console.Error.WriteLine("                       those, else also the engine step (moving / resting table), ray and sphere casts;");
            Console.Error.WriteLine("                       --case runs one game-table case N times (to profile it)");
            Console.Error.WriteLine("  game [--runs N]      headless frames per second of the idle game scene");
            Console.Error.WriteLine("  autoplay [--runs N] [--seconds S] [--seed K] [--phases]");
            Console.Error.WriteLine("                       simulated seconds per wall second of an autoplayed free table");
            Console.Error.WriteLine("  ai [--calls N] [--tries N] [--set-only] [--table K [--every-aim]]");
            Console.Error.WriteLine("                       the AI's shot decision on the recorded tables (before and after) and on game tables");
            Console.Error.WriteLine("  ai-record [--positions N] [--out PATH]");
            Console.Error.WriteLine("                       records the AI's tables from AI-against-AI matches, with the shot chosen on each");
            Console.Error.WriteLine("  settle [--shots N] [--first I] [--worst W]");
            Console.Error.WriteLine("                       random hard shots: how long each stays open after its balls stop travelling");
            Console.Error.WriteLine("  simulation [--shots N] [--seed K]");
            Console.Error.WriteLine("                       one off-screen shot to rest: median and p95 per shot, times real time");
            Console.Error.WriteLine("  ai-league [--matches N] [--rules eightball|nineball] [--pair hard,normal ...] [--parallel N] [--free] [--decisions N [--threads K]]");
            Console.Error.WriteLine("                       seeded AI-against-AI matches between levels, seats swapped: wins, pots made, fouls");
            Console.Error.WriteLine("  window [--case startup|reload|fps ...] [--game GAME.dll] [--against OTHER.dll] [--runs N] [--frames F] [--seconds S] [--window WxH ...]");
            Console.Error.WriteLine("                       windowed: first table frame, frames over budget across table reloads, frames per second (needs a display: xvfb-run)");
            // Asking for help, or giving no command, counts as success; a mistyped name such as
            // "phisics" prints the same list but exits with 2.
            return command is "" or "--help" or "-h" ? 0 : 2;
    }
}
