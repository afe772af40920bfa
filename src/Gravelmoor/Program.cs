using Gravelmoor;
using Gravelmoor.Engine.RaylibBackend;

ProgramOptions options;
try
{
    options = ProgramOptions.Parse(args);
}
catch (OptionException e)
{
    Console.Error.WriteLine($"gravelmoor: {e.Message}");
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}

if (options.ScriptHelp)
{
    Console.WriteLine(ScriptStep.Help);
    return 0;
}

try
{
    return Startup.Run(options);
}
catch (WindowUnavailableException e)
{
    // Found before raylib is touched, which would crash on a window that cannot open.
    Console.Error.WriteLine($"gravelmoor: no display for the window: {e.Message}. Run with --headless to play without one.");
    return 1;
}
