using System.Globalization;
using Engine.Diagnostics;
using Engine.Prefs;

// Usage: PrefsWriter <data dir> <first counter>
// Writes counter N, its half and "write N" per flush, then prints "ack N" once Flush has returned.
// Any log line from the store is printed as "log ..." so the parent can fail on it.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int counter))
{
    Console.Error.WriteLine("usage: PrefsWriter <data dir> <first counter>");
    return 2;
}

var log = new EngineLog();
log.Written += (level, text) =>
{
    Console.Out.Write($"log {level} {text}\n");
    Console.Out.Flush();
};
var store = new PreferenceStore(Path.Combine(args[0], "prefs.txt"), log);
var stdout = Console.Out;
for (; ; counter++)
{
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    store.SetString("note", $"write {counter}");
    store.Flush();
    stdout.Write($"ack {counter}\n");
    stdout.Flush();
}
