/*
 * Parses the arguments, plays the proving ground or each chosen level in turn, and prints each
 * report as soon as its run ends. The exit code is 2 for bad arguments, 0 for help or when all
 * runs were won, and 1 otherwise.
 */
using Redoubt.Autopilot;
using Redoubt.Playtest;

// Plays levels headless with the autopilot at the controls and prints one line per level.
PlaytestArguments? arguments = PlaytestArguments.Parse(args, out string? error);
if (arguments is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(PlaytestArguments.Usage);
    return 2;
}

if (arguments.Help)
{
    Console.WriteLine(PlaytestArguments.Usage);
    return 0;
}

var reports = new List<LevelReport>();
if (arguments.ProvingGround)
{
    reports.Add(Print(ProvingGroundRun.Play(arguments.Options)));
}
else
{
    foreach (int level in arguments.Levels)
    {
        reports.Add(Print(MissionRun.Play(level, PlaytestScenes.Mission(), arguments.Options)));
    }
}

int won = reports.Count(r => r.Won);
Console.WriteLine($"{won} of {reports.Count} won");
return won == reports.Count ? 0 : 1;

// Hands the report back so that printing and collecting fit in one expression.
LevelReport Print(LevelReport report)
{
    Console.WriteLine(report.Line);
    if (arguments.Details)
    {
        Console.WriteLine(report.Details);
    }

    return report;
}
