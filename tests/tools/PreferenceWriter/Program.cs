using Gravelmoor.Engine.Storage;

// Usage: PreferenceWriter FILE
// Continues from the stored counter, then forever: stores counter i and its text, flushes, prints i.
// A printed i is on disk; the test kills this process at random and checks the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: PreferenceWriter FILE");
    return 2;
}

var storage = new FilePreferenceStorage(args[0]);
for (var i = storage.GetInt("counter", -1) + 1; ; i++)
{
    storage.SetInt("counter", i);
    storage.SetString("text", TextFor(i));
    storage.Flush();
    Console.WriteLine(i);
}

// Kept in step with the crash test's copy.
static string TextFor(int i) => $"BMW X5\t{i}\nzweite Zeile ü ✓ {new string('x', i % 300)}";
