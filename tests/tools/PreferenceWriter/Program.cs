using PreferenceWriter;

// Usage: PreferenceWriter preferences|game-services FILE
// Continues from the stored counter, then forever: stores counter i with what comes with it,
// saves, prints i. A printed i is on disk; the crash tests kill this process at random and check the file.
if (args.Length != 2 || !SavedCounter.Kinds.Contains(args[0]))
{
    Console.Error.WriteLine($"Usage: PreferenceWriter {string.Join('|', SavedCounter.Kinds)} FILE");
    return 2;
}

var counter = SavedCounter.Open(args[0], args[1]);
for (var i = counter.Counter + 1; ; i++)
{
    if (!counter.Store(i))
    {
        Console.Error.WriteLine($"Counter {i} was not saved to {args[1]}.");
        return 1;
    }

    Console.WriteLine(i);
}
