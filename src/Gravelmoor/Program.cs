using Gravelmoor;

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

return Startup.Run(options);
