using System.Globalization;
using Engine.Diagnostics;
using Engine.Prefs;

// Usage: PrefsWriter <data dir> <first counter> [background]
// Writes counter N, its half and "write N" per flush, then prints "ack N" once Flush has returned.
// With "background" it hands each change to the store's writer thread, as the frame loop does, and prints
// "ack N" once the store reports the record holding N saved (newer records replace older ones not yet written).
// Any log line from the store is printed as "log ..." so the parent can fail on it.
bool background = args.Length == 3 && args[2] == "background";
if (args.Length is < 2 or > 3 || (args.Length == 3 && !background)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int counter))
{
    Console.Error.WriteLine("usage: PrefsWriter <data dir> <first counter> [background]");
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
int first = counter;
long acked = 0;
for (; ; counter++)
{
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    store.SetString("note", $"write {counter}");
    if (!background)
    {
        store.Flush();
        stdout.Write($"ack {counter}\n");
        stdout.Flush();
        continue;
    }
    store.FlushInBackground();
    // Each pass hands one record, so the saved version names the counter it held.
    long saved = store.SavedVersion;
    if (saved > acked)
    {
        acked = saved;
        stdout.Write($"ack {first + saved - 1}\n");
        stdout.Flush();
    }
}
